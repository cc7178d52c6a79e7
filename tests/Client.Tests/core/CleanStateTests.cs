/*
 * Drives CleanState by hand through the start and finish calls that surround a test class, using
 * made-up classes in place of real ones. Each planted leak is real process-wide state, so the
 * tests share the host collection and Dispose resets the client after each case. One test expects
 * the leak to be named and charged once; the other expects a class that undoes its changes to
 * pass.
 */
using HostEngine;
using RyEngine;
using Xunit;
using Xunit.v3;

namespace Client.Tests.core;

/// <summary>The clean-state check as the test run drives it: a planted leak fails its own class and no later one.</summary>
[Collection(HostCollection.Name)]
public sealed class CleanStateTests : IDisposable
{
    public void Dispose() => Fresh.Client();

    /// <summary>
    /// The bodies are empty because only the registration matters. The class name is part of an
    /// expected message in Leaks, so renaming it breaks that row.
    /// </summary>
    private sealed class Listener : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args)
        {
        }

        public void ClearNotifyTypes()
        {
        }
    }

    private sealed class PlantedLeakTests;

    private sealed class LaterTests;

    /// <summary>
    /// Each row holds a label for the failure text, an action that leaves state behind, and a
    /// fragment that the report must contain.
    /// </summary>
    public static TheoryData<string, Action, string> Leaks => new()
    {
        { "a script dialog name", () => LuaFileManager.Instance.m_luaDialogNames["PlantedDialog"] = true, "RySingleton<LuaFileManager>: script dialogs PlantedDialog" },
        { "a bus listener", () => MsgNotifyManager.Instance.AddMsgListener(new Listener(), MsgNotifyType.CheckFile), "RySingleton<MsgNotifyManager>: CheckFile: Listener" },
        { "a seam", () => UiSeams.PlayUISound = _ => { }, "UiSeams: PlayUISound = a delegate of" },
        { "a registered hook", () => HotFixManager.sInjectHotFixFuncs = [false, true], "HotFixManager: 1 hook keys" },
        { "a settings override", () => ClientSettings.Use(ClientSettings.Load(Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName))), "ClientSettings: " + Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName) },
        { "a running host", () => _ = new HeadlessHost(), "host: running over " },
        { "a fake wall clock", () => HostClock.Wall = Clocks.At(DateTimeOffset.UnixEpoch), "wall clock: FakeTimeProvider" },
    };

    [Theory]
    [MemberData(nameof(Leaks))]
    public void A_class_that_leaves_state_behind_fails_itself_naming_it_and_the_next_class_passes(string what, Action plant, string named)
    {
        // The made-up classes borrow the collection of the running test, since an XunitTestClass
        // cannot be built without one.
        var collection = ((IXunitTestClass)TestContext.Current.TestClass!).TestCollection;
        var planted = new XunitTestClass(typeof(PlantedLeakTests), collection, "planted");
        var later = new XunitTestClass(typeof(LaterTests), collection, "later");
        var check = new CleanState();

        check.OnTestClassStarting(planted);
        // The leak has to come after the start call, so that it counts as left by this class and
        // not as found by it.
        plant();
        var left = Assert.Throws<LeftStateException>(() => check.OnTestClassFinished(planted));

        Assert.StartsWith(nameof(CleanStateTests) + "+" + nameof(PlantedLeakTests) + " left process-wide state behind: ", left.Message, StringComparison.Ordinal);
        Assert.True(left.Message.Contains(named, StringComparison.Ordinal), $"{what}: {left.Message}");
        Assert.DoesNotContain('\n', left.Message);
        // Nothing is cleaned up by hand in between, so this passes only if the failed check does
        // not charge the same leak to the next class.
        check.OnTestClassStarting(later);
        check.OnTestClassFinished(later);
    }

    [Fact]
    public void A_class_that_cleans_up_passes()
    {
        var collection = ((IXunitTestClass)TestContext.Current.TestClass!).TestCollection;
        var tidy = new XunitTestClass(typeof(LaterTests), collection, "tidy");
        var check = new CleanState();
        var listener = new Listener();

        check.OnTestClassStarting(tidy);
        MsgNotifyManager.Instance.AddMsgListener(listener, MsgNotifyType.CheckFile);
        // Disposing the host before the finish call matters, as a running host is itself reported
        // as a leak.
        using (new HeadlessHost())
            UiSeams.PlayUISound = _ => { };
        MsgNotifyManager.Instance.RemoveMsgListener(listener, MsgNotifyType.CheckFile);
        UiSeams.PlayUISound = null;

        check.OnTestClassFinished(tidy);
    }
}
