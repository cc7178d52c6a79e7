using System.Numerics;

namespace HostEngine;

/// <summary>
/// A ribbon through a list of points, facing the camera that draws it, its width going from <see cref="StartWidth"/>
/// at the first point to <see cref="EndWidth"/> at the last, coloured by the material's colour times the vertex
/// colours running from <see cref="StartColor"/> to <see cref="EndColor"/>. Points are in the world or, when
/// <see cref="UseWorldSpace"/> is off, in the object's own space; a loop joins the last point back to the first.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Most points one line may hold: a point count from content or scripts is clamped to it.</summary>
    public const int MaxPositions = 65536;

    private static readonly List<LineRenderer> Live = [];
    private Vector3[] _positions = [];
    private int _count;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>Stored for the content; the desktop back end draws no shadows of lines.</summary>
    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Lines enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<LineRenderer> All => Live;

    /// <summary>How many points the line has; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Clamp(value, 0, MaxPositions);
            if (count > _positions.Length)
                Array.Resize(ref _positions, count);
            if (count > _count)
                Array.Clear(_positions, _count, count - _count);
            _count = count;
        }
    }

    /// <summary>Sets point <paramref name="index"/>; an index outside the line is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count)
            _positions[index] = position;
    }

    /// <summary>The point at <paramref name="index"/>, or zero outside the line.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Sets the first points from <paramref name="positions"/>, as many as the line has.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        var n = Math.Min(positions.Length, _count);
        positions[..n].CopyTo(_positions);
    }

    /// <summary>The points as they are stored, for back ends that must not copy.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Vector3.Transform(p, Transform.LocalToWorldMatrix);
    }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
