using System.Numerics;

namespace HostEngine;

/// <summary>
/// An object's handle on the active navigation mesh: it answers paths from where the object stands and puts the
/// object onto the mesh on request, but neither moves nor turns it by itself.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>How far the object may stand from the mesh and still count as on it.</summary>
    public const float OnMeshDistance = 1f;

    private const float WarpDistance = 100f;

    /// <summary>The agent's size; the grid mesh keeps its clearance for the radius it was made with.</summary>
    public float Radius { get; set; } = 0.5f;

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>True when the object stands on (or next to) the active mesh.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && Navigation.TryFindNearest(Transform.Position, OnMeshDistance, AreaMask, out _);

    /// <summary>Puts the object at the mesh point nearest <paramref name="position"/>; false (unmoved) when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Navigation.TryFindNearest(position, WarpDistance, AreaMask, out var nearest))
            return false;
        Transform.Position = nearest.Position;
        return true;
    }

    /// <summary>Set by <see cref="Stop"/>: the mover that places the object should hold it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The agent keeps no path of its own; stopping only marks it for its mover.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>The corners from where the object stands to <paramref name="goal"/> into <paramref name="path"/>.</summary>
    public bool CalculatePath(Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsActiveAndEnabled)
        {
            path.Clear();
            return false;
        }
        return Navigation.CalculatePath(Transform.Position, goal, AreaMask, path);
    }
}
