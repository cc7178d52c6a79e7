namespace HostEngine;

/// <summary>Up to four bones that move one vertex, by index into the renderer's bone list, with their shares.</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>The vertex follows one bone only.</summary>
    public static BoneWeight Rigid(int bone) => new(bone, 1f);

    public int MaxBone => Math.Max(Math.Max(Bone0, Bone1), Math.Max(Bone2, Bone3));

    public int MinBone => Math.Min(Math.Min(Bone0, Bone1), Math.Min(Bone2, Bone3));

    public bool IsFinite => float.IsFinite(Weight0) && float.IsFinite(Weight1) && float.IsFinite(Weight2) && float.IsFinite(Weight3);
}
