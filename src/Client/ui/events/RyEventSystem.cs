namespace RyEngine;

/// <summary>Carries nothing; the scripts know the name.</summary>
public class RyEventSystem
{
}
