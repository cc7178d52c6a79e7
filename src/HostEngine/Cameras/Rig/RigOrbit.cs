namespace HostEngine;

/// <summary>One orbit of a free-look rig: its height above the target and its radius around it.</summary>
public readonly record struct RigOrbit(float Height, float Radius);
