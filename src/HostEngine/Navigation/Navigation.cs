using System.Numerics;

namespace HostEngine;

/// <summary>The navigation mesh of the loaded map; none until the map's mesh is set, and none again on a fresh run.</summary>
public static class Navigation
{
    public static INavMesh? Active
    {
        get => HostContext.Current.NavMesh;
        set => HostContext.Current.NavMesh = value;
    }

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

    /// <summary>A path on the active mesh; false (the path cleared) without a mesh.</summary>
    public static bool CalculatePath(Vector3 start, Vector3 goal, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Active;
        if (mesh == null)
        {
            path.Clear();
            return false;
        }
        return mesh.CalculatePath(start, goal, areaMask, path);
    }
}
