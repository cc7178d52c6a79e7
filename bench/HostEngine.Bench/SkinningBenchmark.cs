/*
 * Measures skinning through SkinnedMeshRenderer against the same blend in plain loops. Setup makes
 * one mesh shared by all bodies, and a separate chain of bones for each body. Both benchmarks call
 * Bend first and then skin every body from those chains, so each pays for fresh bone matrices. The
 * inline side reuses one set of matrices and output arrays, which each body overwrites in turn.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HostEngine.Bench;

/// <summary>
/// One frame's skinning of 100 bodies of 2,000 vertices on 24 bones, each vertex on four bones, through the skinned
/// renderer against the same four-weight matrix blend written inline over plain arrays (bone matrices from the same
/// transforms, positions and normals out). The renderer should stay within 1.5x and allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmark
{
    private const int Bodies = 100;
    private const int Vertices = 2000;
    private const int Bones = 24;

    private HeadlessHost _host = null!;
    private SkinnedMeshRenderer[] _renderers = null!;
    private Transform[][] _bones = null!;
    private Vector3[] _vertices = null!;
    private Vector3[] _normals = null!;
    private BoneWeight[] _weights = null!;
    private Matrix4x4[] _poses = null!;
    private Matrix4x4[] _matrices = null!;
    private Vector3[] _positionsOut = null!;
    private Vector3[] _normalsOut = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The fixed seed gives the same vertices and weights in every run, so results can be
        // compared.
        var random = new Random(7);
        _vertices = new Vector3[Vertices];
        _normals = new Vector3[Vertices];
        _weights = new BoneWeight[Vertices];
        for (var i = 0; i < Vertices; i++)
        {
            _vertices[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 2f, random.NextSingle() - 0.5f);
            // Adding UnitZ puts z between 0.5 and 1.5, so the vector is never zero and can be
            // normalized.
            _normals[i] = Vector3.Normalize(_vertices[i] + Vector3.UnitZ);
            // Draws 0 to 20, so that b + 3 is at most 23, the last bone. The four weights add up
            // to 1, which the blend needs to keep positions at their scale.
            var b = random.Next(Bones - 3);
            _weights[i] = new BoneWeight(b, 0.4f, b + 1, 0.3f, b + 2, 0.2f, b + 3, 0.1f);
        }
        _poses = new Matrix4x4[Bones];
        // Undoes each bone's rest offset. Bone 3 rests 3 * 0.08 = 0.24 above the body and its pose
        // moves down by 0.24, so an unbent chain leaves only the body's own position.
        for (var b = 0; b < Bones; b++)
            _poses[b] = Matrix4x4.CreateTranslation(0, -b * 0.08f, 0);
        // A triangle list needs a multiple of three indices: 2000 % 3 is 2, so 1,998 are used. The
        // last two vertices belong to no triangle but are still blended by the inline loop.
        var triangles = Enumerable.Range(0, Vertices - Vertices % 3).ToArray();
        var mesh = new Mesh("body");
        mesh.Set(_vertices, triangles, _normals);
        mesh.SetSkin(_weights, _poses);

        _renderers = new SkinnedMeshRenderer[Bodies];
        _bones = new Transform[Bodies][];
        for (var a = 0; a < Bodies; a++)
        {
            var body = new SceneObject("body " + a);
            body.Transform.Position = new Vector3(a, 0, 0);
            var chain = new Transform[Bones];
            var parent = body.Transform;
            for (var b = 0; b < Bones; b++)
            {
                var bone = new SceneObject("bone" + b).Transform;
                bone.SetParent(parent, false);
                bone.LocalPosition = new Vector3(0, b == 0 ? 0 : 0.08f, 0);
                chain[b] = bone;
                parent = bone;
            }
            _bones[a] = chain;
            var renderer = body.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            // The order matters: the weights and poses refer to bones by their index in this
            // chain.
            renderer.Bones = chain;
            _renderers[a] = renderer;
        }
        _matrices = new Matrix4x4[Bones];
        _positionsOut = new Vector3[Vertices];
        _normalsOut = new Vector3[Vertices];
        foreach (var renderer in _renderers)
            renderer.Skin(); // sizes the renderers' buffers outside the measurement
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    // Both sides bend the same bones a little each frame, so the transforms' matrices are worked out anew.
    private void Bend()
    {
        // Turns the middle bone by at most 0.05 radians either way. The twelve bones from index 12
        // on move with it, as each is the parent of the next.
        _angle += 0.01f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_angle) * 0.05f);
        for (var a = 0; a < Bodies; a++)
            _bones[a][Bones / 2].LocalRotation = turn;
    }

    [Benchmark(Baseline = true)]
    public void InlineBlend()
    {
        Bend();
        for (var a = 0; a < Bodies; a++)
        {
            var bones = _bones[a];
            for (var b = 0; b < Bones; b++)
                _matrices[b] = _poses[b] * bones[b].LocalToWorldMatrix;
            // Row vectors apply the left matrix first: the pose takes a vertex into bone space,
            // then the bone takes it to the world. Normals skip the translation and are normalized
            // again, since a blend of rotations can shorten them.
            for (var i = 0; i < Vertices; i++)
            {
                var w = _weights[i];
                var m = _matrices[w.Bone0] * w.Weight0 + _matrices[w.Bone1] * w.Weight1 + _matrices[w.Bone2] * w.Weight2 + _matrices[w.Bone3] * w.Weight3;
                _positionsOut[i] = Vector3.Transform(_vertices[i], m);
                _normalsOut[i] = Vector3.Normalize(Vector3.TransformNormal(_normals[i], m));
            }
        }
    }

    [Benchmark]
    public void Renderers()
    {
        Bend();
        foreach (var renderer in _renderers)
            renderer.Skin();
    }
}
