/*
 * Checks name plates one at a time, made from their sample templates with no pool behind them.
 * Most tests take a plate that has been through Init, set a value or call a life-cycle method, and
 * read the widgets back. The life cycle exercised is Init, InitEnd, use, Clear, then InitEnd again
 * when a plate is reused. The constructor gives the UI manager a plot root before a plate is made,
 * because a plate's detached child is moved under that root.
 */
using Client.Tests.data;
using Client.Tests.ui;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.world.hud;

/// <summary>The sample plates' own rules: the MP pair, the bar, names, guild lines, look-ups, stall pictures and the detached child.</summary>
[Collection(HostCollection.Name)]
public sealed class PlateTests : IDisposable
{
    private readonly WorldStage _world = new();
    /// <summary>
    /// Makes no host of its own, so it is built after the world stage and disposed before it.
    /// </summary>
    private readonly UiManagerStage _ui = new(ownHost: false);
    private readonly RectTransform _plotRoot;

    public PlateTests()
    {
        _plotRoot = UiObjects.RectOf(UiObjects.NewUiObject("plot hud"));
        _ui.Manager.m_plotHudRoot = _plotRoot;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Returns a plate after Init but before InitEnd, with no owner set; tests that depend on
    /// either do that step themselves.
    /// </summary>
    private static T Plate<T>(string name) where T : NormalHUD
    {
        var plate = SamplePlates.Make<T>(name);
        plate.Init();
        return plate;
    }

    /// <summary>
    /// The current value is set before the maximum, so it must be brought into range again when the
    /// maximum comes: 8 then 5 ends as 5 of 5. A value of -3 rises to 0, and a maximum of 0 becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(8, 5, 5, 5)]
    [InlineData(-3, 10, 0, 10)]
    public void The_mp_pair_keeps_the_current_value_within_a_maximum_of_at_least_1(int now, int max, int nowAfter, int maxAfter)
    {
        var plate = Plate<NetWorkHUD>("hud_player");
        plate.NowMp = now;
        plate.MaxMp = max;
        Assert.Equal((nowAfter, maxAfter), (plate.NowMp, plate.MaxMp));
    }

    /// <summary>
    /// A maximum of 0 must give an empty bar, not the result of 0 divided by 0. The text keeps the
    /// raw 0/0, unlike the MP pair, whose maximum is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, "0/0")]
    [InlineData(50, 100, 0.5f, "50/100")]
    public void The_bar_fills_by_the_health_share_and_shows_the_numbers(int now, int max, float fill, string text)
    {
        var plate = Plate<MonsterHUD>("hud_monster");
        plate.UpdateHp(now, max);
        Assert.Equal(fill, plate.m_hpImage!.FillAmount, 5);
        Assert.Equal(text, plate.m_hpLab!.Value);
    }

    [Fact]
    public void A_plate_taken_again_after_a_clear_shows_its_numbers_as_a_new_one_and_a_monster_plate_still_hides_them()
    {
        var player = Plate<NetWorkHUD>("hud_player");
        player.InitEnd();
        Assert.True(player.m_hpLab!.SceneObject.ActiveSelf);
        // Clear switches the label off, so InitEnd has to switch it on again or a reused plate
        // would stay without numbers.
        player.Clear();
        Assert.False(player.m_hpLab.SceneObject.ActiveSelf);
        player.InitEnd();
        Assert.True(player.m_hpLab.SceneObject.ActiveSelf, "a pooled player plate lost its HP numbers");

        var monster = Plate<MonsterHUD>("hud_monster");
        monster.InitEnd();
        monster.Clear();
        monster.InitEnd();
        Assert.False(monster.m_hpLab!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Wolf")]
    [InlineData(12, "Wolf(lv.12)")]
    public void A_monster_shows_its_level_after_its_name_from_level_1(int level, string shown)
    {
        var plate = Plate<MonsterHUD>("hud_monster");
        var monster = new Monster { level = level };
        // The owner goes on before the name, since the level added to the shown text is the
        // owner's.
        plate.Com = monster;
        plate.Name = "Wolf";
        Assert.Equal(shown, plate.m_nameLab!.Value);
        // A monster's plate object keeps its own name.
        Assert.Equal("hud_monster", plate.Name);
    }

    /// <summary>
    /// The tag is removed before the brackets are added, so a guild that is only a tag shows
    /// nothing at all, not an empty pair of brackets.
    /// </summary>
    [Theory]
    [InlineData("[S1]", "")]
    [InlineData("abc", "<abc>")]
    [InlineData("[S1]abc", "<abc>")]
    public void A_guild_shows_in_brackets_without_its_area_tags(string guild, string shown)
    {
        var plate = Plate<NetWorkHUD>("hud_player");
        plate.GuildName = guild;
        Assert.Equal(shown, plate.m_guildName!.Value);
        // A null guild leaves the label as it was; it does not clear it.
        plate.GuildName = null;
        Assert.Equal(shown, plate.m_guildName.Value);
    }

    [Fact]
    public void Look_ups_answer_a_child_of_that_kind_inactive_ones_too_and_null_for_another_kind_or_an_unknown_id()
    {
        // Built by hand and not through the Plate helper, so that the duplicate is in the tree
        // before Init runs.
        var template = SamplePlates.Template("hud_player").Instantiate();
        // A second widget with the name's id, found after the first: the first wins.
        UiObjects.NewUiObject("Duplicate", template.Transform).AddComponent<RyLabel>().ID = 1;
        var plate = template.GetComponent<NetWorkHUD>()!;
        plate.Init();

        Assert.Same(plate.m_nameLab, plate.getLabel(1));
        Assert.Same(plate.m_hpBgImage, plate.getImage(2));
        // Id 2 belongs to an image, so asking for a label with it gives null even though the id
        // exists.
        Assert.Null(plate.getLabel(2));
        Assert.Null(plate.getLabel(999));
        Assert.Null(plate.getButton(999));
        // The title is inactive in the template; a label's subtype counts as the label.
        Assert.Same(plate.m_titleAnim, plate.getAnimation(8));
        Assert.Same(plate.m_titleAnim, plate.getImage(8));
        Assert.Same(plate.m_featurePanel, plate.getPanel(11));
        Assert.Null(plate.getLeftTimeTicker(1));
        // The ticker is added to the label's object after Init and after a look-up that found
        // nothing, yet the next look-up finds it. An earlier miss must therefore not be
        // remembered.
        var ticker = plate.m_nameLab!.SceneObject.AddComponent<LeftTimeTicker>();
        Assert.Same(ticker, plate.getLeftTimeTicker(1));
        Assert.Null(plate.getLeftTimeTicker(2));
    }

    /// <summary>
    /// The list index is isYear * 2 + max(category - 1, 0). Year 1 with category 2 gives 3,
    /// categories 0 and 1 both give 0 without a year, and year 1 with category 200 gives 201, past
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "stall_bg3")]
    [InlineData(0, 0, "stall_bg0")]
    [InlineData(0, 1, "stall_bg0")]
    [InlineData(1, 200, "stall_bg1")]
    public void A_stall_picks_its_background_by_year_and_category_and_keeps_it_for_a_pair_past_the_list(byte isYear, byte category, string picture)
    {
        var plate = Plate<NpcTopHUD>("hud_npc");
        // No pair within the list expects this picture here, so finding it afterwards means that
        // it was kept, not chosen.
        plate.m_stallImage!.picName = "stall_bg1";
        using var log = new LogCapture();

        plate.SetStallImg(isYear, category);

        Assert.Equal(picture, plate.m_stallImage.picName);
        var outside = isYear * 2 + Math.Max(category - 1, 0) >= plate.stallbgNames.Count;
        // A pair past the list must log exactly one warning naming both values, and a pair within
        // it none.
        Assert.Equal(outside ? 1 : 0, log.Warnings($"isYear {isYear}, category {category}").Count);
    }

    [Fact]
    public void A_stall_plate_shows_the_stall_and_other_npc_plates_their_name()
    {
        var stall = Plate<NpcTopHUD>("hud_npc");
        // The type is set before InitEnd, which decides by it whether the stall widgets or the
        // name are switched on.
        stall.VisualType = VisualObjType.TANWEI;
        stall.InitEnd();
        Assert.Equal((true, true, false), (stall.m_stallImage!.SceneObject.ActiveSelf, stall.m_stallName!.SceneObject.ActiveSelf, stall.m_nameLab!.SceneObject.ActiveSelf));

        var npc = Plate<NpcTopHUD>("hud_npc");
        npc.VisualType = VisualObjType.NPC_Normal;
        npc.InitEnd();
        Assert.Equal((false, false, true), (npc.m_stallImage!.SceneObject.ActiveSelf, npc.m_stallName!.SceneObject.ActiveSelf, npc.m_nameLab!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_detached_child_lives_under_the_plot_root_while_in_use_and_a_player_plates_show_leaves_it_alone()
    {
        var plate = Plate<NetWorkHUD>("hud_player");
        var child = plate.getLabel(NormalHUD.DetachedChildId)!;
        // By the end of Init the child has left the plate for the plot root, so hiding or clearing
        // the plate reaches it only through explicit code.
        Assert.Same(_plotRoot, child.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.One, child.Transform.LocalScale);

        // On a player plate Show leaves the detached child on; SetHudActive is what switches it
        // off.
        plate.Show = false;
        Assert.True(child.SceneObject.ActiveSelf);
        plate.SetHudActive(false);
        Assert.False(child.SceneObject.ActiveSelf);

        plate.Clear();
        // Clear has to bring the child home, or a plate given back would leave it behind under the
        // plot root. The maximum MP reads 0 here, below the 1 its setter holds to.
        Assert.Same(plate.Transform, child.Transform.Parent);
        Assert.Equal((string.Empty, 0, 0, false), (plate.Name, plate.NowMp, plate.MaxMp, plate.Show));
        Assert.False(plate.m_nameLab!.SceneObject.ActiveSelf);

        // Other plates switch their detached child with them.
        var monster = SamplePlates.Make<MonsterHUD>("hud_monster");
        var talk = UiObjects.NewUiObject("talk", monster.Transform).AddComponent<RyLabel>();
        talk.ID = NormalHUD.DetachedChildId;
        // Init comes after the label is added, so the label already carries the detached id when
        // the plate is set up.
        monster.Init();
        monster.Show = false;
        Assert.False(talk.SceneObject.ActiveSelf);
        monster.Show = true;
        Assert.True(talk.SceneObject.ActiveSelf && monster.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_graphic_of_every_sample_plate_lets_taps_through()
    {
        foreach (var (_, _, name) in SamplePlates.Rows)
        {
            var plate = SamplePlates.Template(name).Instantiate();
            // Passing true takes in inactive children too, so a widget that is switched on later
            // cannot block taps unnoticed.
            Assert.All(plate.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.RaycastTarget, $"{name}: {g.SceneObject.Name}"));
        }
    }
}
