/*
 * Measures merging eight skinned body parts into one mesh through the avatar code, beside a
 * hand-written copy of the same vertex data. Setup builds a skeleton and the parts, then performs
 * one merge, which leaves a renderer on the skeleton for later calls to work on. InlineCopy reads
 * the part meshes directly and makes a new mesh; CombineObject resets the avatar's remembered key
 * and runs the real merge again. The parts are only read by InlineCopy, so its calls can repeat on
 * the same input.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HostEngine;
using RyEngine;

namespace World.Bench;

/// <summary>
/// The body merge of eight parts of 1,500 vertices with the outfit's atlas cached, against copying the same
/// positions, uvs and bone weights into one mesh inline. Goal: at most 3x the baseline.
/// </summary>
[MemoryDiagnoser]
public class CombineObjectBenchmark
{
    private const int Parts = 8;
    private const int Vertices = 1500;
    private const int Bones = 4;
    private const string Key = "1_2_3_4_5_6_7_8";

    private readonly List<AvatorPart> _parts = new(Parts);
    private readonly Mesh[] _meshes = new Mesh[Parts];
    private HeadlessHost? _host;
    private AvatorMain? _avatar;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var skeleton = new SceneObject("skeleton");
        for (var b = 0; b < Bones; b++)
            new SceneObject("bone" + b).Transform.SetParent(skeleton.Transform, keepWorld: false);
        _avatar = skeleton.AddComponent<AvatorMain>();
        ResourceManager.Instance.m_dicShaders[AvatorMain.NormalShaderName] = Shader.Get(AvatorMain.NormalShaderName);
        for (var p = 0; p < Parts; p++)
        {
            var part = new SceneObject("part" + p);
            part.SetActive(false);
            var bones = new Transform[Bones];
            for (var b = 0; b < Bones; b++)
            {
                // Each part gets its own bones, under the same names as the skeleton's: bone0 to
                // bone3.
                bones[b] = new SceneObject("bone" + b).Transform;
                bones[b].SetParent(part.Transform, keepWorld: false);
            }
            var mesh = new Mesh("part" + p);
            var positions = new Vector3[Vertices];
            var uv = new Vector2[Vertices];
            var weights = new BoneWeight[Vertices];
            for (var i = 0; i < Vertices; i++)
            {
                // Lays the vertices on a grid 37 wide: vertex 40 stands at (3, 1, p) with uv
                // (3/37, 1/41). 1,500 vertices fill rows 0 to 40, so both coordinates stay below
                // 1.
                positions[i] = new Vector3(i % 37, i / 37, p);
                uv[i] = new Vector2(i % 37 / 37f, i / 37 / 41f);
                // The two weights add up to 1 and the second bone wraps round: vertex 3 is bound
                // to bones 3 and 0.
                weights[i] = new BoneWeight(i % Bones, 0.75f, (i + 1) % Bones, 0.25f);
            }
            // Each triangle starts one vertex after the last, as in a strip, which gives 1,498
            // triangles and 4,494 indices a part.
            var triangles = new int[(Vertices - 2) * 3];
            for (var t = 0; t < Vertices - 2; t++)
                (triangles[t * 3], triangles[t * 3 + 1], triangles[t * 3 + 2]) = (t, t + 1, t + 2);
            mesh.Set(positions, triangles, uv: uv);
            // One bind pose per bone, so the bone indices 0 to 3 in the weights all have a matrix.
            mesh.SetSkin(weights, [.. Enumerable.Repeat(Matrix4x4.Identity, Bones)]);
            var renderer = part.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.Bones = bones;
            var material = new Material(Shader.Get(AvatorMain.NormalShaderName));
            material.MainTexture = new Texture2D("part" + p, 64, 64, TextureFormat.Rgba32);
            renderer.SharedMaterials = [material];
            _parts.Add(part.AddComponent<AvatarMergePart>());
            _meshes[p] = mesh;
        }
        // Set before the first merge, and left alone afterwards so that later merges ask for the
        // same atlas.
        _avatar.m_textureKey = Key;
        // The first merge packs the atlas; every measured one finds it cached.
        _avatar.CombineObject(_avatar.SceneObject, _parts, true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The avatar is cleared while the host is still alive.
        _avatar?.Clear();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public Mesh InlineCopy()
    {
        var count = Parts * Vertices;
        var positions = new Vector3[count];
        var uv = new Vector2[count];
        var weights = new BoneWeight[count];
        // Sized for all 8 x 4,494 = 35,952 indices, so the list does not regrow while copying.
        var indices = new List<int>(Parts * (Vertices - 2) * 3);
        var at = 0;
        foreach (var mesh in _meshes)
        {
            // Moves each part's bones to a range of their own: at = 3,000 is part 2, whose bones
            // become 8 to 11. The division relies on every mesh having exactly Vertices vertices.
            var offset = at / Vertices * Bones;
            mesh.Vertices.CopyTo(positions.AsSpan(at));
            mesh.Uv.CopyTo(uv.AsSpan(at));
            var w = mesh.BoneWeights;
            // Only the first two bone indices are shifted, which suffices because Setup gives
            // weight to just those two.
            for (var i = 0; i < w.Length; i++)
                weights[at + i] = w[i] with { Bone0 = w[i].Bone0 + offset, Bone1 = w[i].Bone1 + offset };
            // Triangle indices are local to their part, so they move by the vertices already
            // copied: index 0 of part 1 becomes 1,500.
            foreach (var index in mesh.Triangles)
                indices.Add(index + at);
            at += mesh.VertexCount;
        }
        var combined = new Mesh("inline");
        combined.Set(positions, [.. indices], uv: uv);
        // 32 matrices match the shifted bone indices 0 to 31.
        combined.SetSkin(weights, [.. Enumerable.Repeat(Matrix4x4.Identity, Parts * Bones)]);
        return combined;
    }

    [Benchmark]
    public Mesh CombineObject()
    {
        var avatar = _avatar!;
        // The body shown has this key: step past the same-key guard as an outfit change does.
        avatar.m_oldTextureKey = string.Empty;
        // Relies on an earlier merge, at the latest the one in Setup, having left a renderer with
        // a material on the skeleton.
        var old = avatar.SceneObject.GetComponent<SkinnedMeshRenderer>();
        old!.SharedMaterial!.MainTexture = null;
        avatar.CombineObject(avatar.SceneObject, _parts, true);
        // Looks the renderer up again after the merge instead of reusing the one read before it,
        // so the returned mesh is the one now shown.
        return avatar.SceneObject.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
    }
}
