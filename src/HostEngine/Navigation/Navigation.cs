using System.Numerics;

namespace HostEngine;

/// <summary>The navigation mesh of the loaded map; none until the map's mesh is set, and none again on a fresh run.</summary>
public static class Navigation
{
    public static NavMesh? Active { get; set; }

    /// <summary>The nearest point of the active mesh within <paramref name="maxDistance"/>; false without a mesh.</summary>
    public static bool TryFindNearest(Vector3 point, float maxDistance, int areaMask, out NavMeshPoint nearest)
    {
        var mesh = Active;
        if (mesh == null)
        {
            nearest = default;
            return false;
        }
        return mesh.TryFindNearest(point, maxDistance, areaMask, out nearest);
    }
}
