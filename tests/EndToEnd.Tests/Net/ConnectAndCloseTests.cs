/*
 * Drives a real client against a scripted local server, or against a port that refuses, and checks
 * which connect and disconnect events come out. Each test builds a ClientProbe, which collects the
 * client's events and messages by name, starts the link with ReConnect and waits for a named event
 * before it asserts. Where an event must not come, the test either settles first or takes the
 * events before a marker, because an immediate look could pass too early. Tests that end with a
 * live link close it with QuietClose, which raises no disconnect.
 */
using System.Net.Sockets;

namespace EndToEnd.Tests.Net;

[Collection(SocketCollection.Name)]
public class ConnectAndCloseTests
{
    private const string Host = GameServer.Host;

    [Fact]
    public async Task Refused_connect_raises_one_disconnect_and_no_connect()
    {
        var port = GameServer.RefusedPort();
        var probe = new ClientProbe(Host, port);

        probe.Client.ReConnect(Host, port);
        await probe.WaitForAsync("disconnected");

        Assert.False(probe.Client.Connected);
        // WaitForAsync returns at the first disconnect, so the list is read again up to the marker
        // to catch a second one or a stray connect.
        Assert.Equal(["disconnected"], await probe.EventsBeforeMarkerAsync());
    }

    [Theory]
    [InlineData("127.0.0.1", 0)]
    [InlineData("127.0.0.1", -3)]
    [InlineData("", 1234)]
    public async Task ReConnect_without_a_port_or_host_does_nothing(string host, int port)
    {
        // The probe is built with the port of a running server, so a ReConnect that fell back to
        // the earlier endpoint instead of giving up would show as a connection here.
        await using var server = new GameServer(new Scenario());
        var probe = new ClientProbe(Host, server.Port);

        probe.Client.ReConnect(host, port);
        await ClientProbe.SettleAsync();

        Assert.Empty(probe.Events);
        Assert.Empty(server.Connections);
    }

    [Fact]
    public async Task Connect_calls_while_connecting_or_connected_do_nothing()
    {
        await using var server = new GameServer(new Scenario());
        var probe = new ClientProbe(Host, server.Port);

        // These three calls run with no await between them, so the last two are made before the
        // test has seen the link come up. The pair after the wait covers the connected state.
        probe.Client.ReConnect(Host, server.Port);
        probe.Client.Connect();
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");
        probe.Client.Connect();
        probe.Client.ReConnect(Host, server.Port);
        await ClientProbe.SettleAsync();

        Assert.Equal(["connected"], probe.Events);
        // The event list alone would miss a second socket that was opened and then abandoned, so
        // the server's own count is checked too.
        Assert.Single(server.Connections);
        Assert.True(probe.Client.Connected);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Handler_subscribed_on_connect_misses_no_message()
    {
        var hello = Payloads.Make(0x0202, 12, 1);
        await using var server = new GameServer(new Scenario().Send(FrameCodec.Plain(hello)));
        var probe = new ClientProbe(Host, server.Port, subscribeMessages: false);
        // The message handler is attached only inside OnConnected, while the server sends its
        // frame without waiting for anything. The test therefore holds the client to raising
        // OnConnected before it hands up a message; in the other order the frame would find no
        // handler.
        probe.Client.OnConnected += c => c.OnMsgParse += probe.OnMessage;

        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForMessagesAsync(1);

        Assert.Equal(["connected", "message"], probe.Events);
        Payloads.AssertPlain(hello, probe.Messages[0]);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Quiet_close_raises_nothing_and_the_outstanding_read_is_logged()
    {
        await using var server = new GameServer(new Scenario());
        var probe = new ClientProbe(Host, server.Port);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");
        var connection = await server.AcceptedAsync(ClientProbe.Timeout);
        // Capture starts once the link is up and before the close, so the line written for the
        // aborted read falls inside it.
        using var log = new LogCapture();

        probe.Client.CloseSocket(MyTcpClient.QuietClose);
        // Waiting for the server's side to complete shows that the close reached the peer,
        // although the client raises no event for it.
        await connection.Completion.WaitAsync(ClientProbe.Timeout);
        await ClientProbe.SettleAsync();

        Assert.Equal(["connected"], probe.Events);
        Assert.False(probe.Client.Connected);
        Assert.StartsWith("Socket异常：EndReceiveAsync 1......length=0, errorCode=OperationAborted",
            Assert.Single(log.Errors("Socket异常：EndReceiveAsync")));
    }

    [Fact]
    public async Task A_disconnect_that_comes_late_is_among_the_events_before_the_marker()
    {
        // A delayed sender: the server drops the link on its own, well after a fixed delay would have looked.
        await using var server = new GameServer(new Scenario().Wait(TimeSpan.FromMilliseconds(400)).Abort());
        var probe = new ClientProbe(Host, server.Port);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");

        // The abort comes about 400 ms after the connect. A list taken straight after "connected"
        // would hold one entry, so this fails if EventsBeforeMarkerAsync does not wait for the
        // late disconnect.
        Assert.Equal(["connected", "disconnected"], await probe.EventsBeforeMarkerAsync());
    }

    [Fact]
    public async Task Close_with_an_error_raises_exactly_one_disconnect()
    {
        await using var server = new GameServer(new Scenario());
        var probe = new ClientProbe(Host, server.Port);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");

        probe.Client.CloseSocket(SocketError.ConnectionReset);
        // The first call has already closed the socket, so this one must find nothing to close and
        // raise no second disconnect.
        probe.Client.CloseSocket(SocketError.ConnectionReset);

        Assert.Equal(["connected", "disconnected"], await probe.EventsBeforeMarkerAsync());
    }

    [Theory]
    [InlineData(SocketError.ConnectionReset)]
    [InlineData((SocketError)10109)]
    public void Close_without_a_socket_raises_nothing(SocketError code)
    {
        // Port 1 is never dialled: the test calls neither Connect nor ReConnect, so the client has
        // no socket when CloseSocket runs.
        var probe = new ClientProbe(Host, 1);
        probe.Client.CloseSocket(code);
        Assert.Empty(probe.Events);
    }

    [Fact]
    public async Task Disconnect_handler_may_connect_again_at_once()
    {
        await using var server = new GameServer(new Scenario());
        var refused = GameServer.RefusedPort();
        var probe = new ClientProbe(Host, refused);
        // ReConnect does nothing while a connect is under way, so this works only if the client
        // has left its connecting state before it raises OnDisConnected. Raising the event earlier
        // would swallow the retry and leave the wait below to time out.
        probe.Client.OnDisConnected += c => c.ReConnect(Host, server.Port);

        probe.Client.ReConnect(Host, refused);
        await probe.WaitForAsync("connected");

        Assert.Equal(["disconnected", "connected"], probe.Events);
        Assert.True(probe.Client.Connected);
        // ReConnect also replaces the stored endpoint: the client was built with the refused port
        // and must now report the server's.
        Assert.Equal(server.Port, probe.Client.Port);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Closed_client_connects_again_with_empty_buffers()
    {
        var first = Payloads.Make(0x0203, 10, 2);
        // The server replies only after it has received command 0x0203, so a message proves that
        // the second link carries data both ways. Bytes left over from the first link would spoil
        // the framing of one direction or the other.
        await using var server = new GameServer(new Scenario().Expect(0x0203).Send(FrameCodec.Plain(first)));
        var probe = new ClientProbe(Host, server.Port);

        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
        probe.Client.ReConnect(Host, server.Port);
        // The count of 2 matters: the first "connected" is still in the list, so waiting for one
        // would return at once.
        await probe.WaitForAsync("connected", 2);
        probe.Client.Send(first, false);
        await probe.WaitForMessagesAsync(1);

        Payloads.AssertPlain(first, Assert.Single(probe.Messages));
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }
}
