using HostEngine;

namespace RyEngine;

/// <summary>Lifts its object's decal a random hair off the surface, so overlapping decals do not fight for depth.</summary>
public class DecalPreProcessor : Component
{
    public const float MinDistance = 0.0001f;
    public const float MaxDistance = 0.001f;

    protected override void OnAwake()
    {
        if (SceneObject.GetComponent<MeshDecal>() is { } decal)
            decal.SurfaceDistance = MinDistance + (float)WorldRandom.NextDouble() * (MaxDistance - MinDistance);
    }
}
