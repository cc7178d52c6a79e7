/*
 * Checks when sending without a connected client opens a new connection, and how the two relink
 * calls differ. The tests set the state that decides this, in the rig's scenes, UserInfo and
 * ReLinkControl, then act and look at NetWorkEngine.Client. That state is shared between tests, so
 * they run in the host collection and the rig is disposed after each.
 */
using System.Net;
using System.Net.Sockets;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public sealed class SendOnDemandTests : IDisposable
{
    private readonly ConnectionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static int RefusedPort()
    {
        // Port 0 lets the system choose a free port. The number has to be read while the listener
        // is running; after Stop nothing listens there, so a connection attempt is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The first three rows are the scenes that allow a reconnect. Each later row blocks it with a
    /// single condition: a scene kind outside those three, no current scene, forced offline, or a
    /// reconnect loop already running.
    /// </summary>
    [Theory]
    [InlineData(true, EnumSceneType.LOGIN, false, false, true)]
    [InlineData(true, EnumSceneType.CREATE_OR_SELECT_HERO, false, false, true)]
    [InlineData(true, EnumSceneType.Battle, false, false, true)]
    [InlineData(true, EnumSceneType.INIT, false, false, false)]
    [InlineData(true, EnumSceneType.Plot, false, false, false)]
    [InlineData(false, EnumSceneType.Battle, false, false, false)]
    [InlineData(true, EnumSceneType.Battle, true, false, false)]
    [InlineData(true, EnumSceneType.Battle, false, true, false)]
    public void Send_without_a_connected_client_drops_the_message_and_may_reconnect(
        bool hasScene, EnumSceneType kind, bool forcedOffline, bool loopRunning, bool reconnects)
    {
        using var log = new LogCapture();
        var port = RefusedPort();
        _rig.Scenes.HasCurScene = hasScene;
        _rig.Scenes.CurSceneType = kind;
        var user = UserInfo.Instance;
        user.m_strServerIp = "127.0.0.1";
        user.m_nPort = port;
        user.isForceOffline = forcedOffline;
        user.playerIsLogin = true;
        if (loopRunning)
            ReLinkControl.Instance.IsReconnecting = true;

        CMDFunc.Send(new stCheckSpeed(), true);

        var client = NetWorkEngine.Client;
        if (!reconnects)
        {
            // When no reconnect starts, the login flag and the callback stay untouched; when one
            // does, the flag is cleared and the callback is set.
            Assert.Null(client);
            Assert.True(user.playerIsLogin);
            Assert.Null(NetWorkEngine.OnConnectResultCallback);
            Assert.Empty(log.Errors("Connect..."));
            return;
        }
        Assert.NotNull(client);
        Assert.Equal(("127.0.0.1", port), (client.Host, client.Port));
        Assert.False(user.playerIsLogin);
        Assert.NotNull(NetWorkEngine.OnConnectResultCallback);
        Assert.Equal(["Connect...127.0.0.1"], log.Errors("Connect..."));

        // The new client is not connected yet: the next send is dropped too and replaces it.
        CMDFunc.Send(new stCheckSpeed(), true);
        Assert.NotSame(client, NetWorkEngine.Client);
        Assert.False(client.Connected);
    }

    [Fact]
    public void Relink_closes_and_reconnects_on_demand_even_while_a_loop_was_running()
    {
        _rig.Scenes.CurSceneType = EnumSceneType.Battle;
        UserInfo.Instance.m_strServerIp = "127.0.0.1";
        UserInfo.Instance.m_nPort = RefusedPort();
        // With this flag set a plain send would not reconnect, as the last row of the theory above
        // shows, so Relink has to clear it for a new client to appear.
        ReLinkControl.Instance.IsReconnecting = true;

        _rig.Engine.Relink();

        Assert.False(ReLinkControl.Instance.IsReconnecting);
        Assert.NotNull(NetWorkEngine.Client);
    }

    [Fact]
    public void RelinkImmediately_closes_and_starts_the_loop()
    {
        // Starts from a live connection so that closing it can be seen. Unlike Relink, this call
        // leaves no client behind and sets the reconnecting flag instead.
        var client = _rig.ConnectToListener(null);

        _rig.Engine.RelinkImmediately();

        Assert.False(client.Connected);
        Assert.Null(NetWorkEngine.Client);
        Assert.True(ReLinkControl.Instance.IsReconnecting);
    }
}
