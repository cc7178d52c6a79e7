/*
 * Pins down the rules of MsgNotifyManager, the bus that hands an announced MsgNotifyType and its
 * arguments to the listeners registered for it. Most tests register Recorder objects that share
 * one journal, announce a type and compare the journal, which shows who was called and in what
 * order. They cover the reuse of freed places, changes and nested announcements during a delivery,
 * exceptions, and the set of types a listener keeps for itself beside its registration on the bus.
 * The last test fixes the numbers behind the event types.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

// The bus is process-wide and its sets are never dropped, so each test announces types no other test uses.
[Collection(HostCollection.Name)]
public class MsgNotifyManagerTests : IDisposable
{
    // The recorders stay on the one bus otherwise.
    public void Dispose() => Fresh.Client();

    private static MsgNotifyManager Bus => MsgNotifyManager.Instance;

    /// <summary>
    /// Writes its name to the journal before running onMessage. A recorder whose callback throws or
    /// announces something else is therefore already in the journal, ahead of whatever the callback
    /// causes.
    /// </summary>
    private sealed class Recorder(string name, List<string> journal, Action<MsgNotifyType, object[]>? onMessage = null) : MsgListener
    {
        public override void OnMsgArrived(MsgNotifyType type, object[] args)
        {
            base.OnMsgArrived(type, args);
            journal.Add(name);
            onMessage?.Invoke(type, args);
        }
    }

    [Fact]
    public void A_new_listener_takes_the_place_most_recently_left_free()
    {
        var journal = new List<string>();
        var a = new Recorder("A", journal);
        var b = new Recorder("B", journal);
        var c = new Recorder("C", journal);
        var d = new Recorder("D", journal);
        const MsgNotifyType type = MsgNotifyType.CheckFile;
        Bus.AddMsgListener(a, type);
        Bus.AddMsgListener(b, type);
        // The repeated add must have no effect: the delivery below reaches B once.
        Bus.AddMsgListener(b, type);
        Bus.MsgNotify(type);
        Assert.Equal(["A", "B"], journal);

        Bus.RemoveMsgListener(a, type);
        // A's removal leaves the first place free and C takes it. D finds no free place and goes
        // to the end, which gives C, B, D rather than the order of joining.
        Bus.AddMsgListener(c, type);
        Bus.AddMsgListener(d, type);
        journal.Clear();
        Bus.MsgNotify(type);

        Assert.Equal(["C", "B", "D"], journal);
    }

    [Fact]
    public void Places_left_free_are_taken_most_recent_first()
    {
        var journal = new List<string>();
        var (a, b, c, d, e) = (new Recorder("A", journal), new Recorder("B", journal), new Recorder("C", journal),
            new Recorder("D", journal), new Recorder("E", journal));
        const MsgNotifyType type = MsgNotifyType.CheckFirstGame;
        Bus.AddMsgListener(a, type);
        Bus.AddMsgListener(b, type);
        Bus.AddMsgListener(c, type);
        // Freed places work like a stack. A leaves the first place, then B the second, so D takes
        // the second and E the first. With C still in the third, the delivery order is E, D, C.
        Bus.RemoveMsgListener(a, type);
        Bus.RemoveMsgListener(b, type);
        Bus.AddMsgListener(d, type);
        Bus.AddMsgListener(e, type);

        Bus.MsgNotify(type);

        Assert.Equal(["E", "D", "C"], journal);
    }

    [Fact]
    public void Changes_made_during_a_delivery_count_from_the_next_one()
    {
        var journal = new List<string>();
        const MsgNotifyType type = MsgNotifyType.OnReconnect;
        var late = new Recorder("late", journal);
        var victim = new Recorder("victim", journal);
        var first = new Recorder("first", journal, (t, _) =>
        {
            // The name is added before this runs and the journal is cleared between the
            // deliveries, so the condition holds in both of them. The second time late is already
            // registered and victim is already gone, so the two calls change nothing that the test
            // sees.
            if (journal.Count == 1)
            {
                Bus.AddMsgListener(late, t);
                Bus.RemoveMsgListener(victim, t);
            }
        });
        Bus.AddMsgListener(first, type);
        Bus.AddMsgListener(victim, type);

        // The delivery works on the listeners as they stood when it began: victim still gets this
        // message although it was removed during it, and late does not get it yet.
        Bus.MsgNotify(type);
        Assert.Equal(["first", "victim"], journal);

        journal.Clear();
        Bus.MsgNotify(type);
        Assert.Equal(["first", "late"], journal);
    }

    [Fact]
    public void A_nested_announcement_is_delivered_completely_inside_the_outer_one()
    {
        var journal = new List<string>();
        // The callback announces another type from inside a delivery. MsgNotify returns only when
        // that inner delivery is done, so "inner" stands between the two outer names.
        var outerFirst = new Recorder("outer 1", journal, (_, _) => Bus.MsgNotify(MsgNotifyType.OnPlotEnd, "inner"));
        var outerSecond = new Recorder("outer 2", journal);
        var inner = new Recorder("inner", journal);
        Bus.AddMsgListener(outerFirst, MsgNotifyType.OnPlotStart);
        Bus.AddMsgListener(outerSecond, MsgNotifyType.OnPlotStart);
        Bus.AddMsgListener(inner, MsgNotifyType.OnPlotEnd);

        Bus.MsgNotify(MsgNotifyType.OnPlotStart);

        Assert.Equal(["outer 1", "inner", "outer 2"], journal);
    }

    [Fact]
    public void A_throwing_listener_ends_the_delivery_and_the_exception_reaches_the_announcer()
    {
        var journal = new List<string>();
        var args = new object[] { 1, 50, "loading" };
        object[]? seen = null;
        // Keeps the array it receives, so the test can check that listeners get the announcer's
        // own array and not a copy. A listener that changes an element would thus change it for
        // the announcer too.
        var reader = new Recorder("reader", journal, (_, a) => seen = a);
        var thrower = new Recorder("thrower", journal, (_, _) => throw new InvalidOperationException("listener fails"));
        var skipped = new Recorder("skipped", journal);
        const MsgNotifyType type = MsgNotifyType.LoadingMsg;
        Bus.AddMsgListener(reader, [type]);
        Bus.AddMsgListener(thrower, [type]);
        Bus.AddMsgListener(skipped, [type]);

        // The bus does not catch the exception. The thrower is in the journal because it records
        // its name first, while skipped, registered after it, is not reached.
        var error = Assert.Throws<InvalidOperationException>(() => Bus.MsgNotify(type, args));

        Assert.Equal("listener fails", error.Message);
        Assert.Equal(["reader", "thrower"], journal);
        Assert.Same(args, seen);
        Bus.RemoveMsgListener(reader, [type]);
        Bus.RemoveMsgListener(thrower, [type]);
        Bus.RemoveMsgListener(skipped, [type]);
    }

    [Fact]
    public void Announcing_a_type_nobody_listens_to_does_nothing()
    {
        Bus.MsgNotify(MsgNotifyType.NoSkillInBar);
        // Removing a listener that was never registered must be harmless too.
        Bus.RemoveMsgListener(new Recorder("x", []), MsgNotifyType.NoSkillInBar);
    }

    [Fact]
    public void Clearing_keeps_the_own_set_so_a_later_add_of_a_kept_type_registers_nothing()
    {
        var journal = new List<string>();
        var listener = new Recorder("l", journal);
        listener.AddNotifyTypes([MsgNotifyType.HeroDead, MsgNotifyType.OnSkillStart]);
        Bus.MsgNotify(MsgNotifyType.HeroDead);
        Assert.Equal(["l"], journal);

        // Clearing takes the listener off the bus but leaves both types in its own set. The add
        // that follows finds HeroDead still in that set and registers nothing, so neither
        // announcement adds to the journal.
        listener.ClearNotifyTypes();
        listener.AddNotifyType(MsgNotifyType.HeroDead);
        Bus.MsgNotify(MsgNotifyType.HeroDead);
        Bus.MsgNotify(MsgNotifyType.OnSkillStart);
        Assert.Equal(["l"], journal);

        // Removing the type by name also drops it from the listener's own set. Only after that
        // does an add reach the bus again, which brings the second "l".
        listener.RemoveNotityType(MsgNotifyType.HeroDead);
        listener.AddNotifyType(MsgNotifyType.HeroDead);
        Bus.MsgNotify(MsgNotifyType.HeroDead);
        Assert.Equal(["l", "l"], journal);
        listener.RemoveNotityTypes([MsgNotifyType.HeroDead, MsgNotifyType.OnSkillStart]);
        Assert.False(Bus.IsListening(listener, MsgNotifyType.HeroDead));
    }

    /// <summary>
    /// Only passes the types on, so the registration checked below comes from the base constructor
    /// alone.
    /// </summary>
    private sealed class Constructed(MsgNotifyType[] types) : MsgListener(types);

    [Fact]
    public void A_listener_made_with_types_is_registered_for_each()
    {
        var listener = new Constructed([MsgNotifyType.ClickAttackBtn, MsgNotifyType.ShowReline]);

        Assert.True(Bus.IsListening(listener, MsgNotifyType.ClickAttackBtn));
        Assert.True(Bus.IsListening(listener, MsgNotifyType.ShowReline));
        listener.ClearNotifyTypes();
        Assert.False(Bus.IsListening(listener, MsgNotifyType.ShowReline));
    }

    private sealed class ComponentListener : NodeMsgListener
    {
        public int Received;

        public override void OnMsgArrived(MsgNotifyType type, object[] args)
        {
            base.OnMsgArrived(type, args);
            Received++;
        }
    }

    [Fact]
    public void A_destroyed_listener_component_is_off_the_bus()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("listener").AddComponent<ComponentListener>();
        listener.AddNotifyType(MsgNotifyType.EnterQuestRange);
        Bus.MsgNotify(MsgNotifyType.EnterQuestRange);

        // The step gives the host a frame to carry out the destruction before the next
        // announcement. Received staying at 1 shows that the second message did not arrive.
        listener.SceneObject.Destroy();
        host.Step(0.016f);
        Bus.MsgNotify(MsgNotifyType.EnterQuestRange);

        Assert.Equal(1, listener.Received);
        Assert.False(Bus.IsListening(listener, MsgNotifyType.EnterQuestRange));
    }

    /// <summary>
    /// The named rows catch two listed types trading places, which the checks on count and range
    /// would let through.
    /// </summary>
    [Theory]
    [InlineData(MsgNotifyType.None, 0)]
    [InlineData(MsgNotifyType.ExtractAsssets, 3)]
    [InlineData(MsgNotifyType.LoadingMsg, 17)]
    [InlineData(MsgNotifyType.HideLoadingDialog, 19)]
    [InlineData(MsgNotifyType.RestartDownLoad, 23)]
    [InlineData(MsgNotifyType.SelectRolePlay, 30)]
    [InlineData(MsgNotifyType.OnSceneStartChange, 33)]
    [InlineData(MsgNotifyType.CreatureRemove, 54)]
    [InlineData(MsgNotifyType.PickItemEnd, 59)]
    public void The_event_types_keep_their_numbers(MsgNotifyType type, int value)
    {
        Assert.Equal(value, (int)type);
        Assert.Equal(60, Enum.GetValues<MsgNotifyType>().Length);
        // GetValues returns the values in ascending order and repeats a value that has two names.
        // Equality with 0 to 59 therefore rules out both gaps and duplicates.
        Assert.Equal(Enumerable.Range(0, 60), Enum.GetValues<MsgNotifyType>().Select(t => (int)t));
    }
}
