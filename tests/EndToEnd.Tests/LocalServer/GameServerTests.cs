/*
 * Runs the scripted server against a plain TcpClient to show how a session ends: by its last step,
 * by a failed expectation or by a corrupt frame. The scenario's steps run in order for the
 * accepted client, while the connection keeps what it received and any read error. Scenario
 * failures come out through SessionsCompletedAsync and the Failures list, but a corrupt frame is
 * found on the connection's ReadError.
 */
using System.Net.Sockets;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The scripted server against a bare socket, so its own behaviour is known before the client meets it.</summary>
public class GameServerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task Scenario_expects_a_frame_then_sends_pieces_and_closes()
    {
        var reply = FrameCodec.Plain(new PayloadWriter(0x0202).I32(7).ToArray());
        var scenario = new Scenario()
            .Expect(0x0102)
            .SendPieces(reply, 3, TimeSpan.FromMilliseconds(10))
            .Close();
        await using var server = new GameServer(scenario);

        using var client = new TcpClient();
        await client.ConnectAsync(GameServer.Host, server.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(FrameCodec.Plain(new PayloadWriter(0x0102).ToArray()));

        // The reply comes in pieces that reads may split or join at will, so bytes are gathered
        // until a read returns 0, which is the server's close. Without the Close step this loop
        // would end in a timeout.
        var received = new MemoryStream();
        var buffer = new byte[64];
        int n;
        while ((n = await stream.ReadAsync(buffer).AsTask().WaitAsync(Timeout)) > 0)
            received.Write(buffer, 0, n);

        Assert.Equal(reply, received.ToArray());
        await server.SessionsCompletedAsync(Timeout);
        // The connection keeps its received frames after the session is over, so they can be
        // checked here.
        Assert.Equal(0x0102, Assert.Single(server.Connections[0].Received).CommandId);
    }

    [Fact]
    public async Task Failed_expectation_is_recorded_and_closes_the_client()
    {
        // The client sends nothing, so the expectation runs out after 100 ms, well inside the
        // test's own limit.
        await using var server = new GameServer(new Scenario().Expect(0x0102, TimeSpan.FromMilliseconds(100)));
        using var client = new TcpClient();
        await client.ConnectAsync(GameServer.Host, server.Port);

        var n = await client.GetStream().ReadAsync(new byte[8]).AsTask().WaitAsync(Timeout);

        // A read of 0 bytes means the server closed the connection in an orderly way after the
        // failed step.
        Assert.Equal(0, n);
        await Assert.ThrowsAsync<AggregateException>(() => server.SessionsCompletedAsync(Timeout));
        Assert.IsType<ScenarioException>(Assert.Single(server.Failures));
    }

    [Fact]
    public async Task Corrupt_client_frame_ends_the_connection_with_a_read_error()
    {
        await using var server = new GameServer(new Scenario());
        using var client = new TcpClient();
        await client.ConnectAsync(GameServer.Host, server.Port);
        // The connection is fetched before the bad header is written, so the test holds the object
        // whose end it waits for.
        var connection = await server.AcceptedAsync(Timeout);

        await client.GetStream().WriteAsync(FrameCodec.HeaderOnly(20_971_515));
        // The wait passes without an exception: a read error ends the connection normally and is
        // left in ReadError.
        await connection.Completion.WaitAsync(Timeout);

        Assert.IsType<InvalidDataException>(connection.ReadError);
        Assert.Empty(connection.Received);
    }

    [Fact]
    public async Task Refused_port_has_no_listener()
    {
        using var client = new TcpClient();
        var e = await Assert.ThrowsAsync<SocketException>(
            () => client.ConnectAsync(GameServer.Host, GameServer.RefusedPort()).WaitAsync(Timeout));
        Assert.Equal(SocketError.ConnectionRefused, e.SocketErrorCode);
    }
}
