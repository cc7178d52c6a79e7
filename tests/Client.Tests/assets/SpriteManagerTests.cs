/*
 * Checks how SpriteManager turns an atlas name and a sprite name into a sprite, when it loads an
 * atlas and when it answers from what it already holds. AtlasBundles plays the loader: it offers
 * the atlases, lists each load and records users, so the tests can count loads instead of
 * guessing. Requests with a callback may load, while the two-argument query only looks up. The
 * manager and its dictionaries are shared through static members, so what one request leaves there
 * decides how the next is answered. The last test covers the pooled draw records.
 */
using System.Numerics;
using Client.Tests.ui;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class SpriteManagerTests
{
    /// <summary>
    /// The lower-case bundle name, as loads and successful answers report it. The path kept in
    /// atlasMapFullPath has its capitals, so the two are not interchangeable as keys.
    /// </summary>
    private const string Common = "platform_windows/resourcesab/uisprites/ui_common.png";

    /// <summary>
    /// Starts from "unanswered" so that a callback that never ran can be told from one that brought
    /// a null sprite. It relies on the answer arriving before GetSprite returns.
    /// </summary>
    private static (Sprite? Sprite, string Bundle) Ask(string atlas, string name, string root = SpriteManager.UIAssetPath)
    {
        (Sprite?, string) answer = (null, "unanswered");
        SpriteManager.Instance.GetSprite(root, atlas, name, (s, b) => answer = (s, b));
        return answer;
    }

    private static AtlasBundles Atlases()
    {
        var atlases = new AtlasBundles();
        atlases.Add("ui_common", ("a", 0, 0, 10, 10), ("b", 10, 0, 10, 10));
        atlases.Add("ui_itemicons", ("icon_0", 0, 0, 8, 8), ("icon_7", 8, 0, 8, 8));
        return atlases;
    }

    [Fact]
    public void An_atlas_is_named_by_its_full_path_and_loaded_once_for_all_its_sprites()
    {
        using var atlases = Atlases();

        var first = Ask("ui_common", "a");
        var second = Ask("ui_common", "b");

        Assert.Equal(("a", Common), (first.Sprite!.Name, first.Bundle));
        Assert.Equal(("b", Common), (second.Sprite!.Name, second.Bundle));
        // Two sprites of one atlas cost one load; the second request is served from the first.
        Assert.Equal([Common], atlases.Loads);
        Assert.Equal("platform_windows/ResourcesAB/UISprites/ui_common.png",
            SpriteManager.Instance.atlasMapFullPath[SpriteManager.UIAssetPath]["ui_common"]);
    }

    [Fact]
    public void A_missing_item_icon_is_answered_by_icon_0_from_then_on_and_other_atlases_answer_nothing()
    {
        using var atlases = Atlases();
        // Both atlases are loaded up front, so the count of two at the end shows that none of the
        // misses below loads anything again.
        Ask("ui_common", "a");
        Ask("ui_itemicons", "icon_7");

        var icon = Ask("ui_itemicons", "icon_123");
        Assert.Equal("icon_0", icon.Sprite!.Name);
        Assert.Same(icon.Sprite, SpriteManager.Instance.GetSprite("ui_itemicons", "icon_123"));

        var missing = Ask("ui_common", "icon_123");
        // An atlas without the fallback answers a null sprite, and the name beside it is the path
        // with its capitals, not the lower-case bundle name.
        Assert.Equal((null, "platform_windows/ResourcesAB/UISprites/ui_common.png"), missing);
        // The fallback depends on the sprite's name as well as the atlas: "other" gets nothing
        // although icon_0 is there.
        Assert.Null(Ask("ui_itemicons", "other").Sprite);
        Assert.Equal(2, atlases.Loads.Count);
    }

    [Fact]
    public void A_sprite_whose_atlas_was_unloaded_reloads_the_atlas_and_comes_with_the_bundle_name()
    {
        using var atlases = Atlases();
        var before = Ask("ui_common", "a").Sprite!;

        atlases.Unload(Common);
        Assert.True(before.IsDestroyed);
        // The atlas is gone and this query does not bring it back, so the load count stays at one
        // until the request with a callback below.
        Assert.Null(SpriteManager.Instance.GetSprite("ui_common", "b"));
        Assert.Single(atlases.Loads);

        var after = Ask("ui_common", "b");
        Assert.Equal(("b", Common), (after.Sprite!.Name, after.Bundle));
        Assert.False(after.Sprite.IsDestroyed);
        Assert.Equal(2, atlases.Loads.Count);
    }

    [Fact]
    public void The_synchronous_query_never_loads_and_clearing_makes_every_request_load_again()
    {
        using var atlases = Atlases();
        Assert.Null(SpriteManager.Instance.GetSprite("ui_common", "a"));
        Assert.Empty(atlases.Loads);

        Ask("ui_common", "a");
        Assert.NotNull(SpriteManager.Instance.GetSprite("ui_common", "a"));
        // Clearing forgets the sprites although their bundle was not unloaded, so the next request
        // counts as a second load.
        SpriteManager.Instance.ClearAtlasesDict();
        Assert.Null(SpriteManager.Instance.GetSprite("ui_common", "a"));
        Ask("ui_common", "a");
        Assert.Equal(2, atlases.Loads.Count);
    }

    [Fact]
    public void One_atlas_name_under_both_roots_is_two_atlases()
    {
        using var atlases = Atlases();
        var scene = atlases.Add(SpriteManager.SceneAssetPath, "ui_common", 100f, ("a", 0, 0, 4, 4));

        var ui = Ask("ui_common", "a");
        var world = Ask("ui_common", "a", SpriteManager.SceneAssetPath);

        Assert.NotSame(ui.Sprite, world.Sprite);
        Assert.Equal((Common, scene), (ui.Bundle, world.Bundle));
        Assert.Equal(2, SpriteManager.atlasesDict.Count);
    }

    [Fact]
    public void Never_unloaded_atlases_are_held_strongly_and_the_others_weakly()
    {
        using var atlases = Atlases();
        // Has to be set before the preload, because the kind of reference is chosen when the
        // sprites are stored.
        atlases.NeverUnload.Add(Common);

        SpriteManager.Instance.PreLoadSprites("ui_common", null);
        // A null and an empty second argument both end up under the UI root, as the two dictionary
        // keys below show.
        SpriteManager.Instance.PreLoadSprites("ui_itemicons", "");

        Assert.All(SpriteManager.atlasesDict[Common].Values.Single().Values, r => Assert.False(r.IsWeak));
        Assert.All(SpriteManager.atlasesDict["platform_windows/resourcesab/uisprites/ui_itemicons.png"].Values.Single().Values,
            r => Assert.True(r.IsWeak));
    }

    [Fact]
    public void A_host_image_gone_before_the_answer_gets_no_callback_and_adds_no_user()
    {
        using var stage = new UiStage();
        using var atlases = Atlases();
        var image = stage.Add<RyImage>("image", new Vector2(10, 10));
        var answers = 0;
        // Destroys the image in the middle of the load. The first request therefore loses its host
        // while waiting, and the second starts with a dead host and an atlas already loaded; both
        // must stay silent.
        atlases.DuringLoad = () => image.SceneObject.DestroyNow();

        SpriteManager.Instance.GetSprite(image, "ui_common", "a", _ => answers++, null);
        SpriteManager.Instance.GetSprite(image, "ui_common", "a", _ => answers++, null);

        Assert.Equal(0, answers);
        Assert.Empty(atlases.Users);
        Assert.Single(atlases.Loads);

        // The counter-check: a host that is a plain object and still there gets its answer and is
        // recorded as the only user.
        var holder = new object();
        SpriteManager.Instance.GetSprite(holder, "ui_common", "a", _ => answers++, SpriteManager.UIAssetPath);
        Assert.Equal(1, answers);
        Assert.Same(holder, atlases.Users.Single().Host);
    }

    [Fact]
    public void Draw_records_carry_the_sprite_corners_and_go_back_to_their_pool_cleared()
    {
        var texture = new Texture2D("t", 256, 256, TextureFormat.Rgba32, new byte[256 * 256 * 4]);
        var sprite = new Sprite("s", texture, new Rect(64, 0, 128, 32));
        var info = DrawSpriteInfo.GetDrawSpriteInfo(sprite, 3f, 4f);
        Assert.Equal((3f, 4f, -1), (info.posx, info.posy, info.texIndex));
        // The corners are the rect divided by the texture size: 64/256 = 0.25, (64 + 128)/256 =
        // 0.75 and 32/256 = 0.125. They run from the low corner up, across and down again.
        Assert.Equal([new Vector2(0.25f, 0f), new Vector2(0.25f, 0.125f), new Vector2(0.75f, 0.125f), new Vector2(0.75f, 0f)], info.uv);

        // Moves the index off its default, so the -1 checked below can only come from the reset.
        info.texIndex = 2;
        var list = new List<DrawSpriteInfo> { info };
        DrawSpriteInfo.Push2Pool(list);

        Assert.Empty(list);
        Assert.Equal((null, -1), (info.spr, info.texIndex));
        // Getting the same object back proves that the record was pooled and not just cleared.
        Assert.Same(info, DrawSpriteInfo.GetDrawSpriteInfo(1f, 2f, sprite));
        DrawSpriteInfo.Push2Pool(info);
    }
}
