/*
 * Checks how the client turns a byte stream back into messages when frames are split, joined,
 * compressed, broken or larger than its buffer. Each test scripts the server's writes, connects a
 * probe and compares the payloads handed up with those that were framed. Plain payloads go through
 * Payloads.AssertPlain because they keep their zero padding, while compressed ones must match
 * exactly. Where a frame too many would be the fault, a marker frame or a later reply closes the
 * sequence.
 */
namespace EndToEnd.Tests.Net;

[Collection(SocketCollection.Name)]
public class ReceiveTests
{
    private const string Host = GameServer.Host;

    // Sent by the server after the frames under test: once it is in, every frame before it has been handed up,
    // so checking that nothing more arrived needs no fixed wait.
    private static readonly byte[] Marker = Payloads.Make(0x0E03, 12, 99);

    private static async Task<ClientProbe> ConnectAsync(GameServer server)
    {
        var probe = new ClientProbe(Host, server.Port);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");
        return probe;
    }

    [Fact]
    public async Task Frame_split_over_three_writes_arrives_once_whole_after_the_last_part()
    {
        var payload = Payloads.Make(0x0503, 300, 5);
        var parts = FrameCodec.Split(FrameCodec.Plain(payload), 3);
        // The server holds back the third part until this is set, so the test can look while the
        // frame is certainly incomplete.
        var lastPart = new TaskCompletionSource();
        await using var server = new GameServer(new Scenario()
            .Send(parts[0]).Wait(TimeSpan.FromMilliseconds(50)).Send(parts[1])
            .WaitFor(lastPart.Task).Send(parts[2]).Send(FrameCodec.Plain(Marker)));
        var probe = await ConnectAsync(server);

        await ClientProbe.SettleAsync();
        Assert.Empty(probe.Messages);
        lastPart.SetResult();
        await probe.WaitForMessagesAsync(2);

        // The wait is met by two messages, and this count rules out more. The 300-byte payload
        // arrives as 306 bytes, (300 + 13) / 8 * 8 - 6, with the padding behind it.
        Assert.Equal(2, probe.Messages.Count);
        Payloads.AssertPlain(payload, probe.Messages[0]);
        Payloads.AssertPlain(Marker, probe.Messages[1]);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Two_and_a_half_frames_per_write_deliver_every_payload_once_in_order()
    {
        var payloads = Enumerable.Range(0, 20).Select(i => Payloads.Make(0x0603, 30 + i * 5, i)).ToList();
        var frames = payloads.Select(p => FrameCodec.Plain(p)).ToList();
        var stream = frames.SelectMany(f => f).ToArray();
        // With padding the twenty frames take 1,744 bytes, 87.2 on average, so each write carries
        // 218. The first four frames take 192, so the first write ends 26 bytes into the fifth,
        // and later cuts fall at other places in a frame.
        var writeSize = (int)(frames.Average(f => f.Length) * 2.5);
        await using var server = new GameServer(new Scenario()
            .SendInWrites(stream, writeSize, TimeSpan.FromMilliseconds(5)).Send(FrameCodec.Plain(Marker)));
        var probe = await ConnectAsync(server);

        await probe.WaitForMessagesAsync(payloads.Count + 1);

        Assert.Equal(payloads.Count + 1, probe.Messages.Count);
        for (var i = 0; i < payloads.Count; i++)
            Payloads.AssertPlain(payloads[i], probe.Messages[i]);
        Payloads.AssertPlain(Marker, probe.Messages[^1]);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Theory]
    [InlineData("damaged", 0)]
    [InlineData("cut by its check value", 4)]
    [InlineData("cut by 10 bytes", 10)]
    public async Task Compressed_frame_arrives_inflated_and_a_broken_one_as_two_zeros_with_one_error(string fault, int cut)
    {
        var payload = Payloads.Make(0x0703, 5000, 7);
        var next = Payloads.Make(0x0803, 10, 8);
        // A cut of 0 selects the frame with damaged content; any other value is the number of
        // bytes cut off. The fault text only names the case in a failure message.
        var broken = cut == 0 ? FrameCodec.DamagedCompressed(payload) : FrameCodec.CutCompressed(payload, cut);
        await using var server = new GameServer(new Scenario()
            .Send(FrameCodec.Compressed(payload))
            .Send(broken)
            .Send(FrameCodec.Plain(next))
            .Expect(0x0903)
            .Send(FrameCodec.Compressed(payload)));
        // Opened before the connect, because the server sends the broken frame without waiting for
        // the client.
        using var log = new LogCapture();
        var probe = await ConnectAsync(server);

        await probe.WaitForMessagesAsync(3);
        // This send goes out compressed after the failed inflate, and the server answers with
        // another compressed frame only once it has received the command. The fourth message thus
        // shows that both directions survived the broken frame.
        probe.Client.Send(Payloads.Make(0x0903, 40, 9), true);
        await probe.WaitForMessagesAsync(4);

        Assert.Equal(payload, probe.Messages[0]);
        // The broken frame is still handed up, as two zero bytes, and takes its place in the
        // order. That is why three messages are awaited above, not two.
        Assert.True(new byte[2].SequenceEqual(probe.Messages[1]), fault);
        Payloads.AssertPlain(next, probe.Messages[2]);
        Assert.Equal(payload, probe.Messages[3]);
        Assert.Single(log.Errors("dropped a compressed frame"));
        Assert.True(probe.Client.Connected);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Large_frame_grows_the_receive_buffer_and_arrives_whole()
    {
        var payload = Payloads.Make(0x0903, 300_000, 9);
        // The frame takes 300,008 bytes, so it leaves in four writes of 65,536 and a last one of
        // 37,864, and has to be gathered over several reads.
        await using var server = new GameServer(new Scenario().SendInWrites(FrameCodec.Plain(payload), 65536, TimeSpan.Zero));
        var probe = await ConnectAsync(server);

        await probe.WaitForMessagesAsync(1);

        Payloads.AssertPlain(payload, probe.Messages[0]);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Handler_that_throws_ends_the_link_with_a_logged_error()
    {
        await using var server = new GameServer(new Scenario().Send(FrameCodec.Plain(Payloads.Make(0x0A03, 8, 10))));
        // The probe's own message handler stays off, so the throwing one is the sole subscriber
        // and no "message" entry joins the expected events.
        var probe = new ClientProbe(Host, server.Port, subscribeMessages: false);
        probe.Client.OnMsgParse += (_, _) => throw new InvalidOperationException("handler broke");
        using var log = new LogCapture();

        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("disconnected");

        Assert.Equal(["connected", "disconnected"], await probe.EventsBeforeMarkerAsync());
        Assert.Single(log.Errors("Socket异常：EndReceiveAsync 2......handler broke"));
    }
}
