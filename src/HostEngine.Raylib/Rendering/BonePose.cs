using System.Numerics;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// What the vertex program bends one skinned renderer by this frame: three rows of each bone's world matrix, the
/// frame they were taken in, and the mesh's pieces with bone attributes; no pieces when the CPU bends it instead.
/// </summary>
sealed class BonePose
{
    public Vector4[] Rows = [];
    public int BoneCount;
    public long Frame = -1;
    public List<MeshCache.Piece>? Pieces;

    /// <summary>Takes the rows of the renderer's <paramref name="bones"/> (its row-vector matrices, so a row here is a column there).</summary>
    public void Take(SkinnedMeshRenderer renderer, int[] bones, long frame)
    {
        if (Rows.Length < bones.Length * 3)
            Rows = new Vector4[bones.Length * 3];
        for (var i = 0; i < bones.Length; i++)
        {
            var m = renderer.BoneMatrix(bones[i]);
            Rows[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            Rows[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            Rows[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        BoneCount = bones.Length;
        Frame = frame;
    }
}
