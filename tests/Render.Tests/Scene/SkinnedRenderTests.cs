/*
 * Checks skinned drawing: that bones move vertices, that bodies out of view are skipped, and that
 * the vertex program and the CPU give the same picture. Most tests use Column, a two-block mesh
 * with one bone and one material a block, so the colour at a pixel tells which block is there.
 * Each test steps its own host and reads both the captured frame and the renderer's counters,
 * which describe the latest frame. The last test leaves bones aside and draws a plain mesh with
 * more vertices than 16-bit indices can address.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>
/// Tests of one xunit collection run one after another, which these need because each of them draws
/// in the same fixture window.
/// </summary>
[Collection(WindowCollection.Name)]
public class SkinnedRenderTests(WindowFixture fixture)
{
    static readonly Color Background = new(0.05f, 0.05f, 0.2f, 1f);
    /// <summary>
    /// Background in bytes: 0.05 x 255 = 12.75 rounds to 13, and 0.2 x 255 is 51. The two must be
    /// changed together.
    /// </summary>
    static readonly Rgba32 Back = new(13, 13, 51, 255);

    static Camera MainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(0, 1, -8);
        var camera = obj.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 60f;
        return camera;
    }

    /// <summary>
    /// Flips the row, since screen points count up from the bottom and image rows down from the
    /// top.
    /// </summary>
    static Rgba32 At(PixelImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    /// <summary>
    /// Unlit, so a pixel shows exactly the given colour and no light is needed in the scene.
    /// </summary>
    static Material Flat(float r, float g, float b) => new(HostEngine.Shader.Get("Unlit/Color")) { Color = new Color(r, g, b, 1f) };

    // Two unit cubes stacked: the lower on bone 0, the upper (a sub-mesh of its own) on bone 1 at height 1.
    static (SkinnedMeshRenderer Renderer, Transform Upper) Column()
    {
        var cube = MeshPrimitives.Cube(1f);
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var weights = new List<BoneWeight>();
        for (var block = 0; block < 2; block++)
        {
            // The triangles of the second block must point past the vertices of the first, so the
            // count so far is added to each index.
            var offset = vertices.Count;
            foreach (var v in cube.Vertices)
            {
                // The cube is centred on its origin; raised by 0.5 the lower block fills heights 0
                // to 1, and the upper one 1 to 2.
                vertices.Add(v + new Vector3(0, 0.5f + block, 0));
                weights.Add(BoneWeight.Rigid(block));
            }
            foreach (var i in cube.Triangles)
                triangles.Add(i + offset);
        }
        var mesh = new HostEngine.Mesh("column");
        mesh.Set([.. vertices], [.. triangles]);
        mesh.RecalculateNormals();
        // A cube has 12 triangles, 36 indices, so the first range is the lower block and the
        // second the upper.
        mesh.SetSubMeshes([new SubMesh(0, 36), new SubMesh(36, 36)]);
        // A bind pose takes a vertex from the mesh into its bone's space. The upper bone rests at
        // height 1, so its pose moves down by 1: a vertex at 1.5 becomes 0.5 there, and the
        // resting bone brings it back to 1.5.
        mesh.SetSkin([.. weights], [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)]);

        var body = new SceneObject("body");
        var lower = new SceneObject("lower").Transform;
        lower.SetParent(body.Transform, keepWorld: false);
        var upper = new SceneObject("upper").Transform;
        // The upper bone hangs on the lower one, so turning the lower bone carries the whole
        // column along.
        upper.SetParent(lower, keepWorld: false);
        upper.LocalPosition = new Vector3(0, 1, 0);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        // The order must match the bone numbers in the weights and the bind poses: 0 is lower, 1
        // is upper.
        renderer.Bones = [lower, upper];
        renderer.SharedMaterials = [Flat(1, 0, 0), Flat(0, 1, 0)];
        return (renderer, upper);
    }

    [Fact]
    public void A_skinned_column_is_drawn_where_its_bones_put_it_each_sub_mesh_in_its_material()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = MainCamera();
        var (_, upper) = Column();
        Assert.True(host.Step(0.016f, capture: true));
        // One draw for each sub-mesh, as each has its own material.
        Assert.Equal(2, host.Renderer.DrawCalls);
        Assert.True(At(host.LastCapture!, camera, new Vector3(0, 0.5f, 0)).IsCloseTo(new Rgba32(255, 0, 0, 255), 10));
        Assert.True(At(host.LastCapture!, camera, new Vector3(0, 1.5f, 0)).IsCloseTo(new Rgba32(0, 255, 0, 255), 10));

        // The upper bone turns a quarter to the left: its block now sticks out sideways at the joint.
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(host.Step(0.016f, capture: true));
        var image = host.LastCapture!;
        image.SavePng(TestOutput.PathFor("skinned-column.png"));
        Assert.True(At(image, camera, new Vector3(-0.5f, 1f, 0)).IsCloseTo(new Rgba32(0, 255, 0, 255), 10));
        Assert.True(At(image, camera, new Vector3(0, 1.8f, 0)).IsCloseTo(Back, 10));
        Assert.True(At(image, camera, new Vector3(0, 0.5f, 0)).IsCloseTo(new Rgba32(255, 0, 0, 255), 10));
    }

    [Fact]
    public void A_body_outside_every_view_is_neither_bent_nor_drawn_one_at_the_edge_is()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = MainCamera();
        var (ahead, _) = Column();
        var (edge, edgeUpper) = Column();
        // The screen takes the window's size in a frame.
        Assert.True(host.Step(0.016f));
        // Behind the camera while it looks ahead; once it has turned round, half in view at the left edge, its upper
        // block turned towards the middle (over the lower one's top) so its bent vertices leave the modelled shape.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        // ScreenToWorldPoint answers for the camera's present rotation, which is why the camera is
        // turned round first and back afterwards. The point is on the left border, 8 units ahead;
        // taking off 1 in height puts the column's joint there, not its foot.
        edge.Transform.Position = camera.ScreenToWorldPoint(new Vector3(0f, Screen.Height * 0.4f, 8f)) - new Vector3(0f, 1f, 0f);
        edgeUpper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        camera.Transform.Rotation = Quaternion.Identity;

        Assert.True(host.Step(0.016f));
        Assert.True(host.Renderer.WasDrawn(ahead), "the body ahead is bent and drawn");
        Assert.False(host.Renderer.WasDrawn(edge), "the body behind is neither bent nor drawn");
        // One of two bodies: the one behind the camera costs no bending either.
        Assert.Equal(1, host.Renderer.SkinnedCount);

        // Turning the camera swaps the roles of the two bodies without moving them.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        Assert.True(host.Step(0.016f, capture: true));
        var image = host.LastCapture!;
        image.SavePng(TestOutput.PathFor("skinned-at-the-edge.png"));
        Assert.False(host.Renderer.WasDrawn(ahead), "the body now behind is neither bent nor drawn");
        Assert.True(host.Renderer.WasDrawn(edge), "the body at the edge is bent and drawn");
        // Still 1 and not 2, as the counter covers the last frame only.
        Assert.Equal(1, host.Renderer.SkinnedCount);
        Assert.Equal(2, host.Renderer.DrawCalls);
        var lower = camera.WorldToScreenPoint(edge.Transform.Position + new Vector3(0f, 0.5f, 0f));
        // The lower block's centre has to project within 40 pixels of the left border, or the body
        // would not be the half-visible case this test is about.
        Assert.InRange(lower.X, -40f, 40f);
        // With the camera turned round, negative x in the world is right on the screen, so -0.2
        // moves into the view. Height 0.2 stays below the turned upper block, which reaches down
        // to 0.5.
        Assert.True(At(image, camera, edge.Transform.Position + new Vector3(-0.2f, 0.2f, 0f)).IsCloseTo(new Rgba32(255, 0, 0, 255), 10), "the lower block shows at the edge");
    }

    // Pixels of two pictures further apart than the tolerance in some channel.
    static int Differing(PixelImage a, PixelImage b, int tolerance)
    {
        // Goes over the size of the first picture, so the second must be at least as large.
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (!a[x, y].IsCloseTo(b[x, y], tolerance))
                    count++;
            }
        }
        return count;
    }

    [Fact]
    public void A_body_bent_by_the_vertex_program_looks_as_the_cpu_bends_it_lit_outlined_tinted_and_faded()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var bundle = SampleShaders.Load("gpu-skinning-test");
        try
        {
            MainCamera();
            new SceneObject("Sun") { Transform = { Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0f) } }.AddComponent<Light>();
            // The materials take different shaders and keywords, so that bending is compared under
            // each of them and not just in plain colour.
            var rim = new Material(HostEngine.Shader.Get("RyShader/Normal"));
            rim.SetFloat("_OutlineWidth", 1f);
            rim.SetColor("_OutlineColor", new Color(1, 0, 1, 1));
            rim.EnableKeyword("RIMLIGHT_ON");
            rim.SetColor("_MaskColor", new Color(1f, 0.8f, 0.2f, 1f));
            var poisoned = new Material(HostEngine.Shader.Get("RyShader/Normal"));
            poisoned.EnableKeyword("POISON_ON");
            var faded = new Material(HostEngine.Shader.Get("DwShader/Fade"));
            faded.SetFloat("_Alpha", 0.5f);
            var tinted = new Material(HostEngine.Shader.Get("DwShader/TransparentColor"));
            tinted.SetColor("_DiffuseColor", new Color(0.3f, 0.6f, 1f, 0.7f));
            var lit = new Material(HostEngine.Shader.Get("Lit/Diffuse")) { Color = new Color(0.9f, 0.5f, 0.2f, 1f) };

            // Three bodies, each bent at both bones, moved, turned and squashed by their own object.
            var bodies = new[] { (rim, lit, -2.5f), (faded, tinted, 0f), (poisoned, Flat(0, 1, 1), 2.5f) };
            foreach (var (lower, upper, x) in bodies)
            {
                var (renderer, upperBone) = Column();
                renderer.SharedMaterials = [lower, upper];
                renderer.Transform.Position = new Vector3(x, -0.5f, 0f);
                renderer.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
                renderer.Transform.LocalScale = new Vector3(1f, 1.2f, 0.7f);
                // The parent of the upper bone is the lower one, so this bends the whole column
                // and the next turn bends the upper block on top of it.
                upperBone.Parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
                // Off every axis, so no face of the upper block lies in a face of the lower one (where depth would fight).
                upperBone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.4f, 0.3f, 1f)), 1.1f);
            }

            Assert.True(host.Step(0.016f, capture: true));
            var gpu = host.LastCapture!;
            gpu.SavePng(TestOutput.PathFor("skinned-gpu.png"));
            // Shows that the vertex program really did the work; otherwise the comparison below
            // could set the CPU path against itself.
            Assert.Equal(3, host.Renderer.GpuSkinnedCount);

            // Only the switch changes between the two captures; bodies, camera and light stay as
            // they are.
            host.Renderer.GpuSkinning = false;
            Assert.True(host.Step(0.016f, capture: true));
            var cpu = host.LastCapture!;
            cpu.SavePng(TestOutput.PathFor("skinned-cpu.png"));
            Assert.Equal(0, host.Renderer.GpuSkinnedCount);
            Assert.Equal(3, host.Renderer.SkinnedCount);

            // An artificial picture of nothing but background, four bytes a pixel, to count how
            // many pixels the bodies cover.
            var background = new PixelImage(gpu.Width, gpu.Height, new byte[gpu.Rgba.Length]);
            for (var i = 0; i < background.Rgba.Length; i += 4)
                (background.Rgba[i], background.Rgba[i + 1], background.Rgba[i + 2], background.Rgba[i + 3]) = (Back.R, Back.G, Back.B, Back.A);
            var drawn = Differing(cpu, background, 4);
            // Two empty frames would agree perfectly, so the bodies must be seen to cover a fair
            // area first.
            Assert.True(drawn > 3000, $"the bodies cover {drawn} pixels");
            // Rounding differs between the paths only at a few silhouette pixels.
            var apart = Differing(gpu, cpu, 12);
            // Up to one drawn pixel in a hundred may differ: with 5,000 drawn, 50 are allowed.
            Assert.True(apart <= drawn / 100, $"{apart} of {drawn} drawn pixels differ between the paths");
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Each row holds a label, the switch, the number of bones used and the expected count on the
    /// GPU. The last two rows stand on either side of the limit: MaxBones itself still fits, one
    /// more goes to the CPU.
    /// </summary>
    public static TheoryData<string, bool, int, int> SkinningPaths => new()
    {
        { "on, a two-bone mesh", true, 2, 1 },
        { "switched off", false, 2, 0 },
        { "on, a mesh using as many bones as the budget", true, HostEngine.RaylibBackend.Rendering.GpuSkinning.MaxBones, 1 },
        { "on, a mesh using one bone over the budget", true, HostEngine.RaylibBackend.Rendering.GpuSkinning.MaxBones + 1, 0 },
    };

    [Theory]
    [MemberData(nameof(SkinningPaths))]
    public void The_cpu_bends_a_body_when_gpu_skinning_is_off_or_the_bones_its_weights_use_are_over_the_budget(string _, bool gpuSkinning, int boneCount, int onGpu)
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        host.Renderer.GpuSkinning = gpuSkinning;
        var camera = MainCamera();
        var (renderer, upper) = Column();
        // Bones past the column's two, each moving a vertex of no triangle (their entries are empty), and as many
        // slots again that no weight uses: those cost the vertex program nothing.
        var mesh = renderer.SharedMesh!;
        // Adds one vertex for each extra bone, and none when boneCount is 2. The weights grow in
        // step, with bones 2 to boneCount - 1 used once each.
        var vertices = mesh.Vertices.ToArray().Concat(Enumerable.Repeat(Vector3.Zero, boneCount - 2)).ToArray();
        var weights = mesh.BoneWeights.ToArray().Concat(Enumerable.Range(2, boneCount - 2).Select(BoneWeight.Rigid)).ToArray();
        // Twice as many poses as bones in use, so a renderer that counted slots and not used bones
        // would fail the case at exactly MaxBones.
        var poses = new Matrix4x4[boneCount * 2];
        Array.Fill(poses, Matrix4x4.Identity);
        // Column's own poses are repeated in the first two slots: identity for the lower bone, one
        // down for the upper.
        poses[1] = Matrix4x4.CreateTranslation(0, -1, 0);
        // The mesh is given new vertices, so normals, sub-meshes and skin are set again after it,
        // in the order Column uses.
        mesh.Set(vertices, mesh.Triangles.ToArray());
        mesh.RecalculateNormals();
        mesh.SetSubMeshes([new SubMesh(0, 36), new SubMesh(36, 36)]);
        mesh.SetSkin(weights, poses);
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        Assert.True(host.Step(0.016f, capture: true));
        // The body counts as skinned on either path; the next counter tells which one bent it.
        Assert.Equal(1, host.Renderer.SkinnedCount);
        Assert.Equal(onGpu, host.Renderer.GpuSkinnedCount);
        var image = host.LastCapture!;
        Assert.True(At(image, camera, new Vector3(-0.5f, 1f, 0)).IsCloseTo(new Rgba32(0, 255, 0, 255), 10), "the upper block turned");
        Assert.True(At(image, camera, new Vector3(0, 0.5f, 0)).IsCloseTo(new Rgba32(255, 0, 0, 255), 10), "the lower block");
    }

    [Fact]
    public void A_mesh_of_seventy_thousand_vertices_draws_whole()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = MainCamera();
        // A 4 x 4 sheet of 265 x 265 vertices facing the camera, rows going up.
        const int side = 265;
        // 265 x 265 makes 70,225 vertices, past the 65,536 a 16-bit index can reach.
        var vertices = new Vector3[side * side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
                vertices[y * side + x] = new Vector3(-2f + 4f * x / (side - 1), -1f + 4f * y / (side - 1), 0);
        }
        var triangles = new List<int>();
        for (var y = 0; y + 1 < side; y++)
        {
            for (var x = 0; x + 1 < side; x++)
            {
                // The corners are a lower left, b lower right, c upper left and d upper right.
                // Both triangles run clockwise as the camera sees them, so the sheet faces it
                // throughout.
                int a = y * side + x, b = a + 1, c = a + side, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new HostEngine.Mesh("sheet");
        mesh.Set(vertices, [.. triangles]);
        Assert.True(mesh.VertexCount > 70_000);
        var sheet = new SceneObject("sheet").AddComponent<MeshRenderer>();
        sheet.Mesh = mesh;
        sheet.Material = Flat(1, 1, 0);

        Assert.True(host.Step(0.016f, capture: true));
        // One mesh with one material would need a single draw if it fitted; two or more show that
        // it was drawn in pieces.
        Assert.True(host.Renderer.DrawCalls >= 2, $"{host.Renderer.DrawCalls} draws");
        var image = host.LastCapture!;
        // Near the first corner, in the middle and near the last. Height 2.9 falls at row 257,
        // whose vertices start at 257 x 265 = 68,105, so that spot shows only if the vertices past
        // the 16-bit range are drawn.
        foreach (var spot in new[] { new Vector3(-1.9f, -0.9f, 0), new Vector3(0, 1f, 0), new Vector3(1.9f, 2.9f, 0) })
            Assert.True(At(image, camera, spot).IsCloseTo(new Rgba32(255, 255, 0, 255), 10), $"sheet at {spot}: {At(image, camera, spot)}");
    }
}
