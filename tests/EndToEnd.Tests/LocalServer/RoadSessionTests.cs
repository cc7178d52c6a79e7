using System.Net.Sockets;
using LocalServer.Game;
using LocalServer.Game.Login;
using Xunit;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The command line's session over a real socket: the road from the pre-login check to the client-ready notice.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class RoadSessionTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static async Task<int> ReadSomeAsync(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[4096];
        return await stream.ReadAsync(buffer, cancel);
    }

    [Fact]
    public async Task Pings_in_between_are_passed_over_and_the_client_ready_notice_ends_the_road()
    {
        var output = new StringWriter();
        var log = TextWriter.Synchronized(output);
        await using var server = new GameServer(RoadSession.Create(log));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var stream = tcp.GetStream();

        await stream.WriteAsync(FrameCodec.Plain(new PayloadWriter(ConnectionScenarios.PingId).ToArray()), cancel.Token);
        await stream.WriteAsync(FrameCodec.Plain(ConnectionScenarios.PreLoginPayload(7)), cancel.Token);
        Assert.True(await ReadSomeAsync(stream, cancel.Token) > 0);
        await stream.WriteAsync(FrameCodec.Compressed(new PayloadWriter(ExpectedLogin.LoginId).U32(1).ToArray()), cancel.Token);
        var pushed = 0;
        while (pushed < 3 * 8)
            pushed += await ReadSomeAsync(stream, cancel.Token);
        await stream.WriteAsync(FrameCodec.Plain(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray()), cancel.Token);
        while (!output.ToString().Contains("is ready", StringComparison.Ordinal))
            await Task.Delay(20, cancel.Token);

        var lines = output.ToString();
        Assert.Contains("command 0xFF02", lines);
        Assert.Contains("command 0x0302", lines);
        Assert.Contains($"client 1 is ready (0x{SceneScenarios.ClientIsReadyId:X4})", lines);
        Assert.Empty(server.Failures);
    }
}
