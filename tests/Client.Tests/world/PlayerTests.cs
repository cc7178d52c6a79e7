/*
 * Checks other players on a headless stage, and in a second class the hero's resource notices.
 * PlayerTests fills the resource table before any player exists; Make then builds an add message,
 * creates the player and steps the stage until its body has arrived, after which a test changes
 * one thing and reads the result. Tests that need only calculated values use a bare Player without
 * the stage's loading. Both classes collect data-change notices in a RecordingDialog, which must
 * be disposed so that it stops listening.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.world.hud;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>Other players over the headless map: their bodies, switches, guild, levels, idle action, movers and attack pace.</summary>
[Collection(HostCollection.Name)]
public sealed class PlayerTests : IDisposable
{
    private const uint BodyRow = 555;
    private const uint CapeRow = 556;

    private readonly WorldStage _stage = new();
    private readonly RecordingDialog _dialog = new("player.tests", DataChangeType.GuildInfoChange);

    public PlayerTests() =>
        RowTables.Fill("clientdb_resource", s =>
        {
            // The first number is the body height that the scale test multiplies, 1.8.
            Row(s, WorldStage.BoxModel, "m_box").With(TableCell.Text("colliderparms", "1.8-0.6"));
            Row(s, WorldStage.ShortModel, "m_short").With(TableCell.Text("colliderparms", "3"));
            // The fallback row and the dress row name their body through mainid; the cape row has
            // none, so its body must come from sex and job.
            Row(s, PlayerBase.FallbackDressResource, "m_box").With("mainid", WorldStage.BoxModel);
            Row(s, BodyRow, "m_short").With("mainid", WorldStage.ShortModel);
            Row(s, CapeRow, "cape").With("iscape", 1);
            SamplePlates.AddRows(s);
        });

    private static TableRow Row(TableSource s, uint id, string name) =>
        s.AddRow(id).With("id", id).With("pooltype", (int)ResourcePoolType.MonsterModel).With("maxcachecnt", 4).With(TableCell.Text("prefabname", name));

    public void Dispose()
    {
        ((IDisposable)_dialog).Dispose();
        _stage.Dispose();
    }

    /// <summary>
    /// The edit runs last, so it can override the dress and the body scale, and it runs before the
    /// player is created from the message.
    /// </summary>
    private Player Make(uint id, uint dress = 0, float body = 1f, Action<stMapAddPlayer>? edit = null)
    {
        var add = WorldStage.AddPlayer(id);
        add.feature!.featureData!.dress = dress;
        add.feature.featureData.body = body;
        edit?.Invoke(add);
        var player = _stage.Create<Player>(add);
        _stage.StepUntil(() => player.avatarObj != null);
        return player;
    }

    /// <summary>
    /// Dress 4242 has no row, so the fallback row is used and its mainid gives the box model. The
    /// cape row leads to the body of sex 1 and job 3, which is 5, whereas an ordinary dress gives
    /// its own mainid whatever the job.
    /// </summary>
    [Fact]
    public void A_dress_without_row_wears_the_fallback_body_and_a_cape_the_jobs_body()
    {
        var player = Make(11, dress: 4242);
        Assert.Equal(WorldStage.BoxModel, player.m_featureId);

        var caped = new Player();
        caped.feature.dress = CapeRow;
        (caped.feature.sex, caped.feature.job) = (1, 3);
        Assert.Equal(5u, caped.GetAvatarMainId());
        caped.feature.dress = BodyRow;
        Assert.Equal(WorldStage.ShortModel, caped.GetAvatarMainId());
    }

    /// <summary>
    /// An out-of-range scale is replaced, not clamped: 0.3 becomes 1 and not 0.5. The accepted 1.5
    /// also scales the height, 1.8 * 1.5 = 2.7.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void The_body_scale_outside_half_to_double_is_1_and_stored_back(float body, float shown)
    {
        var player = Make(12, body: body);
        Assert.Equal(new Vector3(shown), player.gameObject!.Transform.LocalScale);
        Assert.Equal(shown, player.feature.body);
        Assert.Equal(1.8f * shown, player.Height, 1e-5f);
    }

    [Fact]
    public void The_object_goes_on_the_player_layer_with_a_ground_mover_and_a_flight_controller_at_base_speed()
    {
        var player = Make(13);
        var layer = Layers.IndexOf("Player");
        // The layer must reach each child of the body too, so the whole hierarchy is checked and
        // not just the root.
        Assert.All(player.gameObject!.GetComponentsInChildren<Transform>(true), t => Assert.Equal(layer, t.SceneObject.Layer));
        Assert.IsType<DwConstantMoveCtrl>(player.MoveCtrl);
        Assert.Equal(Player.FlyBaseSpeed, Assert.IsType<DwNetPlayerFlyMoveCtrl>(player.FlyCtrl).m_fBaseMoveSpeed);
    }

    /// <summary>
    /// Differs from the base only in its visual type, so the missing error report can be put down
    /// to that type.
    /// </summary>
    private sealed class StallKeeper : PlayerBase
    {
        public override VisualObjType VType => VisualObjType.TANWEI;
    }

    [Fact]
    public void A_model_without_animator_controller_is_reported_for_players_but_not_for_stall_keepers()
    {
        const string line = "模型身上没有绑定AnimatorStateController组件， 名字：";
        var player = Make(18);
        Assert.Equal([line + player.avatarObj!.Name], _stage.Log.Errors(line));

        var keeper = new StallKeeper();
        keeper.InitMsg(WorldStage.AddPlayer(19));
        keeper.Init(true);
        _stage.StepUntil(() => keeper.avatarObj != null);
        // Still the single error from the player above; the keeper's body has arrived by now and
        // added none.
        Assert.Single(_stage.Log.Errors(line));
        keeper.Despawn();
    }

    [Fact]
    public void The_wing_switch_acts_on_change_only()
    {
        var player = Make(14);
        var avatar = player.ComCenter!;
        presentation.AvatarParts.Put(avatar, AvatorPartType.WingPart);
        // The part is hidden behind the switch's back. Setting showWing to true then changes
        // nothing, as it is already true, so the part stays hidden; only going through false and
        // back to true shows it.
        avatar.SetPartVisible(AvatorPartType.WingPart, false);
        player.showWing = true;
        Assert.False(avatar.IsPartVisible(AvatorPartType.WingPart));
        player.showWing = false;
        Assert.False(avatar.IsPartVisible(AvatorPartType.WingPart));
        player.showWing = true;
        Assert.True(avatar.IsPartVisible(AvatorPartType.WingPart));
    }

    /// <summary>
    /// The name on the plate follows each message, while the notice depends on the id: 9 to 9
    /// raises none, 9 to 10 raises one.
    /// </summary>
    [Fact]
    public void A_guild_change_redraws_the_plate_and_tells_the_dialogs_only_for_another_guild()
    {
        var player = Make(15, edit: a => a.guildId = 9);
        var plate = SamplePlates.Make<NetWorkHUD>("hud_player");
        player.OnHudLoaded(plate);

        player.ChangeGuildInfo(new stCretGuildInfoChange { objid = 15, guildId = 9, guildName = "青龙会" });
        Assert.Equal("<青龙会>", plate.GuildName);
        Assert.Empty(_dialog.Changes);

        player.ChangeGuildInfo(new stCretGuildInfoChange { objid = 15, guildId = 10, guildName = "白虎堂" });
        Assert.Equal(((int)DataChangeType.GuildInfoChange, 10L, "白虎堂"), (Assert.Single(_dialog.Changes).Type, player.guildId, player.guildName));
        Assert.Equal("<白虎堂>", plate.GuildName);
    }

    /// <summary>
    /// Type 0 stores the value as level and type 1 as job level; type 2 is ignored and leaves both
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0)]
    [InlineData(1, 0, 30)]
    [InlineData(2, 0, 0)]
    public void Level_refreshes_keep_the_level_or_the_job_level_by_type(int type, int level, int jobLevel)
    {
        var player = new Player();
        player.RefreshLevel(type, 30);
        Assert.Equal((level, jobLevel), (player.level, (int)player.feature.joblevel));
    }

    [Fact]
    public void The_idle_action_fires_only_while_standing_and_each_stand_restarts_the_count()
    {
        WorldRandom.Seed(7);
        var player = Make(16);
        // The same seed before each creation must give the same delay, which shows that the delay
        // is drawn from WorldRandom.
        WorldRandom.Seed(7);
        var again = Make(17);
        var timer = player.broadcastTimer!;
        Assert.InRange(timer.Delay, 10000, 19999);
        Assert.Equal(timer.Delay, again.broadcastTimer!.Delay);
        Assert.Equal(int.MaxValue, timer.RepeatCount);
        // Delay is in milliseconds, Update takes seconds.
        var seconds = timer.Delay / 1000f;
        var fired = 0;
        timer.addEventListener(() => fired++);
        int Fires() => fired;

        // Three whole periods pass without a fire because the player has not been told to stand
        // yet.
        timer.Update(seconds * 3);
        Assert.Equal(0, Fires());

        player.RunSpecialActionTimer(true);
        timer.Update(seconds * 0.9f);
        // Starting again drops the 0.9 period already counted. The next 0.9 therefore fires
        // nothing, and the further 0.2 brings the count to 1.1 periods and one fire.
        player.RunSpecialActionTimer(true);
        timer.Update(seconds * 0.9f);
        Assert.Equal(0, Fires());
        timer.Update(seconds * 0.2f);
        Assert.Equal(1, Fires());

        player.RunSpecialActionTimer(false);
        timer.Update(seconds * 3);
        Assert.Equal(1, Fires());
        player.Despawn();
        Assert.Null(player.broadcastTimer);
    }

    /// <summary>
    /// The server's value is a percentage: 150 gives 1.5, and 10 would give 0.1 but is raised to
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(10, 0.2f)]
    [InlineData(150, 1.5f)]
    public void Another_players_attack_pace_is_the_servers_speed_never_below_a_fifth(int serverAtkSpeed, float expected) =>
        Assert.Equal(expected, new Player { TempID = 99, serverAtkSpeed = serverAtkSpeed }.AtkSpeedRate(), 1e-5f);
}

/// <summary>The hero's resource changes from the scripts: only the changed pairs are told, in order.</summary>
public sealed class HeroHealthTests : IDisposable
{
    private readonly RecordingDialog _dialog = new("hero.health.tests", DataChangeType.hpChange, DataChangeType.mpChange, DataChangeType.SPChange);

    public void Dispose() => ((IDisposable)_dialog).Dispose();

    /// <summary>
    /// The hero starts at the values of the first row, so that row raises nothing. A change in
    /// either half of a pair gives one notice: 7 for hp, 8 for mp and 51 for sp, in that order.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 5, 6, 1, 2, new int[0])]
    [InlineData(10, 20, 7, 6, 1, 2, new[] { 8 })]
    [InlineData(11, 21, 7, 8, 3, 4, new[] { 7, 8, 51 })]
    public void Each_changed_pair_raises_its_own_notice(int hp, int maxHp, int mp, int maxMp, int sp, int maxSp, int[] notices)
    {
        var hero = new MainPlayer { nowHP = 10, maxHP = 20, nowMP = 5, maxMP = 6, nowSP = 1, maxSP = 2 };
        hero.OnHealthChange(hp, maxHp, mp, maxMp, sp, maxSp);
        Assert.Equal(notices, _dialog.Changes.Select(c => c.Type));
        Assert.Equal((hp, maxHp, mp, maxMp, sp, maxSp), (hero.nowHP, hero.maxHP, hero.nowMP, hero.maxMP, hero.nowSP, hero.maxSP));
    }
}
