namespace EndToEnd.Tests.Connection;

[Collection(SocketCollection.Name)]
public sealed class ReceiveBackPressureTests : IDisposable
{
    private const int Frames = 40;
    private const int PayloadSize = NetFrame.MaxFrameLength - 64;

    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public async Task Payloads_past_the_queue_cap_wait_in_the_socket_until_the_frame_step_takes_them_and_none_is_lost()
    {
        // Tiny on the wire, the largest a frame may inflate to: what a hostile server sends a busy client.
        var frames = Enumerable.Range(0, Frames).Select(i =>
        {
            var payload = new byte[PayloadSize];
            payload[0] = 7;
            payload[2] = (byte)i;
            return FrameCodec.Compressed(payload);
        }).ToArray();
        var open = new TaskCompletionSource();
        await using var server = new GameServer(new Scenario().WaitFor(open.Task).SendTogether(frames));
        _rig.Port = server.Port;
        var seen = new List<(int Index, int Length)>();
        // Only what each payload was: keeping them would hold far more than the test measures.
        ClientCmdManager.Instance.m_ClientCmds[7] = new NotingCmd(p => seen.Add((p[2], p.Length)));
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => _rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
        var client = NetWorkEngine.Client!;

        // The frame step stands still while everything is sent.
        open.SetResult();
        EngineRig.WaitUntil(() => client.IsReadingPaused, "the client to stop reading");
        await Task.Delay(300);
        var heap = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(heap < 200L << 20, $"managed heap {heap >> 20} MiB while the frame step stood still");
        Assert.InRange(NetWorkEngine.QueuedBytes, ClientSettings.Current.MaxQueuedReceiveBytes, 200L << 20);
        _rig.FramesUntil(() => seen.Count == Frames);
        Assert.Equal(Enumerable.Range(0, Frames).Select(i => (i, PayloadSize)), seen);
        Assert.Equal(0, NetWorkEngine.QueuedBytes);
        Assert.False(client.IsReadingPaused);
    }

    private sealed class NotingCmd(Action<byte[]> note) : ClientCmdBase
    {
        public override void msgParse(byte[] bytes) => note(bytes);
    }
}
