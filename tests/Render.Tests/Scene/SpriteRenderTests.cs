/*
 * Draws world sprites at known places and reads their colours back from one captured frame. The
 * helpers build a camera at z = -10 and sprites in the plane z = 0, then turn world points into
 * pixels and compare them with the texture's colours. Everything, including the hidden sprite's
 * deactivation, has to be set up before the single step that is captured.
 */
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Capture;
using Render.Tests.Support;

namespace Render.Tests.Scene;

/// <summary>World sprites: flat quads in their objects' planes, cut from their texture by the sprite's rect.</summary>
[Collection(WindowCollection.Name)]
public class SpriteRenderTests(WindowFixture fixture)
{
    static HostEngine.Camera Camera()
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<HostEngine.Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    static SpriteRenderer Sprite(Sprite sprite, Vector3 at, Quaternion turn)
    {
        var obj = new SceneObject("Sprite");
        obj.Transform.SetPositionAndRotation(at, turn);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    /// <summary>
    /// Screen points count Y up from the bottom while image rows count down from the top, hence the
    /// flip: in an image 720 high, Y = 100 reads row 619. The world point must project inside the
    /// image.
    /// </summary>
    static Rgba32 At(PixelImage image, HostEngine.Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, image.Height - 1 - (int)p.Y];
    }

    /// <summary>
    /// Allows each colour channel to be off by up to 11 and ignores alpha.
    /// </summary>
    static void Near(Color32 expected, Rgba32 actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) < 12 && Math.Abs(expected.G - actual.G) < 12 && Math.Abs(expected.B - actual.B) < 12,
            $"{what}: expected {expected}, drawn {actual}");

    [Fact]
    public void A_sprite_shows_its_rect_of_the_texture_in_its_plane_from_either_side_and_a_hidden_one_shows_nothing()
    {
        using var host = new DesktopHost(fixture.Window, fixture.Paths);
        var camera = Camera();
        var texture = TestTextures.Quadrants();
        var whole = Sprite(HostEngine.Sprite.Whole("whole", texture, pixelsPerUnit: 8f), new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        // Turned half round: its back faces the camera and it still draws.
        var green = new HostEngine.Sprite("green", texture, new Rect(8, 0, 8, 8), pixelsPerUnit: 4f);
        Sprite(green, new Vector3(2f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var hidden = Sprite(green, new Vector3(0f, 2.5f, 0f), Quaternion.Identity);
        hidden.SceneObject.SetActive(false);

        Assert.True(host.Step(0f, capture: true));
        var shot = host.LastCapture!;
        shot.SavePng(TestOutput.PathFor("sprite-quads.png"));

        Near(TestTextures.Red, At(shot, camera, whole.Transform.Position + new Vector3(-0.5f, -0.5f, 0f)), "lower left of the whole texture");
        Near(TestTextures.Yellow, At(shot, camera, whole.Transform.Position + new Vector3(0.5f, 0.5f, 0f)), "upper right of the whole texture");
        Near(TestTextures.Green, At(shot, camera, new Vector3(1.5f, 0.5f, 0f)), "the green rect");
        Near(TestTextures.Green, At(shot, camera, new Vector3(2.5f, -0.5f, 0f)), "the green rect");
        // Half a unit above the green quad's upper edge, then the hidden sprite's centre: both
        // must show the exact clear colour.
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(shot, camera, new Vector3(2f, 1.5f, 0f)));
        Assert.Equal(new Rgba32(0, 0, 0, 255), At(shot, camera, new Vector3(0f, 2.5f, 0f)));
    }
}
