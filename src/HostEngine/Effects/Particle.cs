using System.Numerics;

namespace HostEngine;

/// <summary>One live particle: where it is (in its system's space), how it moves, how old it is and how it looks now.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
