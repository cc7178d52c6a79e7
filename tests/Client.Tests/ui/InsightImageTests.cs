using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport.World;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The preview image against the preview service's stand-in, which records every request.</summary>
[Collection(HostCollection.Name)]
public sealed class InsightImageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IModelPreviewService? _saved = UiSeams.ModelPreviews;
    private readonly RenderTexMgr _previews = new();
    private readonly RyInsightImage _image;

    public InsightImageTests()
    {
        UiSeams.ModelPreviews = _previews;
        _image = UiObjects.NewUiObject("preview").AddComponent<RyInsightImage>();
        _host.Step(0.02f);
    }

    public void Dispose()
    {
        UiSeams.ModelPreviews = _saved;
        _host.Dispose();
    }

    private static RenderTexInfo Look(int modelType, uint dress = 7, bool fight = false) =>
        new() { dress = dress, modelType = modelType, showFightState = fight };

    private RenderTex Preview => _previews.GetRenderTex(_image)!;

    [Fact]
    public void A_request_takes_effect_a_frame_later_and_the_same_look_again_changes_nothing()
    {
        var info = Look(3);
        _image.SetRenderInfo(info, 200f);
        Assert.Empty(_previews.requests);
        _host.Step(0.02f);

        var (image, asked) = Assert.Single(_previews.requests);
        Assert.Same(_image, image);
        Assert.Equal((200f, 200f), (_image.width, _image.height));
        var cameraSize = GameResourcesManager.Instance.GetModelRenderCameraSize(7);
        Assert.Equal(cameraSize, asked.cameraSize);
        Assert.Equal(cameraSize, Preview.sCameraSize);
        Assert.Same(Preview.renderTexture, _image.texture);
        Assert.Equal((RenderTex.TextureSize, RenderTex.TextureSize), (Preview.renderTexture!.Width, Preview.renderTexture.Height));
        Assert.Equal(1f, _image.alpha);
        Assert.Same(Preview, _image.renderTex);

        _image.SetRenderInfo(Look(3), 300f);
        _host.Step(0.02f);
        Assert.Single(_previews.requests);
        Assert.Equal(200f, _image.width);

        _image.SetRenderInfo(Look(3, dress: 8), 300f);
        _host.Step(0.02f);
        Assert.Equal(2, _previews.requests.Count);
        Assert.Equal(1, _previews.previewCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_preview_takes_its_pose_a_fifth_of_a_second_later_unless_the_image_is_gone(bool fight, bool destroyFirst)
    {
        var world = new RecordingWorld();
        _image.SetRenderInfo(Look(1, fight: fight), 100f);
        _host.Step(0.02f);
        Preview.showHeroModel = new RecordingCreature(world, 9);
        _host.Step(0.1f);
        Assert.Empty(world.Calls);
        if (destroyFirst)
        {
            _image.SceneObject.DestroyNow();
            Assert.Equal(1, _previews.destroyed);
        }
        _host.Step(0.15f);
        if (destroyFirst)
        {
            Assert.Empty(world.Calls);
            return;
        }
        Assert.Equal(["SetFightState:9"], world.Calls);
        Assert.Equal(fight, world.ArgumentOf("SetFightState:9"));
    }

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
        _image.SetRenderInfo(Look(3), 100f);
        _host.Step(0.02f);
        _image.OnDrag(new PointerEvent(0) { Delta = new Vector2(30f, 5f) });
        Assert.Equal(-30f, Preview.rotationY);

        var noDrag = Look(3, dress: 9);
        noDrag.isDragRotate = false;
        _image.SetRenderInfo(noDrag, 100f);
        _host.Step(0.02f);
        _image.OnDrag(new PointerEvent(0) { Delta = new Vector2(30f, 0f) });
        Assert.Equal(-30f, Preview.rotationY);

        _image.SceneObject.DestroyNow();
        _host.Step(0.02f);
        Assert.Equal(1, _previews.destroyed);
        Assert.Equal(0, _previews.previewCount);
        Assert.Empty(_previews.requests);
    }

    [Fact]
    public void Sprites_and_badges_are_refused_and_the_name_is_the_raw_image()
    {
        Assert.Throws<NotImplementedException>(() => _image.SetSprite(null));
        Assert.Throws<NotImplementedException>(() => _image.ShowRedDot(true, RedDotType.RedDot));
        Assert.Throws<NotImplementedException>(() => _image.ShowRedDot(new RedDotInfo()));
        Assert.Equal("RyRawImage", _image.ComponentName);
    }
}
