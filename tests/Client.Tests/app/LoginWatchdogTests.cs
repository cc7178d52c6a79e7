/*
 * Checks two timed paths of `GameMain`: the restart after an unanswered login, and the delayed
 * entry into the game. The constructor packs the sample Lua scripts, puts test doubles into the
 * static `SceneFlow` managers and only then adds the component, so its first frames already meet
 * them. The tests move time by stepping the host and read the results from recorded calls and
 * singletons. That state is static, so Dispose puts it back, and the shared xUnit collection keeps
 * these tests from running beside others in it.
 */
using Client.Tests.script;
using HostEngine;
using RyEngine;
using TestSupport.World;
using TestSupport;
using Xunit;

namespace Client.Tests.app;

/// <summary>The main component's login watchdog over the real pre-login script pack and script machine.</summary>
[Collection(HostCollection.Name)]
public sealed class LoginWatchdogTests : IDisposable
{
    private readonly ScriptHost _host = new();
    private readonly RecordingSessionFlow _flow = new();
    private readonly GameMain _main;

    public LoginWatchdogTests()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "scripts");
        // Each script is packed under its file name without the extension, which is the name a
        // lookup such as `ContainsLuaFile("LuaMain")` needs.
        var scripts = Directory.GetFiles(folder, "*.lua")
            .Select(path => (Path.GetFileNameWithoutExtension(path), File.ReadAllText(path))).ToArray();
        _host.WriteInstalled(LuaFileManager.PreLoginPack, ScriptHost.Pack(scripts));
        SceneFlow.SceneManager = new StandInScenes();
        SceneFlow.GameManager = _flow;
        _main = new SceneObject("GameMain").AddComponent<GameMain>();
        _host.Host.Step(0.5f, 2);
    }

    public void Dispose()
    {
        // The component goes first, while the managers it calls are still in place; the host it
        // runs on goes last.
        _main.SceneObject.DestroyNow();
        SceneFlow.SceneManager = NoSceneManagerState.Instance;
        SceneFlow.GameManager = new BasicGameManager();
        // The main component's first frame made the creature registry, which installed itself.
        RealRegistry.Leave();
        _host.Dispose();
    }

    [Fact]
    public void A_login_unanswered_for_more_than_30_s_restarts_the_pre_login_scripts_and_shows_login_in_that_frame()
    {
        // Emptied so that a script found later can only come from the restart, and an empty table
        // shows that no restart has happened yet.
        LuaFileManager.Instance.m_luaFileDic.Clear();
        var sentAt = HostTime.Time;
        _flow.sLastSendLogin = sentAt;
        var shownInFrame = -1;
        _flow.OnShowLogin = () => shownInFrame = HostTime.FrameCount;

        // Lands exactly on the limit: 30 s is not yet more than 30 s, so nothing may fire. The
        // next step of 0.01 s crosses it.
        _host.Host.Step(30f);
        Assert.Equal(30f, HostTime.Time - sentAt);
        Assert.Empty(_flow.Calls);
        Assert.Empty(LuaFileManager.Instance.m_luaFileDic);

        _host.Host.Step(0.01f);
        Assert.Equal(["ShowLogin"], _flow.Calls);
        // The frame number was taken inside `ShowLogin`, so equality here means the call came in
        // the one frame just stepped, not in a later one.
        Assert.Equal(HostTime.FrameCount, shownInFrame);
        Assert.Equal(0f, _flow.sLastSendLogin);
        Assert.Equal(LuaFileManager.PreLoginPack, LuaFileManager.Instance.LoadedPackName);
        Assert.True(LuaFileManager.Instance.ContainsLuaFile("LuaMain"));
        Assert.True(LuaEngine.Instance.CheckLuaState());
        Assert.False(NetWorkEngine.Instance.Connected);
        Assert.Empty(_host.Errors);

        // `ShowLogin` set the stamp to 0, which disarms the watchdog: another 40 s pass without a
        // second call.
        _host.Host.Step(40f);
        Assert.Equal(["ShowLogin"], _flow.Calls);
    }

    [Fact]
    public void Start_game_switches_the_wire_text_at_once_enters_the_game_after_the_delay_and_then_loads_the_shared_shaders()
    {
        _host.WriteInstalled(LuaFileManager.FullPackResource, ScriptHost.Pack(("LuaMain", "-- full pack")));
        var entered = new List<float>();
        // The shared shaders and fonts are asked for right after the game is entered; asking keeps their bundle.
        var shaders = (ResourceManager.Instance.LoadPrefix + ResourceManager.ShadersBundle).ToLowerInvariant();
        var keptAtEnter = new List<bool>();
        var listener = new EnterListener(entered, () => keptAtEnter.Add(AssetCacheManager.Instance.m_dicNotUnloads.ContainsKey(shaders)));
        MsgNotifyManager.Instance.AddMsgListener(listener, MsgNotifyType.EnterGame);
        // An entry left by earlier work would satisfy the last assertion, so it is taken out
        // before the start.
        AssetCacheManager.Instance.m_dicNotUnloads.Remove(shaders);
        try
        {
            // Cleared so that the encoding asserted below can only have been set by `StartGame`,
            // inside the notify call and before any frame runs.
            MsgProcess.enc = null;
            var startedAt = HostTime.Time;
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.StartGame);
            Assert.Equal(ClientCmdSetting.Instance.encoding, MsgProcess.enc);
            Assert.Empty(entered);
            // At most 300 frames of 0.01 s, so the game has to be entered within about 3 s of host
            // time.
            Wait.Until(() => entered.Count > 0, "the main scene to be entered", _host.Host, maxFrames: 300, frameSeconds: 0.01f);
            var at = Assert.Single(entered);
            Assert.True(at - startedAt >= GameMain.TableLoadDelay, $"entered {at - startedAt} s after the start");
            Assert.Equal("LuaScripts/LuaScripts.bytes", LuaFileManager.Instance.LoadedPackName);
            // The listener looked while the game was being entered and found no kept shader
            // bundle; the next line finds it, which proves the order.
            Assert.Equal([false], keptAtEnter);
            Assert.True(AssetCacheManager.Instance.m_dicNotUnloads.ContainsKey(shaders));
        }
        finally
        {
            MsgNotifyManager.Instance.RemoveMsgListener(listener, MsgNotifyType.EnterGame);
            MsgProcess.enc = null;
        }
    }

    /// <summary>
    /// Notes the host time of each notification, then runs the optional probe inside the same
    /// notification, so the probe sees the state of that very moment.
    /// </summary>
    private sealed class EnterListener(List<float> entered, Action? also = null) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args)
        {
            entered.Add(HostTime.Time);
            also?.Invoke();
        }

        public void ClearNotifyTypes()
        {
        }
    }
}
