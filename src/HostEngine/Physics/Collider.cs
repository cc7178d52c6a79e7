using System.Numerics;

namespace HostEngine;

/// <summary>
/// A shape that ray casts can hit. Only colliders that are enabled on an active object take part; they are
/// kept in one list while they are, so a cast never walks the scene tree.
/// </summary>
public abstract class Collider : Component
{
    internal static readonly List<Collider> Live = [];

    /// <summary>
    /// Where a ray (origin, unit direction) first enters the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit);

    /// <summary>
    /// A trigger is passed through: ray casts skip it, and bodies that overlap it get enter and exit calls
    /// instead of being stopped.
    /// </summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// The point of the shape nearest to <paramref name="point"/> (the point itself when inside), in world space;
    /// false for shapes that cannot answer (only convex shapes take part in trigger overlaps).
    /// </summary>
    internal virtual bool TryClosestPoint(Vector3 point, out Vector3 closest)
    {
        closest = default;
        return false;
    }

    /// <summary>The body this collider moves with: one on its own object or the nearest parent's; null for none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Rigidbody>() is { } body)
                    return body;
            }
            return null;
        }
    }

    /// <summary>A point inside the shape, in world space, where overlap searches start.</summary>
    internal virtual Vector3 WorldCentre => Transform.Position;

    protected sealed override void OnEnabled() => Live.Add(this);

    protected sealed override void OnDisabled() => Live.Remove(this);
}
