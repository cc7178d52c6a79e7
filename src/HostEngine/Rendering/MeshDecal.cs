namespace HostEngine;

/// <summary>
/// A decal laid over the surfaces under it. Only its distance from those surfaces is kept: decals that overlap
/// are given different distances so they do not fight for depth.
/// </summary>
public sealed class MeshDecal : Component
{
    public float SurfaceDistance { get; set; } = 0.0005f;
}
