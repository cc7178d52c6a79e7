namespace RyEngine;

/// <summary>An effect on the ground that loads through the same pools; nothing plays one yet.</summary>
public class GroundEffectItem : EffectLoader
{
}
