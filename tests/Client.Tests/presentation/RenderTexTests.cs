/*
 * Exercises RenderTexMgr and the RenderTex previews it hands to UI images, over a pool fixture
 * that knows two monster models. A test asks for a preview through Take; player and pet models are
 * there at once, while a model by id comes only after Frames has stepped the host. Asking again
 * with the same image reuses its preview, and Destroy moves the preview from the active ones to a
 * pool from which later requests draw. The manager, the pools and the log are fields, so each test
 * starts with its own.
 */
using System.Numerics;
using Client.Tests.assets.pools;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>Model previews: their slots under the previews' root, the pool of released previews, placement and model loads.</summary>
[Collection(HostCollection.Name)]
public sealed class RenderTexTests : IDisposable
{
    private const uint Box = 20002;
    private const uint Rock = 20003;

    /// <summary>
    /// These are the only two ids the fixture gives a row, which is why 99999 can stand for an
    /// unknown dress further down.
    /// </summary>
    private readonly GamePoolFixture _pools = new(
        (Box, ResourcePoolType.MonsterModel, "m_box", 4, false),
        (Rock, ResourcePoolType.MonsterModel, "rock", 4, false));

    private readonly RenderTexMgr _previews = new();

    /// <summary>
    /// Both models are shelved before the pool is made ready, so that requests by id have something
    /// to load.
    /// </summary>
    public RenderTexTests()
    {
        _pools.Shelve(ResourcePoolType.MonsterModel, "m_box");
        _pools.Shelve(ResourcePoolType.MonsterModel, "rock");
        _pools.Ready(ResourcePoolType.MonsterModel);
    }

    public void Dispose() => _pools.Dispose();

    private static RyInsightImage Image(string name = "preview") => UiObjects.NewUiObject(name).AddComponent<RyInsightImage>();

    /// <summary>
    /// Model type 3 takes the load by id and fills featureModel; type 1 fills showHeroModel and
    /// type 2 fills m_petModel.
    /// </summary>
    private static RenderTexInfo ById(uint dress) => new() { dress = dress, modelType = 3 };

    /// <summary>
    /// The cast gives the tests the preview's own fields. An image that already has a preview gets
    /// the same one back with the new request applied.
    /// </summary>
    private RenderTex Take(RyInsightImage image, RenderTexInfo info) => (RenderTex)_previews.CreateRenderTex(image, info);

    /// <summary>
    /// Lets pending model loads arrive. Until it has run, a preview asked for by id still has a
    /// null featureModel.
    /// </summary>
    private void Frames(int count = 3)
    {
        for (var i = 0; i < count; i++)
            _pools.Host.Step(0.02f);
    }

    [Fact]
    public void Previews_take_slots_five_apart_from_500_under_a_root_made_below_the_map_and_a_released_one_keeps_its_slot_and_size()
    {
        var images = new[] { Image("a"), Image("b"), Image("c") };
        var previews = images.Select(i => Take(i, ById(Box))).ToArray();

        var root = Scenes.Find(RenderTexMgr.RootName)!;
        Assert.True(root.IsPersistent);
        Assert.Equal(new Vector3(0f, -1000f, 0f), root.Transform.Position);
        // Slot n sits at 500 + 5n on X, which keeps neighbouring previews apart under the one
        // root.
        Assert.Equal([500f, 505f, 510f], previews.Select(p => p.Transform.LocalPosition.X));
        Assert.All(previews, p => Assert.Same(root.Transform, p.Transform.Parent));
        Assert.All(previews, p => Assert.Equal(RenderTex.ObjectName, p.Name));
        Assert.All(previews, p => Assert.NotNull(p.Transform.Find(RenderTex.ModelRootName)));
        Assert.Same(previews[1].renderTexture, images[1].texture);

        _previews.Destroy(images[1]);
        Assert.False(previews[1].objRoot!.ActiveSelf);
        Assert.False(previews[1].IsDestroyed);
        // The request asks for 128 by 64, but the pooled preview it receives keeps the 600 square
        // texture it was first made with.
        var asksOtherSize = new RenderTexInfo { modelType = 1, useDefaultCfg = false, renderWidth = 128, renderHeight = 64 };
        var again = Take(Image("d"), asksOtherSize);
        Assert.Same(previews[1], again);
        Assert.True(again.objRoot!.ActiveSelf);
        Assert.Equal(505f, again.Transform.LocalPosition.X);
        Assert.Equal((600, 600), (again.renderTexture!.Width, again.renderTexture.Height));
        // The reused preview took no new slot, so the next fresh one is the fourth: 500 + 3 * 5 =
        // 515.
        Assert.Equal(515f, Take(Image("e"), ById(Box)).Transform.LocalPosition.X);
    }

    [Fact]
    public void A_scene_root_of_that_name_is_used_and_released_previews_come_back_oldest_first()
    {
        // The root exists before the first request, so the manager must adopt it and leave its
        // position alone instead of making a second one.
        var sceneRoot = new SceneObject(RenderTexMgr.RootName);
        sceneRoot.Transform.Position = new Vector3(7f, 8f, 9f);
        var (a, b) = (Image("a"), Image("b"));
        var (first, second) = (Take(a, ById(Box)), Take(b, ById(Box)));
        Assert.Same(sceneRoot.Transform, first.Transform.Parent);

        // The second release of the same image must pass without an error. The pool works first
        // in, first out: b went in first, so its preview comes out first.
        _previews.Destroy(b);
        _previews.Destroy(a);
        _previews.Destroy(a);
        Assert.Same(second, Take(Image("c"), ById(Box)));
        Assert.Same(first, Take(Image("d"), ById(Box)));
    }

    [Fact]
    public void The_texture_is_600_square_with_16_depth_bits_in_8_bit_argb_with_2_samples_and_the_camera_clears_to_nothing()
    {
        var preview = Take(Image(), new RenderTexInfo { modelType = 1, cameraSize = 0.9f });

        var texture = preview.renderTexture!;
        Assert.Equal((600, 600, 16), (texture.Width, texture.Height, texture.DepthBits));
        Assert.Equal((RenderTextureFormat.ARGB32, 2, true), (texture.Format, texture.AntiAliasing, texture.IsCreated));
        var camera = preview.renderCam!;
        Assert.Same(preview.SceneObject, camera.SceneObject);
        Assert.Same(texture, camera.TargetTexture);
        // The background has zero alpha, so the parts of the texture the model does not cover stay
        // transparent.
        Assert.Equal((CameraClear.SolidColor, new Color(0f, 0f, 0f, 0f), -2f), (camera.ClearMode, camera.BackgroundColor, camera.Depth));
        Assert.Equal((true, 0.3f, 100f), (camera.Orthographic, camera.NearClip, camera.FarClip));
    }

    /// <summary>
    /// A zero width makes texture creation throw, while a width of 9000 or a depth of 12 bits makes
    /// it fail without an exception. The two outcomes have separate error texts, and the preview
    /// must survive both with a camera.
    /// </summary>
    [Theory]
    [InlineData(0, 600, 16, true)]
    [InlineData(9000, 600, 16, false)]
    [InlineData(600, 600, 12, false)]
    public void A_texture_that_cannot_be_made_is_logged_and_the_camera_is_still_set_up(int width, int height, int depth, bool throws)
    {
        var info = new RenderTexInfo { modelType = 1, useDefaultCfg = false, renderWidth = width, renderHeight = height, renderDepth = depth };

        var preview = Take(Image(), info);

        Assert.NotNull(preview.renderCam);
        var line = throws ? RenderTex.TextureThrewError : RenderTex.TextureFailedError;
        // The predicate form demands exactly one matching error, so a failure logged twice would
        // break the test too.
        Assert.Single(_pools.Log.Lines, l => l.Kind == LogKind.Error && l.Text.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_with_the_defaults_stands_at_its_place_and_a_request_of_its_own_places_it_there()
    {
        var image = Image();
        var preview = Take(image, new RenderTexInfo { modelType = 1, scale = 1.5f });

        var player = preview.showHeroModel!.transform!;
        Assert.Same(preview.Transform, player.Parent);
        Assert.Equal(RenderTex.sPlayerPosition, player.LocalPosition);
        AssertTurn(new Vector3(0f, 180f, 0f), player.LocalRotation);
        Assert.Equal(new Vector3(1.5f), player.LocalScale);
        Assert.Equal(1.2f, preview.renderCam!.OrthographicSize);

        // With useDefaultCfg off, the request's own position, rotation and camera size replace the
        // defaults.
        var own = new RenderTexInfo { modelType = 1, useDefaultCfg = false, position = new Vector3(1f, 2f, 3f), rotation = new Vector3(0f, 90f, 0f), cameraSize = 2.5f };
        Take(image, own);
        // The transform was captured before the second request, so this also shows that the
        // standing player is moved, not swapped for a new one.
        Assert.Equal(new Vector3(1f, 2f, 3f), player.LocalPosition);
        AssertTurn(new Vector3(0f, 90f, 0f), player.LocalRotation);
        Assert.Equal(2.5f, preview.renderCam.OrthographicSize);
    }

    /// <summary>
    /// A quaternion and its negative mean the same turn, so the sign of the dot product is dropped.
    /// The limit of 0.9999 lets through a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertTurn(Vector3 degrees, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(degrees), actual)) > 0.9999f, $"{actual} is not {degrees}");

    [Fact]
    public void A_model_by_id_arrives_later_under_modelroot_at_its_own_place_with_the_image_camera_size()
    {
        var preview = Take(Image(), ById(Box));
        // Set after the request but before the model arrives: the size is read on arrival, so this
        // value must win over the default 1.2.
        preview.sCameraSize = 0.8f;
        Assert.Null(preview.featureModel);

        Frames();

        var model = preview.featureModel!;
        Assert.Same(preview.m_modelRoot!.Transform, model.Transform.Parent);
        // Unlike a player, whose own transform is placed, a model by id gets its place from the
        // model root it hangs under.
        Assert.Equal(RenderTex.sNonPlayerPostion, preview.m_modelRoot.Transform.LocalPosition);
        AssertTurn(new Vector3(0f, 180f, 0f), preview.m_modelRoot.Transform.LocalRotation);
        Assert.Equal(0.8f, preview.renderCam!.OrthographicSize);
        Assert.Equal((Box, ResourcePoolType.MonsterModel), (preview.m_dressId, preview.featurePoolType));
    }

    [Fact]
    public void Of_two_quick_requests_by_id_the_first_arriving_late_goes_back_to_its_pool_and_a_row_less_id_keeps_the_model()
    {
        var image = Image();
        // Holding the shelf keeps both loads unfinished, so the box is still on its way when the
        // rock is asked for. ReleaseAll then lets both arrive, and only the one matching the
        // latest request may stay.
        _pools.Shelf.Hold = true;
        var preview = Take(image, ById(Box));
        Frames();
        Take(image, ById(Rock));
        Frames();
        _pools.Shelf.ReleaseAll();
        Frames();

        var rock = preview.featureModel!;
        Assert.StartsWith("rock", rock.Name, StringComparison.Ordinal);
        // The late box is not destroyed: it lies inactive under its pool, ready for another user.
        // Were it dropped or shown, the pool would lose an object or the preview would hold two
        // models.
        var box = Assert.Single(_pools.Pool(ResourcePoolType.MonsterModel).SceneObject.Transform.Children.Select(c => c.SceneObject),
            o => o.Name.StartsWith("m_box", StringComparison.Ordinal));
        Assert.False(box.ActiveSelf);

        // An id without a row loads nothing, and the model already shown must not be cleared on
        // its account.
        Take(image, ById(99999));
        Frames();
        Assert.Same(rock, preview.featureModel);
        Assert.Same(preview.m_modelRoot!.Transform, rock.Transform.Parent);
    }

    [Fact]
    public void Release_hides_the_preview_and_gives_its_models_back_keeping_texture_and_camera()
    {
        var image = Image();
        var preview = Take(image, ById(Box));
        Frames();
        var model = preview.featureModel!;
        preview.PlayAnim(77, 2f);
        // Taken before the release, so the later checks can tell a kept texture and camera from
        // newly made ones.
        var (texture, camera) = (preview.renderTexture, preview.renderCam);

        _previews.Destroy(image);

        Assert.Null(preview.featureModel);
        Assert.False(model.IsDestroyed);
        // The model lives on but has left the preview's root, which is what giving it back to its
        // pool means here.
        Assert.NotSame(preview.m_modelRoot!.Transform, model.Transform.Parent);
        Assert.Equal((0u, 0, false), (preview.m_dressId, preview.animId, preview.isRideState));
        Assert.Same(texture, preview.renderTexture);
        Assert.Same(camera, preview.renderCam);
        // The preview has moved from one collection to the other; it must not stay in both, or an
        // image could still reach a preview that is up for reuse.
        Assert.Empty(_previews.m_insightRenders);
        Assert.Single(_previews.m_renderTexPool);
    }

    [Fact]
    public void A_player_preview_turns_to_a_model_by_id_without_leaving_the_player_behind()
    {
        var image = Image();
        var preview = Take(image, new RenderTexInfo { modelType = 1 });
        // Kept aside because the preview clears its own reference, and the old player must be
        // shown to be despawned and not just forgotten.
        var player = preview.showHeroModel!;

        Take(image, ById(Box));
        Frames();

        Assert.Null(preview.showHeroModel);
        Assert.True(player.IsDespawned);
        Assert.NotNull(preview.featureModel);
    }

    [Fact]
    public void A_pet_takes_the_request_into_its_look_stands_scaled_in_the_player_place_and_is_reloaded_by_the_next()
    {
        var image = Image();
        var preview = Take(image, new RenderTexInfo { modelType = 2, dress = Box, face = 4, weapon = 5, scale = 0.5f });

        var pet = preview.m_petModel!;
        Assert.Equal((Box, 4u, 5u), (pet.feature.dressId, pet.feature.faceId, pet.feature.weaponId));
        var body = pet.transform!;
        Assert.Same(preview.Transform, body.Parent);
        Assert.Equal((RenderTex.sPlayerPosition, new Vector3(0.5f)), (body.LocalPosition, body.LocalScale));
        Assert.Equal(1.2f, preview.renderCam!.OrthographicSize);

        // A second pet request does not make a new pet. The same object takes the new dress into
        // its feature and loads again.
        Take(image, new RenderTexInfo { modelType = 2, dress = Rock });
        Assert.Same(pet, preview.m_petModel);
        Assert.Equal(Rock, pet.feature.dressId);

        _previews.Destroy(image);
        Assert.Null(preview.m_petModel);
        Assert.True(pet.IsDespawned);
    }

    [Fact]
    public void A_half_body_preview_switches_the_outline_off_and_warns_of_a_model_without_its_avatar()
    {
        var image = Image();
        var preview = Take(image, ById(Box));
        // The avatar type is set while the load is pending, so the half-body settings are applied
        // as the model arrives, and it has no avatar to apply them to.
        preview.avatarType = EAvatarType.HalfBody;

        Frames();

        Assert.Single(_pools.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.StartsWith(RenderTex.NoAvatarWarning, StringComparison.Ordinal));
        preview.avatarType = EAvatarType.WholeBody;
        preview.SetParamByAvatarType();
        // This counts all warnings, not just those with the avatar text, so going back to the
        // whole body must add none of any kind.
        Assert.Single(_pools.Log.Lines, l => l.Kind == LogKind.Warning);
    }

    [Fact]
    public void PlayAnim_with_0_forgets_the_animation_and_plays_nothing()
    {
        var preview = Take(Image(), new RenderTexInfo { modelType = 1 });
        preview.PlayAnim(55, 3f);
        Assert.Equal((55, 3f), (preview.animId, preview.fAnimParam));

        preview.PlayAnim(0, 1f);

        // Zero clears the animation id, yet the parameter passed with it is still stored.
        Assert.Equal((0, 1f), (preview.animId, preview.fAnimParam));
    }

    [Fact]
    public void A_drag_turns_each_shown_model_about_the_vertical_axis_by_minus_its_horizontal_delta()
    {
        var preview = Take(Image(), new RenderTexInfo { modelType = 1 });
        var player = preview.showHeroModel!.transform!;
        var before = player.Rotation;

        preview.RotateModel(new PointerEvent(0) { Delta = new Vector2(30f, 12f) });

        // The turn stands on the left of the product, so it applies after the present rotation and
        // about the world's vertical axis. A delta of 30 gives -30 degrees; the vertical delta of
        // 12 has no part in it.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f) * before;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, player.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// The flag says whether the changed request still counts as the same dress. Scale appears
    /// twice on purpose: 1.000001 is within the tolerance of 1, while 1.1 is a different request.
    /// </summary>
    public static TheoryData<Action<RenderTexInfo>, bool> Changes => new()
    {
        { i => i.position = new Vector3(9f, 9f, 9f), true },
        { i => i.rotation = new Vector3(1f, 2f, 3f), true },
        { i => i.cameraSize = 4f, true },
        { i => i.renderWidth = 32, true },
        { i => i.scale = 1.000001f, true },
        { i => i.sect = 2, false },
        { i => i.scale = 1.1f, false },
        { i => i.showWeapon = true, false },
        { i => i.useDefaultCfg = false, false },
        { i => i.weaponlvl = 3, false },
        { i => i.isWholeBody = false, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_same_dress_ignores_placement_camera_and_texture_size(Action<RenderTexInfo> change, bool same)
    {
        var preview = Take(Image(), new RenderTexInfo { modelType = 1, dress = 5 });
        // Starts equal to the preview's own request, so the one field a row changes decides the
        // result alone.
        var other = new RenderTexInfo { modelType = 1, dress = 5 };
        change(other);

        Assert.Equal(same, preview.isSameDress(other));
    }

    [Fact]
    public void GetRenderTexInfo_is_a_request_of_the_defaults_showing_the_weapon()
    {
        var info = RenderTexInfo.GetRenderTexInfo(11, 2, 12, 13, 14, 15);

        // The arguments differ from one another, so two of them swapped on the way into the fields
        // would show up here.
        Assert.Equal((11u, 2, 12u, 13u, 14u, 15u), (info.dress, info.modelType, info.hair, info.face, info.shoes, info.bracer));
        Assert.True(info.showWeapon && info.useDefaultCfg && info.isWholeBody && info.isDragRotate);
        Assert.Equal((1f, 1.2f, 600, 600, 16), (info.scale, info.cameraSize, info.renderWidth, info.renderHeight, info.renderDepth));
        Assert.Equal((new Vector3(0f, -0.74f, 5f), new Vector3(0f, 180f, 0f)), (info.position, info.rotation));
    }
}
