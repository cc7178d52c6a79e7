/*
 * Checks what the client puts on the wire: the size of its chunks, the order of frames from
 * several threads, the cap on unsent data and the dropping of frames while no link is up.
 * ConnectAsync gives each test both ends of one link, the probe for sending and the server's
 * connection for reading frames back. The order the server receives is the evidence, since Send
 * returns no result to check. Chunk sizes are read from the probe.
 */
namespace EndToEnd.Tests.Net;

[Collection(SocketCollection.Name)]
public class SendTests
{
    private const string Host = GameServer.Host;

    private static async Task<(ClientProbe Probe, ServerConnection Connection)> ConnectAsync(GameServer server)
    {
        var probe = new ClientProbe(Host, server.Port);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");
        return (probe, await server.AcceptedAsync(ClientProbe.Timeout));
    }

    /// <summary>
    /// Reads exactly the given number of frames, each with its own timeout. Frames beyond that
    /// number go unnoticed here, so a test that must rule them out checks the connection itself.
    /// </summary>
    private static async Task<IReadOnlyList<ReceivedFrame>> ReceiveAsync(ServerConnection connection, int count)
    {
        var frames = new List<ReceivedFrame>();
        for (var i = 0; i < count; i++)
            frames.Add(await connection.ReceiveFrameAsync(ClientProbe.Timeout));
        return frames;
    }

    [Fact]
    public async Task Frame_larger_than_the_buffer_leaves_in_buffer_sized_chunks()
    {
        await using var server = new GameServer(new Scenario());
        var (probe, connection) = await ConnectAsync(server);
        var payload = Payloads.Make(0x0104, 19_994, 1);

        probe.Client.Send(payload, false);
        var frame = (await ReceiveAsync(connection, 1))[0];

        // The 19,994-byte payload makes a 20,000-byte frame. Two full chunks of 8192 take 16,384
        // of it, which leaves 3616.
        Assert.Equal([8192, 8192, 3616], probe.Chunks);
        Assert.Equal(20_000, frame.WireSize);
        Assert.True(frame.Carries(payload));
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Frames_sent_from_two_threads_during_a_send_follow_it_in_append_order()
    {
        await using var server = new GameServer(new Scenario());
        var (probe, connection) = await ConnectAsync(server);
        var big = Payloads.Make(0x0204, 2_000_000, 2);
        var first = Payloads.Make(0x0304, 30, 3);
        var second = Payloads.Make(0x0404, 30, 4);

        probe.Client.Send(big, false);
        // Each send runs on a pool thread but is awaited before the next starts. That fixes the
        // append order, so the order of arrival can be asserted.
        await Task.Run(() => probe.Client.Send(first, false));
        await Task.Run(() => probe.Client.Send(second, false));
        var frames = await ReceiveAsync(connection, 3);

        Assert.True(frames[0].Carries(big));
        Assert.True(frames[1].Carries(first));
        Assert.True(frames[2].Carries(second));
        // The big frame is 2,000,008 bytes and needs at least 245 chunks of 8192. The bound of 200
        // leaves room below that and still fails if larger pieces are sent.
        Assert.True(probe.Chunks.Count > 200);
        Assert.All(probe.Chunks, n => Assert.InRange(n, 1, 8192));
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Concurrent_senders_lose_nothing_and_keep_their_own_order()
    {
        await using var server = new GameServer(new Scenario());
        var (probe, connection) = await ConnectAsync(server);
        const int perThread = 300;

        var senders = Enumerable.Range(0, 2).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                // Each thread has its own command id, 0x0504 or 0x0604, and the running number
                // follows it at offset 2. One payload in three carries 80 zero bytes and asks for
                // compression, so compressed and plain frames mix within a thread's sequence.
                var payload = new PayloadWriter((ushort)(0x0504 + t * 0x100)).I32(i).Bytes(new byte[i % 3 == 0 ? 80 : i % 50]).ToArray();
                probe.Client.Send(payload, i % 3 == 0);
            }
        })).ToArray();
        await Task.WhenAll(senders);
        var frames = await ReceiveAsync(connection, 2 * perThread);

        for (var t = 0; t < 2; t++)
        {
            // Order is checked per thread only, as the two threads may interleave freely. Equality
            // with 0 to 299 rules out loss, duplicates and reordering at once.
            var sequence = frames.Where(f => f.CommandId == 0x0504 + t * 0x100)
                .Select(f => BitConverter.ToInt32(f.Body, 2)).ToList();
            Assert.Equal(Enumerable.Range(0, perThread), sequence);
        }
        Assert.Contains(frames, f => f.IsCompressed);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task A_server_that_stops_reading_is_dropped_once_the_pending_sends_pass_the_cap()
    {
        await using var server = new GameServer(new Scenario());
        var (probe, connection) = await ConnectAsync(server);
        connection.PauseReading();
        using var log = new LogCapture();
        var keepAlive = Payloads.Make(0xFF02, 16_384, 1);
        long sent = 0;

        // The kernel's buffers take their share first; after them the client's own queue fills to the cap.
        while (probe.Client.Connected && sent < 1L << 30)
        {
            probe.Client.Send(keepAlive, false);
            sent += keepAlive.Length;
        }
        // One more send after the drop must be ignored; the event and log counts below would show
        // a second disconnect or a second error.
        probe.Client.Send(keepAlive, false);
        Assert.False(probe.Client.Connected);
        Assert.True(sent > ClientSettings.Current.MaxPendingSendBytes);
        Assert.Equal(["connected", "disconnected"], await probe.EventsBeforeMarkerAsync());
        Assert.Single(log.Errors("has not taken"));
    }

    [Fact]
    public async Task Message_record_goes_out_framed_with_its_command_id()
    {
        await using var server = new GameServer(new Scenario());
        var (probe, connection) = await ConnectAsync(server);

        probe.Client.Send(new stUserPreLogin { checkcode = 0x01020304 }, false);
        var frame = (await ReceiveAsync(connection, 1))[0];

        // Both values are little-endian: 02 01 is the command id 0x0102, and 04 03 02 01 is the
        // checkcode 0x01020304.
        Assert.True(frame.Carries([0x02, 0x01, 0x04, 0x03, 0x02, 0x01]));
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
    }

    [Fact]
    public async Task Sending_while_not_connected_drops_the_frame_silently()
    {
        await using var server = new GameServer(new Scenario());
        var probe = new ClientProbe(Host, server.Port);
        var dropped = Payloads.Make(0x0604, 10, 6);
        var kept = Payloads.Make(0x0704, 10, 7);

        probe.Client.Send(dropped, false);
        probe.Client.ReConnect(Host, server.Port);
        await probe.WaitForAsync("connected");
        var connection = await server.AcceptedAsync(ClientProbe.Timeout);
        probe.Client.Send(kept, false);
        // A marker behind it: once the marker is in, a late copy of the dropped frame would be in too.
        var marker = Payloads.Make(0x0804, 10, 8);
        probe.Client.Send(marker, false);
        var frames = await ReceiveAsync(connection, 2);

        Assert.True(frames[0].Carries(kept));
        Assert.True(frames[1].Carries(marker));
        // ReceiveAsync stops at two frames, so the connection's full count is what shows that the
        // dropped one did not also arrive.
        Assert.Equal(2, connection.Received.Count);
        probe.Client.CloseSocket(MyTcpClient.QuietClose);
        // The same rule holds after a close: the send is ignored and raises neither a disconnect
        // nor a new connect.
        probe.Client.Send(dropped, false);
        Assert.Equal(["connected"], probe.Events);
    }
}
