/*
 * Builds the drop model from its content source, gives its sprite an item icon and checks one
 * captured frame together with the model's transforms. The icon arrives over some frames and is
 * then turned to the camera, while the box is animated by the model itself. Colours are read at
 * projected world points, and the same projection feeds rays back into the scene to test where
 * taps land. The camera, item and model must all be in place before the icon is turned.
 */
using System.Numerics;
using ContentBuilder.Models;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;
using RyEngine;

namespace Render.Tests.Scene;

/// <summary>The sample drop model as the builder writes it, with a ground item's icon from the sample atlas turned to the camera.</summary>
[Collection(WindowCollection.Name)]
public class DropModelRenderTests(WindowFixture fixture)
{
    static readonly Rgba32 Back = new(0, 0, 0, 255);

    static string Content(params string[] path) => Path.Combine([TestOutput.RepositoryRoot(), "content", .. path]);

    /// <summary>
    /// Reads the pixel at a world point; image rows run from the top, so the screen's y is flipped.
    /// </summary>
    static Rgba32 At(PixelImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    /// <summary>
    /// Keeps the screen's own y, counted from the bottom, because the result goes back to the
    /// camera for a ray and not into an image.
    /// </summary>
    static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_drop_model_spins_its_box_and_shows_the_items_icon_facing_the_camera()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        using var atlases = new ContentAtlases();
        var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(Content("models", "Scene", "drop_box.json")), Content("animators")),
            "drop_box.prefab", out var error) ?? throw new InvalidOperationException(error);
        try
        {
            var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0f, 1.6f, -2f);
            cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            var model = bundle.LoadAsset<TemplateAsset>("drop_box.prefab")!.Instantiate();
            // The item is made by hand with just its icon set. Inactive children are searched too,
            // so the sprite is found even while it is hidden; a later check asserts that it has
            // become active.
            var item = new MapDropItem { icon = model.GetComponentInChildren<SpriteRenderer>(includeInactive: true) };
            Assert.NotNull(item.icon);

            item.SetIconRes(1001);
            // The sprite is not expected at once, so up to ten frames pass until it is set. If it
            // never comes, the assertion on its name fails.
            for (var i = 0; i < 10 && item.icon!.Sprite == null; i++)
                host.Step(0.016f);
            item.SetIconCameraPos();
            var box = model.Transform.Find("box")!;
            // Read right before the captured step, so the difference measured afterwards is the
            // turn of exactly one frame.
            var turned = EulerAngles.FromQuaternion(box.Rotation).Y;
            Assert.True(host.Step(0.016f, capture: true));
            var shot = host.LastCapture!;
            shot.SavePng(TestOutput.PathFor("drop-model-icon.png"));

            Assert.Equal("icon_1001", item.icon!.Sprite!.Name);
            Assert.True(item.icon.SceneObject.ActiveSelf);
            var toCamera = Vector3.Normalize(cameraObject.Transform.Position - item.icon.Transform.Position);
            // The box spins by itself: the icon beside it keeps facing the camera through the frame.
            Assert.True(Vector3.Dot(item.icon.Transform.Forward, toCamera) > 0.99999f);
            // Just the order of the channels is compared, so the check holds whatever the exact
            // shade of green.
            var diamond = At(shot, camera, item.icon.Transform.Position);
            Assert.True(diamond.G > diamond.R && diamond.G > diamond.B, $"the icon's green diamond, drawn {diamond}");
            Assert.False(At(shot, camera, new Vector3(0f, 0.15f, 0f)).IsCloseTo(Back, 10), "the box");
            // One step turns the box by 2 degrees. A box that stands still or turns twice in a
            // frame misses the tolerance of 0.01.
            Assert.Equal(turned + 2f, EulerAngles.FromQuaternion(box.Rotation).Y, 0.01f);
            // Players tap the icon more often than the box under it: both must land on the tap capsule.
            foreach (var tapped in new[] { item.icon.Transform.Position, item.icon.Transform.Position + new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.15f, 0f) })
            {
                // Each point is projected to the screen and cast back as a ray, as a tap would be.
                // The points are the icon's middle, a spot 0.2 above it and the box.
                var (origin, direction) = camera.ScreenPointToRay(ToScreen(camera, tapped));
                Assert.True(Physics.Raycast(origin, direction, out var hit, 100f), $"a tap at {tapped} hits nothing");
                // The collider sits on the model's root, so a hit has to name the root and not the
                // icon or the box.
                Assert.Same(model, hit.Collider.SceneObject);
            }
            // The spin must stay on the box child; if the root turned, the icon and the tap
            // capsule would turn with it.
            Assert.Equal(Quaternion.Identity, model.Transform.Rotation);
        }
        finally
        {
            bundle.Unload(true);
        }
    }
}
