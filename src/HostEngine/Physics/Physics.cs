using System.Numerics;

namespace HostEngine;

/// <summary>Queries against the colliders of the scene.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest collider on one of the layers in <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/> (infinity for no limit).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!(maxDistance >= 0f) || direction.LengthSquared() == 0f || !float.IsFinite(direction.LengthSquared()))
            return false;
        direction = Vector3.Normalize(direction);
        var found = false;
        foreach (var collider in Collider.Live)
        {
            if (collider.IsTrigger || (layerMask & (1 << collider.SceneObject.Layer)) == 0)
                continue;
            if (collider.Raycast(origin, direction, maxDistance, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

}
