using System.Numerics;

namespace HostEngine;

/// <summary>A path's corners, start first and goal (or the nearest reachable point) last; reused query after query.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = [];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => _corners;

    public int CornerCount => _corners.Count;

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner) => _corners.Add(corner);

    internal void Reverse(int from) => _corners.Reverse(from, _corners.Count - from);
}
