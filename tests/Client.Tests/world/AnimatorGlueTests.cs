/*
 * Drives creatures' animators, and the state controller on their models, and checks what comes
 * out: action states, timers, attack callbacks, sounds and notices. One journal listens on both
 * the message bus and the data-change lists; the constructor registers it and Dispose takes it off
 * again, because the two managers are shared by the tests. A test either plays a state by its path
 * and steps the rig, or calls the controller's enter, update and exit directly with a behaviour
 * built by hand.
 */
using TestSupport;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

[Collection(HostCollection.Name)]
public sealed class AnimatorGlueTests : IDisposable
{
    /// <summary>The sound facade's positional play, watched to see what the animator asks for.</summary>
    private const int SoundKey = 361002;

    /// <summary>
    /// The same two arrays serve registration and removal, so a type added here is also taken off
    /// in Dispose.
    /// </summary>
    private static readonly MsgNotifyType[] s_bus = [MsgNotifyType.PickItemEnd, MsgNotifyType.SelectRolePlay];
    private static readonly int[] s_changes = [(int)DataChangeType.RoleSelectEnd, (int)DataChangeType.OnDeathActionEnd];

    private readonly CreatureRig _rig = new();
    private readonly Journal _journal = new();

    public AnimatorGlueTests()
    {
        MsgNotifyManager.Instance.AddMsgListener(_journal, s_bus);
        foreach (var type in s_changes)
            GameDataManager.Instance.AddDataChangeListener(type, _journal);
    }

    public void Dispose()
    {
        MsgNotifyManager.Instance.RemoveMsgListener(_journal, s_bus);
        // Data-change listeners are removed by name, not by reference, so the journal's fullName
        // must stay the same from registration to here.
        foreach (var type in s_changes)
            GameDataManager.Instance.RemoveDataChangeListener(type, _journal.fullName);
        _rig.Dispose();
    }

    private static GameStateMachineBehaviour Behaviour(StateMachineType type, string data = "") => new() { stateMachineType = type, data = data };

    [Fact]
    public void A_network_player_standing_runs_its_idle_timer_and_a_monster_only_gets_the_flag()
    {
        var player = _rig.Player(21);
        var monster = CreatureRig.Monster(3);
        // Both idle states are taken away first, so that finding them after the step shows that
        // entering the stand state put them there.
        player.actionState!.RemoveState(eState.Anim_Idle);
        monster.actionState!.RemoveState(eState.Anim_Idle);

        _rig.Step(); // both animators enter their stand state

        Assert.True(player.actionState.InIdle);
        Assert.True(player.IsSpecialActionTimerRunning);
        Assert.True(monster.actionState.InIdle);

        // No step follows: leaving stand drops the idle state and stops the timer within the Play
        // call itself.
        CreatureRig.AnimatorOf(player).Play("Base Layer.run.run");
        Assert.False(player.actionState.InIdle);
        Assert.True(player.actionState.InState(eState.Anim_Move, false));
        Assert.False(player.IsSpecialActionTimerRunning);
    }

    [Fact]
    public void Entering_an_attack_without_action_states_still_tells_the_creature()
    {
        var probe = new AttackProbe();
        probe.InitMsg(WorldStage.AddMonster(5));
        probe.Init(false);
        CreatureRig.Attach(probe);
        // Cleared only after Attach, so both plays below run on a fully set up creature that
        // merely lacks action states.
        probe.actionState = null;

        CreatureRig.AnimatorOf(probe).Play("Base Layer.attack.attack01");
        CreatureRig.AnimatorOf(probe).Play("Base Layer.stand.stand");

        Assert.Equal(["enter", "exit"], probe.Calls);
    }

    [Fact]
    public void The_heros_pick_up_ends_on_the_bus_a_fifth_of_a_second_later()
    {
        var hero = _rig.Hero();
        _rig.Step();

        CreatureRig.AnimatorOf(hero).Play("Base Layer.Pick");
        Assert.True(hero.actionState!.InState(eState.PickItem, false));
        // The two steps bracket the delay of 0.2 s: at 0.15 s nothing has been sent, at 0.25 s the
        // notice is there, exactly once and alone in the journal.
        _rig.Step(0.15f);
        Assert.DoesNotContain("PickItemEnd", _journal.Lines);
        _rig.Step(0.1f);

        Assert.Equal(["PickItemEnd"], _journal.Lines);
    }

    [Theory]
    [InlineData(200, "Base Layer.fly.fly1", 10, 3)]
    [InlineData(400, "Base Layer.fly.fly2", 11, 4)]
    [InlineData(600, "Base Layer.fly.fly3", 12, 4)]
    public void A_flight_sounds_once_its_timer_has_reached_the_gap(int speed, string state, int sound, int firstUpdate)
    {
        var player = _rig.Player(21);
        var animator = CreatureRig.AnimatorOf(player);
        _rig.Step(0.1f);
        animator.SetInteger("speed", speed);
        var played = new List<(uint, bool, int)>();
        using var hook = new HookStandIn([SoundKey], (_, args) =>
        {
            // The hooked call's arguments are read by position, and the casts throw if their types
            // change: 1 is the sound id, 3 and 4 are compared with false and -1.
            played.Add(((uint)args[1]!, (bool)args[3]!, (int)args[4]!));
            return HookStandIn.Continue();
        });

        // Runs firstUpdate - 1 silent steps. With 3, updates 1 and 2 must play nothing and the
        // step after the loop must sound.
        for (var update = 1; update < firstUpdate; update++)
        {
            _rig.Step(0.1f);
            Assert.Empty(played);
        }
        _rig.Step(0.1f);

        // The animator may still be blending into the flight state, so its name may be found on
        // the current or on the next state.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state) || animator.GetNextAnimatorStateInfo(0).IsName(state));
        Assert.Equal([((uint)sound, false, -1)], played);
        Assert.True(player.actionState!.InState(eState.FlyStateNew, false));
    }

    [Theory]
    [InlineData("1.2", 0.5f, 0.6f, true)]
    [InlineData("x", 0.5f, 5f, false)]
    [InlineData("", 1f, 5f, false)]
    public void The_heros_death_action_ends_after_its_delay_at_the_animators_speed(string data, float animatorSpeed, float after, bool ends)
    {
        var hero = _rig.Hero();
        hero.nowHP = 0;
        var animator = CreatureRig.AnimatorOf(hero);
        animator.Speed = animatorSpeed;
        var controller = hero.ComCenter!.SceneObject.GetComponent<AnimatorStateController>()!;

        // The state info is a default value, so the delay can only come from the behaviour's data
        // and the animator's speed: "1.2" at speed 0.5 gives 1.2 * 0.5 = 0.6 s. The steps stop at
        // 0.55 s, still silent, and at 0.65 s, after the notice. Data that is empty or no number
        // never sends it within the 5 s tried.
        controller.CallStateEnter(animator, default, Behaviour(StateMachineType.PlayDead, data));
        _rig.Step(after - 0.05f);
        Assert.Empty(_journal.Lines);
        _rig.Step(0.1f);

        Assert.Equal(ends ? ["OnDeathActionEnd"] : [], _journal.Lines);
    }

    [Fact]
    public void A_display_model_ending_its_select_role_tells_the_bus_and_the_screens()
    {
        var model = CreatureRig.Model();
        var show = new ShowPlayer(ResourcePoolType.Ornament, 2);
        var controller = model.GetComponent<AnimatorStateController>()!;
        controller.SetOwner(show);

        controller.CallStateEnter(model.GetComponent<Animator>()!, default, Behaviour(StateMachineType.SelectRoleEnd));

        // Both channels write to one list, so this also fixes their order: the bus hears of it
        // before the data-change listeners.
        Assert.Equal(["SelectRolePlay 2,PhaseDropDown", "RoleSelectEnd 2"], _journal.Lines);
        Assert.True(show.IsSelectedEnd);
        // The flag set by entering SelectRoleEnd is cleared by leaving a different state type,
        // SelectRoleStart.
        controller.CallStateExit(model.GetComponent<Animator>()!, default, Behaviour(StateMachineType.SelectRoleStart));
        Assert.False(show.IsSelectedEnd);
    }

    [Fact]
    public void A_model_without_an_owner_drops_every_report()
    {
        var model = CreatureRig.Model();
        var controller = model.GetComponent<AnimatorStateController>()!;
        // SetOwner was not called on this controller; enter and update must then return without a
        // notice and without advancing the run time.
        controller.CallStateEnter(model.GetComponent<Animator>()!, default, Behaviour(StateMachineType.PickItem));
        controller.CallStateUpdate(model.GetComponent<Animator>()!, default, Behaviour(StateMachineType.Fly1));
        Assert.Equal(0f, controller.m_enterRunTime);
        Assert.Empty(_journal.Lines);
    }

    /// <summary>
    /// The overrides don't call the base methods, so a probe only records the order in which the
    /// animator reports the attack.
    /// </summary>
    private sealed class AttackProbe : Monster
    {
        public List<string> Calls { get; } = [];

        public override void OnEnterAtk() => Calls.Add("enter");

        public override void OnExitAtk() => Calls.Add("exit");
    }

    private sealed class Journal : IMsgListener, IDataChangeListener
    {
        public List<string> Lines { get; } = [];

        public string fullName => "glue journal";

        public bool IsDisposed => false;

        /// <summary>
        /// Arguments are joined by commas after the type, as in "SelectRolePlay 2,PhaseDropDown";
        /// without arguments the line is the bare type name.
        /// </summary>
        public void OnMsgArrived(MsgNotifyType type, object[] args) => Lines.Add(args.Length == 0 ? type.ToString() : type + " " + string.Join(",", args));

        /// <summary>
        /// The type arrives as a number and is cast back for its name; null and empty arguments
        /// both leave the name alone.
        /// </summary>
        public void OnDataChange(int type, object?[]? args) =>
            Lines.Add((DataChangeType)type + (args is { Length: > 0 } ? " " + string.Join(",", args) : string.Empty));

        public void ClearNotifyTypes()
        {
        }
    }
}
