/*
 * Renders a water surface through on-demand cameras and checks the mirror cameras, the reflection
 * texture and the shader level that result. The constructor builds one pond at y = 2 with its own
 * shader and material and replaces the device facts and the camera drawer, so the tests choose the
 * device's abilities and see the order of draws in _drawn. Eye makes the cameras that look at the
 * pond, and Hero an object that notes who draws it. Rendering an eye is what drives the water: a
 * mirror is drawn first, then the eye itself.
 */
using System.Numerics;
using Client.Tests.core;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;
using Quality = RyEngine.DwHightQualityWaterCtrl.Quality;

namespace Client.Tests.presentation;

/// <summary>
/// The fixture replaces static state (HostDevice.Facts, Camera.OnDemandDrawer), and xUnit doesn't
/// run the tests of one collection in parallel with each other.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WaterReflectionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the facts from before the
    /// fake is put in.
    /// </summary>
    private readonly IDeviceFacts _savedFacts = HostDevice.Facts;
    private readonly FakeDeviceFacts _device = new();
    private readonly HeadlessHost _host;
    private readonly Shader _shader;
    private readonly Material _material;
    private readonly DwHightQualityWaterCtrl _water;
    /// <summary>
    /// Camera names in the order they were drawn on demand; tests clear it to look at a single
    /// render.
    /// </summary>
    private readonly List<string> _drawn = [];

    /// <summary>Notes each camera that draws its object: the camera's name, where it stands and whether it culls inverted.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<(string Camera, Vector3 Position, bool Inverted)> Seen = [];

        protected override void OnWillBeDrawn()
        {
            // The values are noted during the draw because the mirror is moved back and its
            // culling reset once its render is over.
            var camera = Camera.Current!;
            Seen.Add((camera.Name, camera.Transform.Position, camera.InvertCulling));
        }
    }

    public WaterReflectionTests()
    {
        _host = Fresh.Host();
        HostDevice.Facts = _device;
        Camera.OnDemandDrawer = c => _drawn.Add(c.Name);
        _shader = Shader.Get("Test/Water");
        // Gives the test shader the texture slot in which the water's reflection is later looked
        // up.
        _shader.Declare([ShaderProperty.Texture(DwHightQualityWaterCtrl.ReflectionTextureProperty)]);
        _material = new Material(_shader);
        var surface = new SceneObject("Pond") { Layer = Layers.IndexOf("Water") };
        // The plane y = 2 is the base of every mirrored position below: a height h is reflected to
        // 4 - h.
        surface.Transform.Position = new Vector3(0f, 2f, 0f);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Quad();
        renderer.SharedMaterial = _material;
        _water = surface.AddComponent<DwHightQualityWaterCtrl>();
    }

    /// <summary>
    /// The real facts go back before the host is disposed, so the fake doesn't outlast this test.
    /// </summary>
    public void Dispose()
    {
        HostDevice.Facts = _savedFacts;
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// A positive pitchDown, in degrees, tilts the view down to the water and a negative one lifts
    /// it away. The small fixed yaw keeps the view off the world axes.
    /// </summary>
    private static Camera Eye(string name, Vector3 position, float pitchDown = 20f)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, pitchDown * MathF.PI / 180f, 0f);
        return camera;
    }

    /// <summary>
    /// Stands at y = 3, above the water and ahead of the eyes, so that both an eye and its mirror
    /// draw it.
    /// </summary>
    private static Watcher Hero()
    {
        var hero = new SceneObject("hero") { Layer = Layers.IndexOf("Hero") };
        hero.Transform.Position = new Vector3(0f, 3f, 8f);
        hero.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Quad();
        return hero.AddComponent<Watcher>();
    }

    // Quality, image effects, the shader's cap before, then: quality, cap and whether a reflection is drawn after.
    [Theory]
    [InlineData(Quality.High, false, ShaderDetail.Unlimited, Quality.Fastest, 100, false)]
    [InlineData(Quality.Fastest, true, ShaderDetail.Unlimited, Quality.Fastest, 200, false)]
    [InlineData(Quality.Low, true, 400, Quality.Low, 300, false)]
    [InlineData(Quality.Low, true, 301, Quality.Low, 300, false)]
    [InlineData(Quality.Low, true, 300, Quality.Low, 300, false)]
    [InlineData(Quality.Low, true, 200, Quality.Low, 200, false)]
    [InlineData(Quality.Medium, true, 100, Quality.Medium, 400, true)]
    [InlineData(Quality.High, true, 200, Quality.High, 400, true)]
    public void The_quality_sets_the_water_shaders_level_and_whether_a_reflection_is_drawn(Quality quality, bool imageEffects, int levelBefore,
        Quality qualityAfter, int levelAfter, bool reflects)
    {
        var camera = Eye("eye", new Vector3(0f, 6f, -10f));
        camera.Render(); // a first reflection at High, so the texture exists to be released
        var texture = _water.ReflectionTexture!;
        Assert.True(texture.IsCreated);
        // Forgets the draws of the first render, leaving just those of the second to compare.
        _drawn.Clear();
        // Cleared so that a depth flag found later can only come from the second render.
        camera.DepthTextureMode = DepthTextureMode.None;

        _water.m_quality = quality;
        _device.ImageEffects = imageEffects;
        _shader.MaximumLod = levelBefore;
        camera.Render();

        // Without image effects High drops to Fastest and the cap to 100; Fastest on a device that
        // has them keeps its quality and gets 200.
        Assert.Equal(qualityAfter, _water.m_quality);
        // Low only ever lowers the cap in these rows: 400 and 301 become 300, while 200 stays.
        // Medium and High raise it to 400 from 100 and 200.
        Assert.Equal(levelAfter, _shader.MaximumLod);
        // The texture object is the one from the first render; where no reflection is drawn it is
        // released, not replaced.
        Assert.Equal(reflects, texture.IsCreated);
        Assert.Equal(reflects ? [_water.ReflectionCameras[camera].Name, "eye"] : ["eye"], _drawn);
        Assert.Equal(imageEffects, camera.DepthTextureMode.HasFlag(DepthTextureMode.Depth));
        // Here quality is the requested one, so the High row without image effects is false
        // through its second half.
        Assert.Equal(quality > Quality.Fastest && imageEffects, _water.useRefraction);
    }

    [Fact]
    public void Two_cameras_on_the_water_get_a_mirror_each_drawing_into_the_one_texture_without_the_water_layer()
    {
        var hero = Hero();
        var left = Eye("left", new Vector3(-3f, 6f, -10f));
        var right = Eye("right", new Vector3(3f, 5f, -10f));

        // The second round shows that the mirrors are reused: there are still two of them
        // afterwards.
        for (var frame = 0; frame < 2; frame++)
        {
            left.Render();
            right.Render();
        }

        Assert.Equal(2, _water.ReflectionCameras.Count);
        var mirror = _water.ReflectionCameras[left];
        Assert.Equal($"Mirror Refl Camera id{_water.Id} for {left.Id}", mirror.Name);
        // The mirror stays disabled because the water renders it on demand.
        Assert.False(mirror.Enabled);
        Assert.NotNull(mirror.SceneObject.GetComponent<Skybox>());
        Assert.NotNull(mirror.SceneObject.GetComponent<FlareLayer>());
        var texture = _water.ReflectionTexture!;
        Assert.Equal(($"__MirrorReflection{_water.Id}", 256, 256, 16), (texture.Name, texture.Width, texture.Height, texture.DepthBits));
        Assert.All(_water.ReflectionCameras.Values, m => Assert.Same(texture, m.TargetTexture));
        Assert.Same(texture, _material.GetTexture(DwHightQualityWaterCtrl.ReflectionTextureProperty));

        // The mirror draws the hero (reflected, from the eye mirrored in the plane y = 2, culling inverted) but not the water.
        Assert.Equal(~Layers.Mask("Water"), mirror.CullingMask);
        Assert.NotEqual(0, mirror.CullingMask & Layers.Mask("Hero"));
        var mirrorName = mirror.Name;
        // The eye at height 6 is mirrored to 2 * 2 - 6 = -2 with inverted culling, and its mirror
        // draws before the eye does.
        Assert.Equal([(mirrorName, new Vector3(-3f, -2f, -10f), true), ("left", new Vector3(-3f, 6f, -10f), false)], hero.Seen.Take(2));
        // Two frames, two eyes, and for each eye a mirror draw and its own: 2 * 2 * 2 = 8.
        Assert.Equal(8, hero.Seen.Count);
        // Once its render is over, the mirror stands at the eye's own position again and culls
        // normally.
        Assert.Equal(new Vector3(-3f, 6f, -10f), mirror.Transform.Position);
        Assert.False(mirror.InvertCulling);
        Assert.Equal(CameraClear.SolidColor, mirror.ClearMode);
        Assert.Equal((left.FieldOfView, left.Aspect, left.NearClip, left.FarClip), (mirror.FieldOfView, mirror.Aspect, mirror.NearClip, mirror.FarClip));
        Assert.Equal((DepthTextureMode.None, CameraRenderingPath.Forward), (mirror.DepthTextureMode, mirror.RenderingPath));

        // A camera that looks away from the water (a preview's) gets no mirror and renders no reflection.
        var away = Eye("away", new Vector3(0f, 6f, -10f), pitchDown: -60f);
        _drawn.Clear();
        away.Render();
        Assert.Equal(["away"], _drawn);
        Assert.False(_water.ReflectionCameras.ContainsKey(away));

        // At Medium only its mask is reflected.
        _water.m_quality = Quality.Medium;
        // Water is put into the mask on purpose; it must be taken out again, leaving Hero alone.
        _water.m_mediumReflectionMask = Layers.Mask("Hero", "Water");
        left.Render();
        Assert.Equal(Layers.Mask("Hero"), mirror.CullingMask);
        Assert.False(DwHightQualityWaterCtrl.mIsRendering);
    }

    [Fact]
    public void A_new_size_makes_a_new_texture_and_disabling_throws_texture_and_mirrors_away_until_the_next_reflection()
    {
        var camera = Eye("eye", new Vector3(0f, 6f, -10f));
        camera.Render();
        var first = _water.ReflectionTexture!;
        var mirror = _water.ReflectionCameras[camera];

        _water.ReflectionTextureSize = 128;
        camera.Render();
        var second = _water.ReflectionTexture!;
        // The old texture is destroyed when the size changes, while the mirror is kept and pointed
        // at the new one.
        Assert.True(first.IsDestroyed);
        Assert.Equal((128, 128, true), (second.Width, second.Height, second.IsCreated));
        Assert.Same(second, mirror.TargetTexture);

        // Disabling ends what the surface made for itself: the texture, the mirrors and the
        // entries that name them.
        _water.Enabled = false;
        Assert.True(second.IsDestroyed);
        Assert.True(mirror.IsDestroyed);
        Assert.Empty(_water.ReflectionCameras);
        Assert.Null(_water.ReflectionTexture);
        camera.Render(); // a disabled surface hears nothing
        Assert.Null(_water.ReflectionTexture);

        _water.Enabled = true;
        camera.Render();
        // The size set before disabling still holds for the new texture.
        Assert.Equal(128, _water.ReflectionTexture!.Width);
        Assert.False(_water.ReflectionCameras[camera].IsDestroyed);

        // Released at a low quality, the texture is made again by the next reflection drawn into it.
        _water.m_quality = Quality.Low;
        camera.Render();
        // Low releases the texture's contents but keeps the object, unlike disabling, which leaves
        // null.
        Assert.False(_water.ReflectionTexture!.IsCreated);
        _water.m_quality = Quality.High;
        camera.Render();
        Assert.True(_water.ReflectionTexture!.IsCreated);

        // A size no texture can have reflects nothing instead of failing each frame.
        _water.ReflectionTextureSize = 0;
        camera.Render();
        Assert.False(_water.ReflectionTexture!.IsCreated);
        // The quality is still High, yet the cap is the 300 of a surface without reflection, not
        // 400.
        Assert.Equal(300, _shader.MaximumLod);
    }

    [Fact]
    public void A_mirror_render_that_fails_leaves_the_next_reflection_free_to_run()
    {
        var camera = Eye("eye", new Vector3(0f, 6f, -10f));
        // The mirror is drawn first, so it is the mirror's render that meets this exception.
        Camera.OnDemandDrawer = c => throw new InvalidOperationException("device lost");
        using (var log = new LogCapture())
        {
            // The failure reaches whoever rendered the eye, and it is logged as well.
            Assert.Throws<InvalidOperationException>(camera.Render);
            Assert.Contains(log.Lines, l => l.Text.Contains("device lost", StringComparison.Ordinal));
        }
        // The flag is static, so a value left behind by the failed render would outlive this
        // surface.
        Assert.False(DwHightQualityWaterCtrl.mIsRendering);

        Camera.OnDemandDrawer = c => _drawn.Add(c.Name);
        camera.Render();
        Assert.Equal([_water.ReflectionCameras[camera].Name, "eye"], _drawn);
    }

    [Fact]
    public void The_mirror_sees_the_world_reflected_in_the_plane_and_clips_what_lies_below_the_water()
    {
        // A plane is given as its normal and then d, with n·p + d = 0; this one is y = 0, which
        // turns height 2 into -2.
        var reflection = DwHightQualityWaterCtrl.CalculateReflectionMatrix(new Vector4(0f, 1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, -2f, 3f), Vector3.Transform(new Vector3(1f, 2f, 3f), reflection));
        // d = -2 with the same normal is the plane y = 2, so height 5 becomes 2 * 2 - 5 = -1.
        var raised = DwHightQualityWaterCtrl.CalculateReflectionMatrix(new Vector4(0f, 1f, 0f, -2f));
        Assert.Equal(new Vector3(1f, -1f, 3f), Vector3.Transform(new Vector3(1f, 5f, 3f), raised));

        var camera = Eye("eye", new Vector3(0f, 6f, -10f));
        camera.Render();
        var mirror = _water.ReflectionCameras[camera];
        // Takes a world point to clip space and leaves it undivided; the callers divide Z by W to
        // get the depth.
        static Vector4 Clip(Camera c, Vector3 world) =>
            Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), c.WorldToCameraMatrix), c.ProjectionMatrix);

        // The mirror sees a point where the camera sees its reflection.
        var above = new Vector3(0.5f, 3f, 6f);
        // Height 3 is reflected to 1 in the plane y = 2, hence the 1 in the point the eye looks
        // at.
        var mirrorView = Vector3.Transform(above, mirror.WorldToCameraMatrix);
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0.5f, 1f, 6f), camera.WorldToCameraMatrix), mirrorView) < 1e-4f);
        // The near plane lies on the water: above it is drawn, below it is clipped.
        var onWater = Clip(mirror, new Vector3(0.5f, 2f, 6f));
        // Depth runs from -1 at the near plane to 1 at the far plane, so a point on the water sits
        // exactly on the near plane.
        Assert.Equal(-1f, onWater.Z / onWater.W, 3);
        var seen = Clip(mirror, above);
        Assert.InRange(seen.Z / seen.W, -1f, 1f);
        var below = Clip(mirror, new Vector3(0.5f, 1f, 6f));
        Assert.True(below.Z / below.W < -1f, $"below the water: {below}");
        // Sideways the oblique projection is the camera's own.
        Assert.Equal(camera.ProjectionMatrix.M11, mirror.ProjectionMatrix.M11);
        Assert.Equal(camera.ProjectionMatrix.M22, mirror.ProjectionMatrix.M22);
    }
}
