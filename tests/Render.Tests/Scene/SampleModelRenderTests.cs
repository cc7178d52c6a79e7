/*
 * Draws a sample wolf from its built bundle, captures it standing, plays its run and captures it
 * again. The first picture proves that the body covers the place where it should stand, and the
 * difference between the two proves that the animation moves it. The camera stays fixed
 * throughout, so it adds nothing to that difference.
 */
using System.Numerics;
using ContentBuilder.Models;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>The skinned sample creatures as the builder writes them, drawn and played by the desktop.</summary>
[Collection(WindowCollection.Name)]
public class SampleModelRenderTests(WindowFixture fixture)
{
    static readonly Rgba32 Back = new(0, 0, 0, 255);

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    [Fact]
    public void A_skinned_sample_creature_stands_where_it_is_placed_and_its_run_moves_its_body()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        // The bundle is built in memory from the JSON model and the animators folder; a failed
        // load gives null, and the error text becomes the exception's message.
        var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(Content("models", "Creature", "monster_wolf.json")), Content("animators")),
            "monster_wolf.prefab", out var error) ?? throw new InvalidOperationException(error);
        try
        {
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.Position = new Vector3(-3, 1.2f, 0);
            // A quarter turn about the vertical axis makes the camera look along positive x, so
            // from x = -3 it faces the origin.
            cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            new SceneObject("Sun").AddComponent<Light>();
            var wolf = bundle.LoadAsset<TemplateAsset>("monster_wolf.prefab")!.Instantiate();

            Assert.True(host.Step(0.016f, capture: true));
            var standing = host.LastCapture!;
            // The point lies 0.58 above the ground, so a wolf that is missing or placed elsewhere
            // leaves the black background there.
            var p = camera.WorldToScreenPoint(new Vector3(0, 0.58f, 0.1f));
            Assert.False(standing[(int)p.X, standing.Height - 1 - (int)p.Y].IsCloseTo(Back, 10), "the wolf's body");

            wolf.GetComponent<Animator>()!.Play(RyEngine.AnimatorStateHashName.Run, 0, 0f);
            // Twelve steps and the captured one advance the run by 13 x 0.03 = 0.39 seconds, which
            // takes the body out of its standing pose.
            for (var i = 0; i < 12; i++)
                host.Step(0.03f);
            Assert.True(host.Step(0.03f, capture: true));
            var running = host.LastCapture!;
            running.SavePng(TestOutput.PathFor("sample-wolf-running.png"));
            var changed = 0;
            // Every fourth pixel in both directions is compared, one in sixteen, so more than 20
            // hits stand for some 320 changed pixels.
            for (var y = 0; y < running.Height; y += 4)
            {
                for (var x = 0; x < running.Width; x += 4)
                {
                    if (!running[x, y].IsCloseTo(standing[x, y], 12))
                        changed++;
                }
            }
            Assert.True(changed > 20, $"{changed} sampled pixels changed as the wolf ran");
        }
        finally
        {
            // Runs while the host is still alive, since the host was declared outside the try
            // block and is disposed when the method returns.
            bundle.Unload(true);
        }
    }
}
