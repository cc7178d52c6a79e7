/*
 * Loads the sample village scene into a headless host that already has a persistent main camera,
 * then checks where the rig puts that camera and how it shakes. The scene file, the component
 * types and the camera must all be there before the scene is loaded. A frame is stepped after the
 * load and after the target is set, so that the rig can act before it is read.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.movement;

/// <summary>The sample village's camera rig, as the built-in scene file puts it under the persistent main camera.</summary>
[Collection(HostCollection.Name)]
public sealed class VillageCameraTests : IDisposable
{
    private readonly HeadlessHost _host = Fresh.Host();

    public void Dispose()
    {
        _host.Dispose();
        Fresh.Client();
    }

    [Fact]
    public void The_village_rig_places_the_main_camera_round_its_target_keeps_off_the_ground_and_shakes_both_channels()
    {
        // The loader is given just the name "village", so the file is copied into the host's
        // folder of built-in scenes first.
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "village.json"), Path.Combine(scenes, "village.json"), overwrite: true);
        ComponentTypes.RegisterAssembly(typeof(GameCamera).Assembly);
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = main.AddComponent<Camera>();
        main.AddComponent<RigBrain>();
        var shake = main.AddComponent<RigShake>();
        // Keeps the camera, with its brain and shake, alive when the village scene is loaded.
        main.MarkPersistent();
        _host.Step(0.02f);
        using var ground = presentation.VillageScene.GroundBundle();
        using var log = new LogCapture();

        Assert.NotNull(Scenes.Load("village"));
        _host.Step(0.02f);

        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("village", StringComparison.Ordinal));
        var game = GameCamera.Instance!;
        Assert.NotNull(game);
        // The mask has a single bit set, so the camera's collider reacts to the Ground layer and
        // to no other.
        Assert.Equal(1 << Layers.IndexOf("Ground"), game.m_cmCollider!.CollideAgainst);
        var target = new SceneObject("hero").Transform;
        target.Position = new Vector3(3f, 0f, 4f);
        game.SetTarget(target);
        _host.Step(0.02f);
        var offset = camera.Transform.Position - target.Position;
        Assert.Equal(6f, offset.Y, 3);
        // The camera sits 6 above the target and 7 away on the ground plane. Taking the length
        // leaves the side it stands on open.
        Assert.Equal(7f, new Vector2(offset.X, offset.Z).Length(), 3);
        Assert.Equal(60f, camera.FieldOfView);

        shake.ShakeCamera(0f, 0f, 0f);
        var channels = game.SceneObject.GetComponentsInChildren<RigNoise>();
        Assert.Equal(2, channels.Length);
        Assert.All(channels, c => Assert.Equal(5f, c.AmplitudeGain));
    }

}
