using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One sub-mesh of a body part on its way into the merged body, with the uv offset of the face's expression and
/// the part mesh's own uvs, kept to put back. Entries are pooled for the whole process: every merge takes and
/// returns a few dozen.
/// </summary>
[HotFix(44)]
public class MergeCombineInstance
{
    private static readonly Queue<MergeCombineInstance> sPools = new();

    static MergeCombineInstance() => ClientState.Register(nameof(MergeCombineInstance), sPools.Clear);

    /// <summary>The source mesh and sub-mesh; the bone offset is filled in by the merge.</summary>
    public MeshCombineEntry ci;

    public float offsetx;

    public float offsety;

    /// <summary>The source mesh's own uvs while the merge has put mapped ones on it.</summary>
    public Vector2[]? uvs;

    /// <summary>A free entry, or a new empty one.</summary>
    [HotFix(2)]
    public static MergeCombineInstance Get() => sPools.TryDequeue(out var entry) ? entry : new MergeCombineInstance();

    /// <summary>Clears the entry and queues it for the next merge.</summary>
    [HotFix(1)]
    public static void Push2Pool(MergeCombineInstance entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entry.ci = default;
        entry.uvs = null;
        entry.offsetx = 0f;
        entry.offsety = 0f;
        sPools.Enqueue(entry);
    }

    /// <summary>How many entries wait in the queue.</summary>
    public static int PoolCount => sPools.Count;
}
