/*
 * Checks the components that dress a map scene, mostly one at a time on bare objects and finally
 * together in a loaded village scene. Placed builds an object whose component wakes with its data
 * already filled in, and host steps then drive the frames. Several components publish themselves
 * through RySceneManager.Instance or static fields, which is why Dispose resets the client after
 * the host. Tests that depend on the hero put one on a map with HeroOnMap for as long as they need
 * it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The environment components of a map scene: light, sun clock, sky, light maps, distance switch, spin, decals, range circle.</summary>
[Collection(HostCollection.Name)]
public sealed class SceneComponentTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>A component on an object that wakes only after <paramref name="set"/> has filled the component in, as scene data does.</summary>
    private static T Placed<T>(string name, Action<T>? set = null, Vector3 at = default) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var component = obj.AddComponent<T>();
        set?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// The pitch is a quarter degree per game minute less 90: 420 minutes give 105 - 90 = 15, and
    /// 780 give 195 - 90 = 105. The system clock reads 13:40 but starts the sun at 13 * 60 = 780,
    /// so only the hour is taken.
    /// </summary>
    [Theory]
    [InlineData(SunMove.DefaultTime.Preset, 420f, 15f)]
    [InlineData(SunMove.DefaultTime.SystemTime, 780f, 105f)]
    public void The_sun_starts_on_its_clock_and_turns_a_game_minute_a_second(SunMove.DefaultTime start, float minutes, float pitch)
    {
        HostClock.Wall = Clocks.At(new DateTimeOffset(2026, 3, 1, 13, 40, 0, TimeSpan.Zero));
        var sun = Placed<SunMove>("Sun", s => s.defaultTime = start);
        // A step of no length lets the component start without moving its clock.
        _host.Step(0f);

        Assert.Equal(minutes, sun.sec);
        Assert.Equal(0.25f, sun.AnglePerSec, 5);
        var euler = EulerAngles.FromQuaternion(sun.Transform.Rotation);
        // Pitch read back from a quaternion does not pass 90 degrees, so 105 comes out as 180 -
        // 105 = 75.
        Assert.Equal(pitch > 90f ? 180f - pitch : pitch, euler.X, 2);

        // Seventy real seconds later the clock shows an hour and ten game minutes more.
        _host.Step(1f, 70);
        Assert.Equal(minutes + 70f, sun.sec, 3);
        // 420 + 70 = 490 is 8 hours and 10 minutes, and 780 + 70 = 850 is 14 hours and 10 minutes,
        // so the minutes are 10 in both rows.
        Assert.Equal((int)((minutes + 70f) / 60f), sun.GameHour);
        Assert.Equal(10f, sun.GameMin);
        Assert.Equal(-90f, sun.SunAngle(0f));
        Assert.Equal(90f, sun.SunAngle(12f));
        // An hour is worth 15 degrees, so the extra thirty minutes add 7.5.
        Assert.Equal(sun.SunAngle(7f) + 7.5f, sun.SunAngle(7f, 30f), 4);
    }

    [Fact]
    public void The_scene_light_dims_again_on_each_call_lights_the_hero_players_and_ground_and_registers_with_the_scene()
    {
        var light = Placed<Light>("Sun Light");
        var scene = Placed<SceneLight>("Scene Light", s => (s.mainLight, s.lightPower) = (light, 1f));

        Assert.Same(scene, RySceneManager.Instance.sceneLight);
        Assert.Equal(Layers.Mask("Player", "Hero", "Ground"), light.CullingMask);
        // The mask given to the light on waking is also kept in a static field, which outlives
        // this one component.
        Assert.Equal(light.CullingMask, SceneLight.defaultLightMask);
        scene.SetLightPower(0.5f);
        scene.SetLightPower(0.5f);
        // Each call scales the present colour, not the first one: 1 * 0.5 * 0.5 = 0.25. Alpha is
        // left at 1.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), light.Color);

        scene.SetShadowType(2);
        Assert.Equal(LightShadows.Soft, light.Shadows);
        scene.SetLightCullMask(8);
        // The given mask replaces the waking one; it is not added to it.
        Assert.Equal(8, light.CullingMask);
        scene.ToggleLight();
        Assert.False(light.SceneObject.ActiveSelf);
        scene.SetLightActive(true);
        Assert.True(light.SceneObject.ActiveSelf);

        // Without a light every operation is a no-op.
        var bare = Placed<SceneLight>("No Light");
        bare.SetLightPower(0.5f);
        bare.ToggleLight();
        bare.SetShadowType(1);
        bare.SetLightColor(Color.White);
        // The component that woke last holds the registration, even when it has no light to offer.
        Assert.Same(bare, RySceneManager.Instance.sceneLight);
    }

    /// <summary>
    /// Both rows last one second, yet the second turns twice as far: the step is 0.006 per frame
    /// whatever the frame time, so 30 frames give 0.18 and 60 give 0.36.
    /// </summary>
    [Theory]
    [InlineData(30, 0.18f)]
    [InlineData(60, 0.36f)]
    public void The_sky_turns_a_fixed_step_a_frame_and_becomes_the_scenes_sky(int framesPerSecond, float turned)
    {
        var material = new Material(Shader.Get("Skybox/Gradient"));
        var obj = new SceneObject("Sky");
        obj.AddComponent<Skybox>().Material = material;
        obj.AddComponent<SkyRoatate>();

        _host.Step(1f / framesPerSecond, framesPerSecond);

        Assert.Equal(turned, material.GetFloat(Skybox.RotationProperty), 4);
        Assert.Same(material, RySceneManager.Instance.skybox);
    }

    [Fact]
    public void A_light_map_slot_reaches_the_mesh_renderer_and_a_decal_is_lifted_a_hair()
    {
        var obj = new SceneObject("Baked");
        // All components and the slot's values are in place before anything wakes, since the slot
        // hands its index and offset to the renderer at that point.
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        var decal = obj.AddComponent<MeshDecal>();
        var slot = obj.AddComponent<SetLightmapIndex>();
        obj.AddComponent<DecalPreProcessor>();
        (slot.lightmapIndex, slot.lightmapScaleOffset) = (3, new Vector4(0.5f, 0.25f, 0.1f, 0.2f));
        obj.SetActive(true);

        Assert.Same(renderer, slot.m_meshRenderer);
        Assert.Equal(3, renderer.LightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.1f, 0.2f), renderer.LightmapScaleOffset);
        Assert.InRange(decal.SurfaceDistance, DecalPreProcessor.MinDistance, DecalPreProcessor.MaxDistance);
    }

    [Theory]
    [InlineData(AutoRotation.RotateSpace.Self, 0f, 1f, 0f)]
    [InlineData(AutoRotation.RotateSpace.World, 1f, 0f, 0f)]
    public void A_spinning_object_turns_about_its_own_or_the_worlds_axes(AutoRotation.RotateSpace space, float x, float y, float z)
    {
        // Rolled onto its side, its own up axis lies along the world's -X: a quarter turn about it tips the nose up,
        // a quarter turn about the world's up swings the nose round to +X.
        var spin = Placed<AutoRotation>("Spinner", s => (s.vector, s.speed, s.rotateSpace) = (new Vector3(0f, 45f, 0f), 2f, space));
        spin.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, 90f));
        // The rate is vector times speed, 45 * 2 = 90 degrees a second, so two half-second steps
        // make the quarter turn.
        _host.Step(0.5f, 2);

        var nose = spin.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), nose) < 1e-4f, $"the nose points along {nose}");
    }

    [Fact]
    public void Decoration_beyond_its_distance_from_the_hero_goes_dark_on_every_seventh_frame_only()
    {
        var cloth = Placed<Cloth>("Flag");
        var renderer = Placed<MeshRenderer>("Tree");
        var deco = Placed<GameSceneObject>("Tree Switch", d => (d.render, d.cloth) = (renderer, cloth), new Vector3(15f, 0f, 0f));

        // No hero: nothing changes however far.
        _host.Step(0.02f, 21);
        Assert.True(renderer.Enabled && cloth.Enabled);

        using var map = new HeroOnMap(HeroOnMap.OpenGrid(40), Vector3.Zero);
        map.Hero.Position = Vector3.Zero;
        // Restarts the frame count after the 21 steps above, so that the next distance check falls
        // on the seventh step from here.
        deco.m_frameIdx = 0;
        _host.Step(0.02f, 7);
        Assert.True(renderer.Enabled && cloth.Enabled, "at exactly 15 units the decoration stays on");

        // Just past the limit of 15, which itself still counts as near.
        deco.Transform.Position = new Vector3(15.01f, 0f, 0f);
        _host.Step(0.02f, 6);
        Assert.True(renderer.Enabled, "six frames only count");
        _host.Step(0.02f);
        Assert.False(renderer.Enabled);
        Assert.False(cloth.Enabled);

        // The distance is now the root of 9 + 16 + 81, about 10.3, so the same check that switched
        // both off must switch them on again.
        deco.Transform.Position = new Vector3(3f, 4f, 9f);
        _host.Step(0.02f, 7);
        Assert.True(renderer.Enabled && cloth.Enabled);
    }

    [Fact]
    public void The_heros_range_circle_is_a_closed_loop_of_180_points_one_unit_up_and_hides_without_going()
    {
        using var map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        map.Hero.ShowCircleRange(3f);
        var circle = map.Hero.gameObject!.GetComponent<CircleRangeCom>()!;
        var line = circle.lineRenderer!;

        Assert.Same(line, map.Hero.gameObject.GetComponent<LineRenderer>());
        Assert.Equal(3f, circle.radius);
        Assert.Equal(180, line.PositionCount);
        Assert.True(line.Loop && !line.UseWorldSpace && !line.CastShadows && !line.ReceiveShadows);
        Assert.Equal((0.1f, 0.1f), (line.StartWidth, line.EndWidth));
        Assert.Equal(new Vector3(0f, 1f, 3f), line.GetPosition(0));
        // Points lie 360 / 180 = 2 degrees apart, starting at +Z: number 45 is at 90 degrees, on
        // +X, and number 90 at 180 degrees, on -Z.
        Assert.Equal(3f, line.GetPosition(45).X, 5);
        Assert.Equal(-3f, line.GetPosition(90).Z, 5);
        for (var i = 0; i < 180; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(1f, p.Y);
            Assert.Equal(3f, new Vector2(p.X, p.Z).Length(), 4);
        }
        // The line is in local space, so the hero's place is added: (5, 0, 5) + (0, 1, 3) = (5, 1,
        // 8).
        Assert.Equal(new Vector3(5f, 1f, 8f), line.WorldPosition(0));

        map.Hero.HideCircleRange();
        Assert.False(line.Enabled);
        map.Hero.ShowCircleRange(1.5f);
        Assert.True(line.Enabled);
        // Showing the circle again must reuse the component and redraw it with the new radius, not
        // stack a second one on the hero.
        Assert.Single(map.Hero.gameObject.GetComponents<CircleRangeCom>());
        Assert.Equal(new Vector3(0f, 1f, 1.5f), line.GetPosition(0));
    }
    [Fact]
    public void The_village_scene_registers_its_sun_as_the_scene_light_and_its_turning_sky_and_switches_its_trees_by_the_hero()
    {
        // The scene file, the component types and the ground bundle are all set up before the load
        // that uses them, and the log is captured from before it too, so a warning raised while
        // loading is seen.
        VillageScene.InstallSceneFile();
        ComponentTypes.RegisterAssembly(typeof(SceneLight).Assembly);
        using var ground = VillageScene.GroundBundle();
        using var log = new LogCapture();
        Assert.NotNull(Scenes.Load("village"));
        _host.Step(0.02f);

        Assert.DoesNotContain(log.Lines, l => l.Kind is LogKind.Warning or LogKind.Error or LogKind.Exception);
        var light = RySceneManager.Instance.sceneLight;
        Assert.NotNull(light);
        Assert.Equal("Sun", light.Name);
        Assert.Equal(Color.White, light.mainLight!.Color);
        var sky = RySceneManager.Instance.skybox;
        Assert.Same(ground.Bundle.LoadAsset<MaterialAsset>("sky.mat")!.Material, sky);
        var turned = sky!.GetFloat(Skybox.RotationProperty);
        // Ten frames at 0.006 each add 0.06 to the sky's turn.
        _host.Step(0.02f, 10);
        Assert.Equal(turned + 0.06f, sky.GetFloat(Skybox.RotationProperty), 4);

        var parts = Scenes.FindComponents<GameSceneObject>();
        Assert.Equal(32, parts.Length);
        Assert.All(parts, p => Assert.NotNull(p.render));
        Assert.Equal(8, parts.Count(p => p.cloth != null));
        using var map = new HeroOnMap(HeroOnMap.OpenGrid(128), new Vector3(-9f, 0f, 13f));
        // Seven frames give each switch its one distance check, wherever its own count stood.
        _host.Step(0.02f, 7);
        Assert.All(parts, p => Assert.Equal(Vector3.Distance(p.Transform.Position, map.Hero.Position) <= 25f, p.render!.Enabled));
        // The comparison above would also hold if all the trees were near and lit, so at least one
        // has to be dark. The limit in this scene is 25 units.
        Assert.Contains(parts, p => !p.render!.Enabled);
    }
}
