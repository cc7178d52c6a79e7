using HostEngine;

namespace RyEngine;

/// <summary>Marks particle effects made to play along a fixed path; templates carry it, nothing in the client drives it.</summary>
public class FixedPathParticlePlayer : Component
{
}
