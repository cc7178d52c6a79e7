/*
 * Checks the ready-made scenario steps for pre-login, ping echo and refused connections, using a
 * plain TcpClient in place of the game client. Each test starts a server or refusing port with one
 * scenario, writes frames built by FrameCodec and then looks at the reply bytes, the server's
 * recorded failures or the socket error. A failed step does not throw in the server's own flow; it
 * surfaces when the test awaits the sessions.
 */
using System.Net.Sockets;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The connection scenarios against a bare socket.</summary>
public class ConnectionScenarioTests
{
    /// <summary>
    /// Bounds each single wait, so a stuck server fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The rows are the right code in a plain frame, a wrong code in a plain frame, and the right
    /// code in a compressed frame. The last is refused for its form alone.
    /// </summary>
    [Theory]
    [InlineData(0x5EED0102u, false, true)]
    [InlineData(0x0BADC0DEu, false, false)]
    [InlineData(0x5EED0102u, true, false)]
    public async Task The_pre_login_check_needs_the_code_in_a_plain_16_byte_frame(uint sent, bool compressed, bool accepted)
    {
        await using var server = new GameServer(new Scenario().ExpectPreLogin(0x5EED0102));
        using var client = new TcpClient();
        await client.ConnectAsync(GameServer.Host, server.Port);
        var payload = ConnectionScenarios.PreLoginPayload(sent);

        await client.GetStream().WriteAsync(compressed ? FrameCodec.Compressed(payload) : FrameCodec.Plain(payload));
        // Until the server has taken the client in, there is no session to wait for.
        await server.AcceptedAsync(Timeout);

        if (accepted)
        {
            await server.SessionsCompletedAsync(Timeout);
            return;
        }
        await Assert.ThrowsAsync<AggregateException>(() => server.SessionsCompletedAsync(Timeout));
        var failure = Assert.Single(server.Failures).ToString();
        // The failure text must give away neither the expected code nor the one sent, in hex of
        // either case.
        Assert.DoesNotContain("5EED0102", failure, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("0BADC0DE", failure, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Pings_are_echoed_after_the_delay_and_other_frames_are_not()
    {
        await using var server = new GameServer(new Scenario().EchoPings(TimeSpan.FromMilliseconds(50)));
        using var client = new TcpClient();
        await client.ConnectAsync(GameServer.Host, server.Port);
        var stream = client.GetStream();
        var ping = FrameCodec.Plain(new PayloadWriter(ConnectionScenarios.PingId).ToArray());

        // The clock starts before either frame is written, so the measured time covers the whole
        // echo delay.
        var started = DateTime.UtcNow;
        await stream.WriteAsync(FrameCodec.Plain(new PayloadWriter(0x0203).ToArray()));
        await stream.WriteAsync(ping);
        // Both frames are 8 bytes long. Had the first been echoed too, its bytes would fill this
        // buffer and the comparison with the ping would fail.
        var reply = new byte[ping.Length];
        await stream.ReadExactlyAsync(reply).AsTask().WaitAsync(Timeout);

        // The limit is 5 ms below the 50 ms delay, to allow for coarse timers and clocks.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(45));
        Assert.Equal(ping, reply);
        Assert.Equal(1, ConnectionScenarios.PingsReceived(server.Connections[0]));
    }

    [Fact]
    public async Task A_refusing_port_refuses_until_the_counted_refusals_then_accepts()
    {
        await using var port = new RefusingPort(2, new Scenario());

        for (var i = 0; i < 2; i++)
        {
            using var refused = new TcpClient();
            var error = await Assert.ThrowsAsync<SocketException>(() => refused.ConnectAsync(GameServer.Host, port.Port));
            Assert.Equal(SocketError.ConnectionRefused, error.SocketErrorCode);
            Assert.Null(port.Server);
            // The port has no listener yet, so the test reports each refusal itself. The second
            // report brings the server up on the same port number.
            port.CountRefusal();
        }
        using var client = new TcpClient();
        await client.ConnectAsync(GameServer.Host, port.Port);

        Assert.NotNull(await port.Server!.AcceptedAsync(Timeout));
        // Once the two refusals are used up, a further count is a misuse and throws.
        Assert.Throws<InvalidOperationException>(port.CountRefusal);
    }
}
