/*
 * Checks the order of effects when SDKFunction leaves a session: back to login, back to role
 * select and exit. A Listener registered with GameDataManager writes down the state at the moment
 * a change is raised, so its text proves what had and had not happened by then. Messages to the
 * SDK are read from the BridgeScope host, and calls into the game from a recording flow or the
 * real reconnect control. The tests replace static seams in SceneFlow and restore them in finally
 * blocks.
 */
using Client.Tests.app;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.platform;

[Collection(HostCollection.Name)]
public sealed class SessionRequestTests : IDisposable
{
    // The world's managers started by the session stay on the bus and in the seams otherwise.
    public void Dispose() => Fresh.Client();

    /// <summary>Notes each data change as it arrives, with what else had happened by then.</summary>
    private sealed class Listener(Func<string> state) : IDataChangeListener
    {
        /// <summary>
        /// An entry is the change type as a number followed by the state text, which is computed on
        /// arrival and not when the test reads it.
        /// </summary>
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Serves as the key under which the tests remove the listener from the hub again.
        /// </summary>
        public string fullName => "SessionProbe";

        public bool IsDisposed => false;

        public void OnDataChange(int type, object?[]? args) => Seen.Add(type + " " + state());
    }

    [Fact]
    public void Back_to_login_raises_its_change_logs_the_role_out_and_returns_to_login()
    {
        using var host = new HeadlessHost();
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var saved = SceneFlow.GameManager;
        var flow = new RecordingSessionFlow();
        SceneFlow.GameManager = flow;
        var listener = new Listener(() => $"actions={scope.Host.Actions.Count} calls={flow.Calls.Count}");
        var hub = GameDataManager.Instance;
        hub.AddDataChangeListener((int)DataChangeType.BackToLogin, listener);
        try
        {
            SDKFunction.Instance.BackToLogin();
            // Both counts are 0, so the change is raised before the logout message and before the
            // return to login.
            Assert.Equal(["41 actions=0 calls=0"], listener.Seen);
            Assert.Equal("logoutrole", System.Text.Json.JsonDocument.Parse(Assert.Single(scope.Host.Actions)).RootElement.GetProperty("data").GetProperty("id").GetString());
            Assert.Equal(["ReturnToLogin"], flow.Calls);
        }
        finally
        {
            hub.RemoveDataChangeListener((int)DataChangeType.BackToLogin, listener.fullName);
            SceneFlow.GameManager = saved;
        }
    }

    [Fact]
    public void Back_to_role_select_clears_the_world_then_reconnects_at_once_without_the_cover()
    {
        using var host = new HeadlessHost();
        using var scope = new BridgeScope(Platform.ThirdLogin);
        var savedScenes = SceneFlow.SceneManager;
        var savedGame = SceneFlow.GameManager;
        // Leaving from a battle is the case that raises the reconnect flag and shows the cover, so
        // both can be seen to be undone at the end.
        SceneFlow.SceneManager = new StandInScenes { CurSceneType = EnumSceneType.Battle };
        GameManager.Install();
        var relink = ReLinkControl.Instance;
        var savedCover = relink.displayObj;
        var cover = new SceneObject("cover");
        cover.SetActive(false);
        relink.displayObj = cover;
        // Any non-zero value will do: the listener must find it reset to 0.
        UserInfo.Instance.randkey = 99;
        var listener = new Listener(() =>
            $"actions={scope.Host.Actions.Count} randkey={UserInfo.Instance.randkey} reconnecting={relink.IsReconnecting}");
        var hub = GameDataManager.Instance;
        hub.AddDataChangeListener((int)DataChangeType.BackToRoleSelect, listener);
        try
        {
            SDKFunction.Instance.BackToRoleSelect();
            // By the time of the change one message has gone out and the world is cleared, but
            // reconnecting has not begun; it is running when the call returns.
            Assert.Equal(["68 actions=1 randkey=0 reconnecting=False"], listener.Seen);
            Assert.True(relink.IsReconnecting);
            Assert.False(relink.reConGameServer); // the battle's reconnect flag is cleared again
            Assert.False(cover.ActiveSelf); // and the cover the battle showed is hidden
        }
        finally
        {
            // Stopped before the cover and managers are put back, so that the attempt does not run
            // on against the restored ones.
            relink.StopReconnect();
            relink.displayObj = savedCover;
            hub.RemoveDataChangeListener((int)DataChangeType.BackToRoleSelect, listener.fullName);
            SceneFlow.SceneManager = savedScenes;
            SceneFlow.GameManager = savedGame;
            // Clearing the world made the creature registry, which installed itself.
            RealRegistry.Leave();
        }
    }

    /// <summary>
    /// Outside a channel session the player is asked, even on ThirdLogin. Inside one no dialog
    /// opens, and the exit message goes out on ThirdLogin but not on Normal.
    /// </summary>
    [Theory]
    [InlineData(false, Platform.ThirdLogin, true, 0)]
    [InlineData(true, Platform.ThirdLogin, false, 1)]
    [InlineData(true, Platform.Normal, false, 0)]
    public void Exit_asks_outside_a_channel_session_and_hands_over_to_the_sdk_inside_one(bool thirdPlatform, Platform platform, bool asked, int sent)
    {
        using var stage = new Client.Tests.ui.UiManagerStage();
        stage.Template("alertdialog");
        using var scope = new BridgeScope(platform);
        var user = UserInfo.Instance;
        var saved = user.isThirdPlatform;
        try
        {
            user.isThirdPlatform = thirdPlatform;
            SDKFunction.Instance.Exit();
            Assert.Equal(asked, stage.Manager.alertDialog is { message: "是否退出游戏？", showCancel: true });
            Assert.Equal(sent, scope.Host.Actions.Count(a => a.Contains("\"id\":\"exit\"", StringComparison.Ordinal)));
            // Together with the line above, this shows that nothing besides the exit message was
            // sent.
            Assert.Equal(sent, scope.Host.Actions.Count);
        }
        finally
        {
            user.isThirdPlatform = saved;
        }
    }
}
