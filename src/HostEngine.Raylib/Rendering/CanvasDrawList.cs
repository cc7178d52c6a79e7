using System.Numerics;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// What a canvas drew when it was last built: its batches of vertices (in the canvas's own space, on the GPU), the
/// runs drawn from them, and what the build read that the canvas's version does not cover (the materials'
/// versions, whose tint is in the vertex colours, and the view the graphics were culled against).
/// </summary>
sealed class CanvasDrawList : IDisposable
{
    // Of the largest element: a camera canvas placed again in front of a camera that moved comes out a hair
    // different, which is no reason to build it again.
    const float ViewTolerance = 1e-5f;

    readonly List<CanvasBatch> _batches = [];
    readonly Dictionary<Material, int> _materials = new(ReferenceEqualityComparer.Instance);

    public readonly List<CanvasRun> Runs = [];
    public int UsedBatches;
    public int Version = -1;
    public Matrix4x4 View;
    public bool Built;
    public int LastFrame;

    /// <summary>Builds of this canvas since it was first drawn.</summary>
    public int TimesBuilt;

    public CanvasBatch Batch(int index) => _batches[index];

    /// <summary>True when the canvas must be built again before it is drawn under <paramref name="view"/>.</summary>
    public bool IsStale(Canvas canvas, in Matrix4x4 view)
    {
        if (!Built || Version != canvas.DrawVersion || !Close(View, view))
            return true;
        foreach (var (material, version) in _materials)
        {
            if (material.Version != version)
                return true;
        }
        return false;
    }

    public void Begin(Canvas canvas, in Matrix4x4 view)
    {
        for (var i = 0; i < UsedBatches; i++)
            _batches[i].Clear();
        UsedBatches = 0;
        Runs.Clear();
        _materials.Clear();
        Version = canvas.DrawVersion;
        View = view;
        Built = true;
        TimesBuilt++;
    }

    public void Uses(Material material) => _materials[material] = material.Version;

    /// <summary>The batch to write into next; a new or emptied one when the current cannot take the mesh.</summary>
    public int BatchFor(int vertices, int indices)
    {
        if (UsedBatches > 0 && _batches[UsedBatches - 1].HasRoomFor(vertices, indices))
            return UsedBatches - 1;
        if (UsedBatches == _batches.Count)
            _batches.Add(new CanvasBatch());
        return UsedBatches++;
    }

    public void Upload()
    {
        for (var i = 0; i < UsedBatches; i++)
            _batches[i].Upload();
    }

    static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        var scale = 0f;
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
                scale = MathF.Max(scale, MathF.Abs(a[r, c]));
        }
        var tolerance = scale * ViewTolerance;
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (!(MathF.Abs(a[r, c] - b[r, c]) <= tolerance))
                    return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
            batch.Dispose();
        _batches.Clear();
    }
}
