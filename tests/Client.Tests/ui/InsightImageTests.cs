/*
 * Runs the preview image together with the preview service through a request, a repeat, a pose, a
 * drag, hiding and destruction. A request is kept until the next frame, when the service assigns
 * the image a preview and the image takes over its texture and size. Later requests reuse that
 * preview, and destroying the image returns it to the pool. The tests therefore step the host
 * between asking and checking.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport.World;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The preview image against the preview service: one preview per image, released to the pool with the image.</summary>
[Collection(HostCollection.Name)]
public sealed class InsightImageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IModelPreviewService? _saved = UiSeams.ModelPreviews;
    private readonly RenderTexMgr _previews = new();
    private readonly RyInsightImage _image;

    public InsightImageTests()
    {
        // Installed before the image is created, so the image works with this service from its
        // first frame.
        UiSeams.ModelPreviews = _previews;
        _image = UiObjects.NewUiObject("preview").AddComponent<RyInsightImage>();
        _host.Step(0.02f);
    }

    public void Dispose()
    {
        UiSeams.ModelPreviews = _saved;
        _host.Dispose();
        // The previews' avatars ask the avatar loader for their parts; what they asked for dies with the host.
        Fresh.Client();
    }

    private static RenderTexInfo Look(int modelType, uint dress = 7, bool fight = false) =>
        new() { dress = dress, modelType = (byte)modelType, showFightState = fight };

    /// <summary>
    /// Looks the preview up afresh on each use. Once the image is destroyed the lookup no longer
    /// serves, so tests that go on from there keep a local reference.
    /// </summary>
    private RenderTex Preview => _previews.GetRenderTex(_image)!;

    [Fact]
    public void A_request_takes_effect_a_frame_later_and_the_same_look_again_changes_nothing()
    {
        var info = Look(3);
        _image.SetRenderInfo(info, 200f);
        // Nothing is assigned within the call itself; the work waits for the frame.
        Assert.Empty(_previews.m_insightRenders);
        _host.Step(0.02f);

        var asked = Preview.m_renderTexInfo!;
        Assert.Equal(7u, asked.dress);
        Assert.Equal((200f, 200f), (_image.width, _image.height));
        // The request named no camera size, so the one configured for this dress must be filled in
        // and reach the preview.
        var cameraSize = GameResourcesManager.Instance.GetModelRenderCameraSize(7);
        Assert.Equal(cameraSize, asked.cameraSize);
        Assert.Equal(cameraSize, Preview.sCameraSize);
        Assert.Same(Preview.renderTexture, _image.texture);
        Assert.Equal((RenderTex.sRenderWidth, RenderTex.sRenderHeight), (Preview.renderTexture!.Width, Preview.renderTexture.Height));
        Assert.Equal(1f, _image.alpha);
        Assert.Same(Preview, _image.renderTex);

        // Equal by look: skipped, even with its own placement and camera size.
        var moved = Look(3);
        (moved.position, moved.cameraSize) = (new Vector3(4f, 4f, 4f), 3f);
        _image.SetRenderInfo(moved, 300f);
        _host.Step(0.02f);
        Assert.Same(asked, Preview.m_renderTexInfo);
        // A skipped request is dropped as a whole, its new size of 300 included.
        Assert.Equal(200f, _image.width);

        // The caller's own record changed and sent again is a new look.
        info.dress = 9;
        // This fails if the service compares with the caller's own object: that object would equal
        // itself after the change, and the request would be skipped.
        _image.SetRenderInfo(info, 300f);
        _host.Step(0.02f);
        Assert.Equal(9u, Preview.m_renderTexInfo!.dress);
        Assert.Equal(300f, _image.width);

        _image.SetRenderInfo(Look(3, dress: 8), 300f);
        _host.Step(0.02f);
        Assert.Equal(8u, Preview.m_renderTexInfo.dress);
        // One preview served the whole series of requests.
        Assert.Single(_previews.m_insightRenders);
    }

    /// <summary>
    /// The pose is due after 0.2 seconds. After 0.1 it must still be missing, and after another
    /// 0.15, at 0.25, it must be there. In the third case the image is destroyed in between and the
    /// pose never arrives.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_preview_takes_its_pose_a_fifth_of_a_second_later_unless_the_image_is_gone(bool fight, bool destroyFirst)
    {
        _image.SetRenderInfo(Look(1, fight: fight), 100f);
        _host.Step(0.02f);
        // The preview's model, with the animator and the state controller the sample players have.
        var model = world.CreatureRig.Attach(Preview.showHeroModel!);
        var avatar = model.ComCenter!;
        // Sets the opposite of the requested state, so that the later change can be seen for
        // either value.
        avatar.IsFightState = !fight;
        _host.Step(0.1f);
        Assert.Equal(!fight, avatar.IsFightState);
        var preview = Preview;
        if (destroyFirst)
        {
            _image.SceneObject.DestroyNow();
            // The preview is back in the pool at once, without waiting for a frame.
            Assert.Single(_previews.m_renderTexPool, preview);
        }
        _host.Step(0.15f);
        // Gone before the pose was due, the image leaves the model as it was.
        var posed = destroyFirst ? !fight : fight;
        Assert.Equal(posed, avatar.IsFightState);
        if (!destroyFirst)
            Assert.Equal(fight, avatar.Animator!.GetBool(AnimatorStateHashName.fightHash));
    }

    /// <summary>
    /// Type 3 is hidden along with the image, while the roots of types 1 and 2 stay active because
    /// others may share them.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Switching_the_image_off_hides_a_model_by_id_but_not_a_shared_player_or_pet(int modelType, bool staysShown)
    {
        _image.SetRenderInfo(Look(modelType), 100f);
        _host.Step(0.02f);
        var root = Preview.objRoot!;
        _image.SceneObject.SetActive(false);
        Assert.Equal(staysShown, root.ActiveSelf);
        _image.SceneObject.SetActive(true);
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void A_drag_turns_the_model_by_minus_its_horizontal_delta_and_destruction_releases_the_preview_once()
    {
        _image.SetRenderInfo(Look(1), 100f);
        _host.Step(0.02f);
        var player = Preview.showHeroModel!.transform!;
        var facing = player.Forward;
        _image.OnDrag(new PointerEvent(0) { Delta = new Vector2(30f, 5f) });
        // The horizontal delta of 30 becomes −30 degrees about the vertical axis; the vertical 5
        // has no effect. The comparison leaves room for rounding.
        var turned = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f));
        Assert.True(Vector3.Distance(turned, player.Forward) < 1e-4f, $"{player.Forward} is not {turned}");

        // The different dress makes this a new look, so the request with dragging switched off
        // isn't skipped as a repeat.
        var noDrag = Look(1, dress: 9);
        noDrag.isDragRotate = false;
        _image.SetRenderInfo(noDrag, 100f);
        _host.Step(0.02f);
        // Read again, because the new look may have brought another model.
        facing = Preview.showHeroModel!.transform!.Forward;
        _image.OnDrag(new PointerEvent(0) { Delta = new Vector2(30f, 0f) });
        Assert.Equal(facing, Preview.showHeroModel!.transform!.Forward);

        // Fetched before the destruction, which ends the link between image and preview.
        var preview = Preview;
        _image.SceneObject.DestroyNow();
        _host.Step(0.02f);
        Assert.Empty(_previews.m_insightRenders);
        Assert.Single(_previews.m_renderTexPool, preview);
        // Released means hidden and kept for reuse, not destroyed.
        Assert.False(preview.IsDestroyed);
        Assert.False(preview.objRoot!.ActiveSelf);
    }

    [Fact]
    public void Sprites_and_badges_are_refused_and_the_name_is_the_raw_image()
    {
        // A preview draws a render texture, so the sprite and badge calls it inherits throw
        // instead of being silently ignored.
        Assert.Throws<NotImplementedException>(() => _image.SetSprite(null));
        Assert.Throws<NotImplementedException>(() => _image.ShowRedDot(true, RedDotType.RedDot));
        Assert.Throws<NotImplementedException>(() => _image.ShowRedDot(new RedDotInfo()));
        Assert.Equal("RyRawImage", _image.ComponentName);
    }
}
