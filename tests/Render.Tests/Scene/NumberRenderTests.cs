/*
 * Spawns the sample wolf under a Monster, reports a health change of 1234 and checks that the
 * floating number is drawn at or above the wolf's head. Shaders, the digit atlas, resource tables
 * and pools are prepared first, then the camera and the UI root that receives numbers. Spawning
 * and showing both finish over later frames, so the test steps the host until each result appears.
 * The final checks compare the number's screen position with projected world points and count its
 * pixels.
 */
using System.Numerics;
using ContentBuilder.Assets;
using ContentBuilder.Atlases;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>A floating number from the sample templates over the sample wolf, in the real window.</summary>
[Collection(WindowCollection.Name)]
public class NumberRenderTests(WindowFixture fixture)
{
    const uint Wolf = 20001;
    /// <summary>
    /// Equals 77, 115, 77 in bytes, the value used below to tell inked pixels from background.
    /// </summary>
    static readonly Color Sky = new(0.3f, 0.45f, 0.3f, 1f);

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    [Fact]
    public void A_damage_number_pops_up_over_the_sample_wolfs_head()
    {
        ComponentTypes.RegisterAssembly(typeof(HealthChangeBehavour).Assembly);
        var shaders = SampleShaders.Load("number-shaders");
        // The digit atlas is packed from its source folder and loaded from memory. A null bundle
        // stops the test with the loader's own error instead of a missing number later.
        var strip = AssetBundle.LoadFromMemory(AtlasPacker.FromFolder(Content("ui", "atlases", "ui_numbers")).ToBundle(),
            "resourcesab/uisprites/ui_numbers.png", out var stripError) ?? throw new InvalidOperationException(stripError);
        HudShelf? shelf = null;
        try
        {
            // The client starts fresh: singletons an earlier test made on its own host (a camera, a hero) went with it.
            ClientState.ResetAll();
            using var host = new DesktopHost(fixture.Window, fixture.Paths);
            SamplePools.FillResources();
            // One pool feeds the wolf's model, the other the floating number.
            shelf = new HudShelf(ResourcePoolType.MonsterModel, ResourcePoolType.HealthChange);
            new SceneObject("Sun") { Transform = { Rotation = new Quaternion(0.4056f, 0.2363f, -0.1103f, 0.8765f) } }.AddComponent<Light>();
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0, 1.2f, -4);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = Sky;
            var canvas = UiScene.OverlayCanvas("UI");
            var ui = UiManagerScene.Build(canvas);
            // Anchors from zero to one with no extra size stretch this root over the whole canvas.
            var bottom = UiObjects.RectOf(UiObjects.NewUiObject("bottom", canvas.Transform));
            (bottom.AnchorMin, bottom.AnchorMax, bottom.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            bottom.SetAsFirstSibling();
            // New numbers become children of this root, which is where the test looks for them.
            ui.m_bottomRoot = bottom;

            var monster = new Monster();
            monster.InitMsg(new stMapAddMonster { objid = 7, selfName = "wolf", masterName = string.Empty, firstHitPlayerName = string.Empty });
            monster.Init(false);
            SceneObject? wolf = null;
            // The model is handed over through the callback. The loop below waits up to 60 frames
            // for it and does not run at all if the callback has already fired.
            AvatarLoader.Instance.Spawn(Wolf, ResourcePoolType.MonsterModel, (obj, _) => wolf = obj, false);
            for (var frame = 0; wolf == null && frame < 60; frame++)
                host.Step(0.016f);
            Assert.NotNull(wolf);
            // The wolf takes its place relative to the monster, so setting the monster's position
            // next puts both at the origin.
            wolf!.Transform.SetParent(monster.gameObject!.Transform, keepWorld: false);
            monster.Position = Vector3.Zero;

            HealthChangeManager.Instance.ShowHealthChange(new HealthChangeInfo { target = monster, change = 1234 });
            HealthChangeBehavour? number = null;
            for (var frame = 0; number == null && frame < 60; frame++)
            {
                host.Step(0.016f);
                // Stays null until a child with the component appears, which keeps the loop going.
                number = bottom.Children.Select(c => c.SceneObject.GetComponent<HealthChangeBehavour>()).FirstOrDefault(n => n != null);
            }
            Assert.NotNull(number);
            // Past the pop, before the drift ends and the number goes back.
            for (var t = 0f; t < 0.48f; t += 0.016f)
                host.Step(0.016f);
            // About half a second has passed since the number was found, so the capture shows it
            // at rest and still in use.
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("number-over-wolf.png"));

            Assert.Equal("1234", number!.numImage!.numText);
            // On the overlay canvas this position is in screen units, so it can be compared
            // directly with WorldToScreenPoint results.
            var at = number.recttranform.Position;
            var head = camera.WorldToScreenPoint(new Vector3(0f, monster.Height, 0f));
            var feet = camera.WorldToScreenPoint(Vector3.Zero);
            // Head above feet confirms that Y grows upwards; without that, the first comparison
            // would prove little.
            Assert.True(at.Y >= head.Y && head.Y > feet.Y, $"the number at {at.Y}, the head at {head.Y}, the feet at {feet.Y}");
            var sky = new Rgba32(77, 115, 77, 255);
            var inked = UiScene.CountDifferent(shot, at.X, at.Y, 90, 30, sky);
            Assert.True(inked > 150, $"{inked} pixels of the number differ from the sky");
        }
        finally
        {
            // Runs after the host is disposed. The final reset drops the singletons so the next
            // test does not meet this scene's objects.
            shelf?.Dispose();
            strip.Unload(true);
            shaders.Unload(true);
            ClientState.ResetAll();
        }
    }
}
