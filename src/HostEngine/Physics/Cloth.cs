namespace HostEngine;

/// <summary>A cloth simulation on its object's mesh. The host simulates nothing; content switches it on and off.</summary>
public sealed class Cloth : Component
{
}
