/*
 * Tests `NPC` objects on a small open map with a real hero, covering setup from the rows, idle
 * timing, per-frame movement, taps and head signs. The constructor fills the monster and placement
 * rows, then puts the hero five units from the placement. `Npc` builds and registers each NPC, and
 * `Dispose` takes them all down again before the map and host go. Since the managers involved are
 * singletons, whatever a test registers with them has to be removed.
 */
using System.Numerics;
using Client.Tests.data;
using Client.Tests.script;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.world;

/// <summary>NPCs at their placements: their rows, their idle action, the tap and the visit, the head-sign notice.</summary>
[Collection(HostCollection.Name)]
public sealed class NpcTests : IDisposable
{
    private const uint Placement = 801;
    private const uint NpcMonster = 7201;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// tables are filled and the map is built.
    /// </summary>
    private readonly HeadlessHost _host = Fresh.Host();
    private readonly HeroOnMap _map;
    private readonly List<NPC> _npcs = [];

    public NpcTests()
    {
        RowTables.Fill("mydb_monster_tbl", s => s.AddRow(NpcMonster).With("id", NpcMonster).With("speed", 2f).With("modelid", 0u));
        // The placement points to its monster row through `monid`: speed comes from the monster
        // row and scale from the placement. `posx` and `posy` are ground coordinates, so (10, 5)
        // is world (10, 0, 5).
        RowTables.Fill("mydb_npcgen_tbl", s => s.AddRow(Placement).With("id", Placement).With("mapid", 1).With("monid", NpcMonster)
            .With("localscale", 1.5f).With("posx", 10f).With("posy", 5f));
        _map = new HeroOnMap(HeroOnMap.OpenGrid(40), new Vector3(5f, 0f, 5f));
        _host.Step(0.02f);
    }

    public void Dispose()
    {
        // NPCs go first, while the map and host they depend on still exist. A test that has
        // despawned its NPC itself reaches `Despawn` a second time here.
        foreach (var npc in _npcs)
        {
            CreatureManager.Instance.m_npcBaseMap.Remove(npc.BaseID);
            npc.Despawn();
        }
        // Only the visit test starts the script engine, so it is destroyed only when a Lua state
        // exists.
        if (LuaEngine.Instance.GetLuastate() != null)
            LuaEngine.Instance.Destroy();
        _map.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private T Npc<T>(Vector3 at) where T : NPC, new()
    {
        // The fields are set before `Init`, which reads the placement id from the feature. With
        // `needLoadHud` off, no name plate is requested.
        var npc = new T { needLoadHud = false, TempID = 40, curPos = at };
        npc.feature.creatureBaseId = Placement;
        npc.Init(false);
        CreatureManager.Instance.m_npcBaseMap[Placement] = npc;
        _npcs.Add(npc);
        return npc;
    }

    [Fact]
    public void The_placement_gives_layer_speed_and_scale_and_each_idle_action_draws_a_fresh_interval()
    {
        // A fixed seed makes the drawn delays repeatable, so the check for three distinct values
        // cannot fail by chance.
        WorldRandom.Seed(11);
        var npc = Npc<NPC>(new Vector3(10f, 0f, 5f));

        Assert.Equal(Layers.IndexOf("Npc"), npc.gameObject!.Layer);
        Assert.Equal(new Vector3(1.5f), npc.gameObject.Transform.LocalScale);
        Assert.IsType<DwConstantMoveCtrl>(npc.MoveCtrl);
        Assert.False(npc.IsCanAttack);
        Assert.True(npc.broadcastTimer!.IsRunning);
        var delays = new List<int> { npc.broadcastTimer.Delay };
        npc.Randomplay();
        delays.Add(npc.broadcastTimer.Delay);
        npc.Randomplay();
        delays.Add(npc.broadcastTimer.Delay);
        // The upper bound is exclusive, hence the minus one.
        Assert.All(delays, d => Assert.InRange(d, NPC.MinIdleDelay, NPC.MaxIdleDelay - 1));
        Assert.Equal(3, delays.Distinct().Count());

        npc.Despawn();
        Assert.Null(npc.broadcastTimer);
    }

    [Fact]
    public void An_npc_has_one_mover_on_the_frame_step_while_it_lives_and_none_after_its_despawn()
    {
        var npc = Npc<NPC>(new Vector3(10f, 0f, 5f));
        Assert.Equal(1, MoversOf(npc));
        // Checks identity as well as the count: the registered handler must be the NPC's current
        // mover, not a leftover one.
        Assert.Same(npc.MoveCtrl, Assert.Single(FrameStepMovers(), m => m.VObject == npc));

        npc.Despawn();

        Assert.Equal(0, MoversOf(npc));
    }

    private static int MoversOf(VisualObject owner) => FrameStepMovers().Count(m => m.VObject == owner);

    // The movers among the handlers of the per-frame step.
    private static VisualObjectMoveCtrlBase[] FrameStepMovers()
    {
        const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // Reads private fields by name, so renaming `_update` or `_slots` breaks this at run time
        // and not at compile time. Empty slots and handlers without a mover as their target are
        // filtered out.
        var step = typeof(NodeEvent).GetField("_update", Own)!.GetValue(NodeEvent.Instance)!;
        var slots = (List<Action?>)step.GetType().GetField("_slots", Own)!.GetValue(step)!;
        return slots.Select(d => d?.Target).OfType<VisualObjectMoveCtrlBase>().ToArray();
    }

    [Fact]
    public void A_tap_while_the_hero_cannot_move_only_tells_the_bus()
    {
        var npc = Npc<NPC>(new Vector3(10f, 0f, 5f));
        var clicks = new Probe();
        MsgNotifyManager.Instance.AddMsgListener(clicks, MsgNotifyType.PlayerClickActor);
        // With no health left the hero cannot move, so the tap may notify listeners but must set
        // neither a target nor a path.
        _map.Hero.nowHP = 0;
        try
        {
            npc.OnClick();
        }
        finally
        {
            // Runs even if the tap throws, because the notifier is a singleton and would otherwise
            // keep the probe into later tests.
            MsgNotifyManager.Instance.RemoveMsgListener(clicks, MsgNotifyType.PlayerClickActor);
        }

        Assert.Equal(1, clicks.Count);
        Assert.Null(FightManager.Instance.selectTarget);
        Assert.Equal(PathFindType.TypeNone, _map.Hero.pathFindInfo.type);
    }

    [Fact]
    public void A_tap_targets_the_npc_walks_up_to_it_and_the_sample_hook_visits_it_a_fifth_of_a_second_after_arrival()
    {
        var engine = ScriptHost.StartSample();
        HotFixManager.IsPlaying = true;
        var npc = Npc<NPC>(new Vector3(10f, 0f, 5f));
        // Asks the sample script for its own visit count. A placement not yet visited has no
        // entry, which `or 0` turns into zero.
        double Visits() => (double)engine.GetLuastate()!.DoString($"return WorldSample.visits[{Placement}] or 0")[0]!;

        npc.OnClick();
        Assert.Same(npc, FightManager.Instance.selectTarget);
        var info = _map.Hero.pathFindInfo;
        Assert.Equal((PathFindType.TypeNPC, Placement, NPC.VisitStopDistance), (info.type, info.tmpId, info.stopDistance));
        // The target is cleared so that finding it set again at the end proves the visit did it,
        // not the tap.
        FightManager.Instance.SetTarget(null);

        Wait.Until(() => Vector2.Distance(new(_map.Hero.Position.X, _map.Hero.Position.Z), new(10f, 5f)) <= 1.6f,
            "the hero to walk up to the NPC", _host);
        // Arrival alone must not count as a visit, as the hook waits a moment first. The 30-frame
        // limit below keeps that delay short.
        Assert.Equal(0d, Visits());
        Wait.Until(() => Visits() > 0, "the visit", _host, maxFrames: 30);
        Assert.Same(npc, FightManager.Instance.selectTarget);
        Assert.Equal(1d, Visits());
    }

    [Fact]
    public void The_head_sign_is_checked_once_the_model_is_in_and_on_every_head_change_notice()
    {
        var npc = Npc<SignedNpc>(new Vector3(10f, 0f, 5f));
        // Sent before the model is in, so this notice must not lead to a check.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.NPCHeadChange);
        Assert.Equal(0, npc.Signs);

        var model = new SceneObject("npc model");
        npc.OnAvatarLoaded(model, []);
        Assert.Equal(1, npc.Signs);
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.NPCHeadChange);
        Assert.Equal(2, npc.Signs);

        npc.Despawn();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.NPCHeadChange);
        // The count stays at 2, which shows that the despawn ended the listening.
        Assert.Equal(2, npc.Signs);
        model.DestroyNow();
    }

    private sealed class SignedNpc : NPC
    {
        public int Signs { get; private set; }

        /// <summary>
        /// Does not call the base method, so only the calls are counted and no real sign is worked
        /// out.
        /// </summary>
        public override void CheckHeadSign() => Signs++;
    }

    private sealed class Probe : IMsgListener
    {
        public int Count { get; private set; }

        /// <summary>
        /// The type is not looked at, so the count is meaningful only while the probe is registered
        /// for a single notice.
        /// </summary>
        public void OnMsgArrived(MsgNotifyType type, object[] args) => Count++;

        public void ClearNotifyTypes()
        {
        }
    }
}
