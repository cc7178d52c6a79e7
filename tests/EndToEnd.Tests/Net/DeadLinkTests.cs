/*
 * Breaks the link from the server's side, or gives the client a host name that cannot be resolved,
 * and checks that the client reports the failure once and stays usable. The fault theory turns a
 * name from Faults into a server scenario, then compares events, delivered messages and log lines.
 * The two host tests need no wait for their first disconnect, because it is raised before the
 * connecting call returns.
 */
namespace EndToEnd.Tests.Net;

/// <summary>Every way the server side can die ends in exactly one disconnect and one log line.</summary>
[Collection(SocketCollection.Name)]
public class DeadLinkTests
{
    private const string Host = GameServer.Host;

    public static TheoryData<string> Faults => new() { "close after N bytes", "oversize length", "close at once", "reset" };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Server_fault_gives_one_disconnect_and_no_bad_payload(string fault)
    {
        var good = FrameCodec.Plain(Payloads.Make(0x0303, 20, 3));
        var bad = FrameCodec.Plain(Payloads.Make(0x0403, 40, 4));
        var stream = good.Concat(bad).ToArray();
        // The good frame takes 32 bytes and the bad one 48, so the first case closes after 52
        // bytes, 20 into the second frame. In the reset case the 50 ms pause lets the client read
        // the good frame first, since a reset can discard data that is still unread.
        var scenario = fault switch
        {
            "close after N bytes" => new Scenario().CloseAfterBytes(stream, good.Length + 20),
            "oversize length" => new Scenario().SendTogether(good, FrameCodec.HeaderOnly(20_971_515), bad),
            "close at once" => new Scenario().Close(),
            _ => new Scenario().Send(good).Wait(TimeSpan.FromMilliseconds(50)).Abort(),
        };
        await using var server = new GameServer(scenario);
        var probe = new ClientProbe(Host, server.Port);
        using var log = new LogCapture();

        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("disconnected");
        await ClientProbe.SettleAsync();

        Assert.Equal(1, probe.Count("disconnected"));
        Assert.False(probe.Client.Connected);
        // Complete frames ahead of a corrupt header are dropped with it: nothing of that read is trusted.
        var expected = fault is "close after N bytes" or "reset" ? 1 : 0;
        Assert.Equal(expected, probe.Messages.Count);
        // The command id is little-endian, so 0x0403 starts with the bytes 03 04. This looks for
        // the second frame, which no fault may let through.
        Assert.DoesNotContain(probe.Messages, m => m[0] == 0x03 && m[1] == 0x04);
        // Both wordings are gathered into one list, so a fault that is logged once under each of
        // them fails as well.
        var lines = log.Errors("MyTcpClient:").Concat(log.Errors("Socket异常")).ToList();
        Assert.Single(lines);
    }

    [Fact]
    public async Task Host_that_does_not_resolve_raises_one_disconnect_on_the_calling_thread()
    {
        var probe = new ClientProbe("no-such-host.invalid", 1234);
        // No managed thread has the id -1, so the comparison below also fails when the handler has
        // not run by the time ReConnect returns.
        var thread = -1;
        probe.Client.OnDisConnected += _ => thread = Environment.CurrentManagedThreadId;
        using var log = new LogCapture();

        probe.Client.ReConnect("no-such-host.invalid", 1234);

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(["disconnected"], probe.Events);
        Assert.Single(log.Errors("does not resolve"));
        Assert.Equal(["disconnected"], await probe.EventsBeforeMarkerAsync());
    }

    [Fact]
    public async Task Client_built_for_an_unresolved_host_can_still_reconnect()
    {
        await using var server = new GameServer(new Scenario());
        var probe = new ClientProbe("no-such-host.invalid", server.Port);

        // Connect uses the host given to the constructor and fails at once. The ReConnect below
        // must then replace that host, not merely retry it.
        probe.Client.Connect();
        Assert.Equal(["disconnected"], probe.Events);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");

        Assert.True(probe.Client.Connected);
        Assert.Equal(Host, probe.Client.Host);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }
}
