/*
 * Checks how RyMagicBox picks a skill's icon and background from its id, and how RyHeadIcon
 * combines head, emblem, level text and plate. The slot tests fill an atlas through SkillAtlas,
 * then set an id and read back the names and loaded sprites. The portrait tests start from
 * Portrait, whose stage and atlases the caller must dispose. Names and sprites are checked
 * separately, because a name can be stored while its sprite is not loaded.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public class SkillSlotAndHeadIconTests
{
    /// <summary>
    /// Each entry is a sprite name with its x, y, width and height. There is no skill_4, which the
    /// test of a skill without a sprite relies on.
    /// </summary>
    private static void SkillAtlas(AtlasBundles atlases) => atlases.Add("ui_skillboxes",
        ("itembg", 0, 0, 64, 64), ("skillbg_1", 64, 0, 64, 64), ("skill_5", 0, 64, 48, 48), ("skill_7000", 64, 64, 48, 48),
        ("skill_6999", 128, 64, 48, 48), ("skill_20005", 128, 128, 48, 48));

    /// <summary>
    /// 10005 and 17000 lose their ten thousands, giving 5 and 7000, while 20005 set through the
    /// property keeps its full number. The rows 6999 and 7000 pin the border at which the
    /// background changes from skillbg_1 to itembg.
    /// </summary>
    [Theory]
    [InlineData(10005u, "skill_5", "skillbg_1")]
    [InlineData(17000u, "skill_7000", "itembg")]
    [InlineData(6999u, "skill_6999", "skillbg_1")]
    [InlineData(7000u, "skill_7000", "itembg")]
    [InlineData(20005u, "skill_20005", "itembg")]
    public void A_skill_id_picks_its_icon_and_background(uint id, string icon, string background)
    {
        using var stage = new UiStage();
        using var atlases = new AtlasBundles();
        SkillAtlas(atlases);
        var slot = stage.Add<RyMagicBox>("skill", new Vector2(80, 80));

        slot.skillId = id;

        Assert.Equal((icon, background), (slot.iconName, slot.m_property.m_picName));
        Assert.Equal(icon, slot.icon.Sprite?.Name);
        Assert.Equal(background, slot.Sprite?.Name);
        Assert.Equal((new Vector2(70, 70), false), (slot.icon.RectTransform.SizeDelta, slot.icon.RaycastTarget));
        Assert.Equal("ui_skillboxes", slot.m_property.m_atlasName);
    }

    [Fact]
    public void A_template_preset_id_reads_its_icon_modulo_ten_thousand()
    {
        using var stage = new UiStage();
        var slot = stage.Add<RyMagicBox>("skill", new Vector2(80, 80));
        // Writing the field skips the skillId setter, as a template does when it fills the
        // component. The icon name then comes from 20005 % 10000 = 5, whereas the setter would
        // lead to skill_20005.
        slot.m_skillId = 20005;

        Assert.Equal("skill_5", slot.iconName);
    }

    [Fact]
    public void The_same_id_twice_loads_nothing_the_second_time()
    {
        using var stage = new UiStage();
        using var atlases = new AtlasBundles();
        SkillAtlas(atlases);
        var slot = stage.Add<RyMagicBox>("skill", new Vector2(80, 80));
        slot.skillId = 10005;
        // The sprite is cleared by hand as a probe: if the setter loaded again for an unchanged
        // id, it would come back. Only the explicit LoadMagicImage call restores it.
        slot.icon.Sprite = null;

        slot.skillId = 10005;

        Assert.Null(slot.icon.Sprite);
        slot.LoadMagicImage();
        Assert.Equal("skill_5", slot.icon.Sprite?.Name);
    }

    [Fact]
    public void Reading_the_background_of_a_slot_without_one_sets_and_loads_itembg()
    {
        using var stage = new UiStage();
        using var atlases = new AtlasBundles();
        SkillAtlas(atlases);
        var slot = stage.Add<RyMagicBox>("skill", new Vector2(80, 80));
        _ = slot.atlasName;

        // The getter has side effects: reading picName while no background is set stores itembg
        // and loads its sprite.
        Assert.Equal("itembg", slot.picName);
        Assert.Equal("itembg", slot.Sprite?.Name);
    }

    [Fact]
    public void A_skill_without_a_sprite_keeps_the_icon_it_had()
    {
        using var stage = new UiStage();
        using var atlases = new AtlasBundles();
        SkillAtlas(atlases);
        var slot = stage.Add<RyMagicBox>("skill", new Vector2(80, 80));
        slot.skillId = 5;

        // The atlas has no skill_4, so the lookup finds nothing and the previous icon stays
        // instead of being cleared.
        slot.skillId = 4;

        Assert.Equal("skill_5", slot.icon.Sprite?.Name);
    }

    private static (UiStage Stage, AtlasBundles Atlases, RyHeadIcon Head, Text Level) Portrait(string picName = "portrait")
    {
        var stage = new UiStage();
        var atlases = new AtlasBundles();
        atlases.Add("ui_heads", ("portrait", 0, 0, 80, 80), ("s31", 80, 0, 40, 40), ("sect_23", 120, 0, 20, 20), ("plate", 140, 0, 30, 10));
        var head = stage.Add<RyHeadIcon>("head", new Vector2(80, 80));
        // SetHeadInfo writes the level into this child text, so it has to exist before that call.
        var level = UiObjects.NewUiObject("lv", head.Transform).AddComponent<Text>();
        // Switched off before the names are set, so that loading a sprite does not resize the 80
        // by 80 head.
        head.m_AutoNativeSize = false;
        head.atlasName = "ui_heads";
        head.picName = picName;
        return (stage, atlases, head, level);
    }

    [Fact]
    public void Head_info_requests_the_head_and_emblem_by_job_sex_and_sect_and_writes_the_level()
    {
        var (stage, atlases, head, level) = Portrait();
        using var _s = stage;
        using var _a = atlases;

        // Three different numbers show which argument feeds which digit: the head name joins the
        // first and second (3, 1), the emblem name the third and first (2, 3).
        head.SetHeadInfo(3, 1, 2, "45");

        Assert.Equal(("s31", "sect_23", "45"), (head.headName, head.sectName, level.Value));
        Assert.Equal(("s31", "sect_23"), (head.headSprite?.Name, head.sectSprite?.Name));
        Assert.True(head.IsVerticesDirty);
    }

    [Fact]
    public void Without_a_background_name_head_info_stores_the_names_and_loads_nothing()
    {
        // An empty picName is the only difference from the test above. It stops both sprites from
        // loading, while the names are still stored.
        var (stage, atlases, head, _) = Portrait(picName: "");
        using var _s = stage;
        using var _a = atlases;

        head.SetHeadInfo(3, 1, 2, "45");

        Assert.Equal(("s31", "sect_23"), (head.headName, head.sectName));
        Assert.Null(head.headSprite);
        Assert.Null(head.sectSprite);
    }

    [Fact]
    public void A_portrait_without_its_own_sprite_draws_head_emblem_and_plate_with_the_plate_last()
    {
        var (stage, atlases, head, _) = Portrait();
        using var _s = stage;
        using var _a = atlases;
        head.SetHeadInfo(3, 1, 2, "45");
        head.Sprite = null;
        // The plate is cut from the emblem's texture because one mesh is drawn with one texture.
        head.levelBgSprite = head.sectSprite!.Texture is { } tex ? new Sprite("plate", tex, new Rect(140, 0, 30, 10)) : null;
        head.SetLvlOffset(0, -30);
        head.SetHeadOffset(5, 5);

        head.Rebuild();
        var mesh = head.Mesh;

        // Three quads of four vertices. The 40 by 40 head centred at (5, 5) starts at 5 - 20 =
        // -15; the 30 by 10 plate centred at (0, -30) spans -15 to 15 and -35 to -25. Vertex 8
        // opens the third quad, which proves that the plate comes last.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(new Vector3(-15, -15, 0), mesh.GetVertex(0).Position);
        Assert.Equal(new Vector3(-15, -35, 0), mesh.GetVertex(8).Position);
        Assert.Equal(new Vector3(15, -25, 0), mesh.GetVertex(10).Position);
    }

    [Fact]
    public void A_head_name_without_a_sprite_clears_the_head_but_does_not_redraw()
    {
        var (stage, atlases, head, _) = Portrait();
        using var _s = stage;
        using var _a = atlases;
        head.SetHeadInfo(3, 1, 2, "45");
        head.sectName = "";
        // Rebuilding clears the dirty flag, so the check below sees only what the headName setter
        // does. The sprite goes to null, but the old mesh stays until something else asks for a
        // redraw.
        head.Rebuild();
        var before = head.Mesh.VertexCount;

        head.headName = "s99";

        Assert.Null(head.headSprite);
        Assert.False(head.IsVerticesDirty);
        Assert.Equal(before, head.Mesh.VertexCount);
    }
}
