using System.Numerics;

namespace HostEngine;

/// <summary>A walkable surface the navigation queries run on.</summary>
public interface INavMesh
{
    /// <summary>
    /// The point of the surface nearest to <paramref name="point"/> among the areas in <paramref name="areaMask"/>,
    /// when one lies within <paramref name="maxDistance"/>.
    /// </summary>
    bool TryFindNearest(Vector3 point, float maxDistance, int areaMask, out NavMeshPoint nearest);

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="start"/> to <paramref name="goal"/> over
    /// the areas in <paramref name="areaMask"/>; false (and an invalid path) when no path can be had.
    /// </summary>
    bool CalculatePath(Vector3 start, Vector3 goal, int areaMask, NavPath path);
}
