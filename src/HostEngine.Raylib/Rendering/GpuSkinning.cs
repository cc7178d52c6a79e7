namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Bending skinned bodies in the vertex program: each vertex carries its four bone indices and weights as
/// attributes (uploaded once with the mesh), the bones arrive per draw as a uniform array of three rows of each
/// bone's world matrix (the fourth row of an affine matrix is always 0 0 0 1). The vertex sources that can be skinned
/// call <c>BlendBones</c>, <c>SkinPoint</c> and <c>SkinDirection</c>; the prelude inserted after their version line
/// makes those the identity, or the blend.
/// </summary>
static class GpuSkinning
{
    /// <summary>
    /// The most bones a mesh's weights may use (slots no weight uses do not count) to be bent on the GPU: 72 bones
    /// take 216 vec4 uniforms, which with the matrices beside them stays within the 256 (1,024 components) every
    /// GL 3.3 gives a vertex program. Meshes over it are bent by the CPU; a GL that cannot link the programs bends
    /// every body through the CPU.
    /// </summary>
    public const int MaxBones = 72;

    /// <summary>The uniform that takes the rows, three per bone.</summary>
    public const string BoneRowsName = "boneRows";

    const string Identity = """
        void BlendBones() {}
        vec3 SkinPoint(vec3 p) { return p; }
        vec3 SkinDirection(vec3 d) { return d; }

        """;

    // The attribute names are the ones Raylib binds the mesh's bone id and weight buffers to.
    static readonly string Blend = $$"""
        #define MAX_BONES {{MaxBones}}
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform vec4 {{BoneRowsName}}[3 * MAX_BONES];
        vec4 skinRow0;
        vec4 skinRow1;
        vec4 skinRow2;
        void BlendBones()
        {
            skinRow0 = vec4(0.0);
            skinRow1 = vec4(0.0);
            skinRow2 = vec4(0.0);
            for (int k = 0; k < 4; k++)
            {
                int b = 3 * clamp(int(vertexBoneIds[k] + 0.5), 0, MAX_BONES - 1);
                float w = vertexBoneWeights[k];
                skinRow0 += {{BoneRowsName}}[b] * w;
                skinRow1 += {{BoneRowsName}}[b + 1] * w;
                skinRow2 += {{BoneRowsName}}[b + 2] * w;
            }
        }
        vec3 SkinPoint(vec3 p)
        {
            vec4 q = vec4(p, 1.0);
            return vec3(dot(skinRow0, q), dot(skinRow1, q), dot(skinRow2, q));
        }
        vec3 SkinDirection(vec3 d) { return vec3(dot(skinRow0.xyz, d), dot(skinRow1.xyz, d), dot(skinRow2.xyz, d)); }

        """;

    /// <summary>The vertex source with the skinning functions: the blend when <paramref name="skinned"/>, else the identity.</summary>
    public static string Vertex(string source, bool skinned)
    {
        var line = source.IndexOf('\n') + 1;
        return string.Concat(source.AsSpan(0, line), skinned ? Blend : Identity, source.AsSpan(line));
    }
}
