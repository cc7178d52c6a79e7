namespace HostEngine;

/// <summary>Whether live particles move with their system (local) or stay where they were born (world).</summary>
public enum ParticleSpace
{
    Local,
    World,
}
