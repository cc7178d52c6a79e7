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

    protected sealed override void OnEnabled() => Live.Add(this);

    protected sealed override void OnDisabled() => Live.Remove(this);
}
