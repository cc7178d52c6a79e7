/*
 * Checks that a replacement engine fills the login command entry, and that returning to login
 * drops the connection before announcing the next stage. Every test works on process-wide
 * singletons through its own ConnectionRig, which Dispose releases. Sharing one xUnit collection
 * keeps these tests from running in parallel with others that touch the same state.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public sealed class EngineLifeTests : IDisposable
{
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private sealed class Listener : IMsgListener
    {
        /// <summary>
        /// Stores whether the client still existed when the message arrived, so comparing the list
        /// also checks the order of the two steps.
        /// </summary>
        public List<(MsgNotifyType Type, bool ConnectionOpen)> Arrived { get; } = [];

        public void OnMsgArrived(MsgNotifyType type, object[] args) =>
            Arrived.Add((type, NetWorkEngine.Client != null));

        public void ClearNotifyTypes()
        {
        }
    }

    [Fact]
    public void A_new_engine_builds_the_main_command_table()
    {
        // Blanked first, so a login handler found later must have been put back after this point.
        ClientCmdManager.Instance.m_ClientCmds[ECmdType.CMD_LOGIN] = null;
        _rig.Engine.SceneObject.DestroyNow();

        var engine = NetWorkEngine.Instance;

        Assert.NotSame(_rig.Engine, engine);
        Assert.IsType<doClientLoginCmd>(ClientCmdManager.Instance.GetClientCmd(ECmdType.CMD_LOGIN));
    }

    [Fact]
    public void The_stand_in_return_to_login_closes_the_connection_then_asks_for_the_pre_login_stage()
    {
        var listener = new Listener();
        MsgNotifyManager.Instance.AddMsgListener(listener, MsgNotifyType.PreLoadDependencies);
        try
        {
            _rig.ConnectToListener(null);
            ReLinkControl.Instance.reConGameServer = true;
            UserInfo.Instance.playerIsLogin = true;

            new BasicGameManager().ReturnToLogin();

            // False means the client was already null on arrival, and the single entry means the
            // stage was requested once.
            Assert.Equal([(MsgNotifyType.PreLoadDependencies, false)], listener.Arrived);
            Assert.False(UserInfo.Instance.playerIsLogin);
            Assert.False(ReLinkControl.Instance.reConGameServer);
        }
        finally
        {
            MsgNotifyManager.Instance.RemoveMsgListener(listener, MsgNotifyType.PreLoadDependencies);
        }
    }
}
