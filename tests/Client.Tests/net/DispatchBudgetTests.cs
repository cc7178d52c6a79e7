/*
 * Checks how many queued payloads the engine dispatches in one frame under its time budget of 100
 * ms. Time is simulated: Arrive notes a cost for a payload and queues it, and Handle, running as
 * the receive callback, records the payload and advances the fake stopwatch by that cost. Frame
 * steps the host once and returns what was dispatched, so results do not depend on real speed.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(HostCollection.Name)]
public sealed class DispatchBudgetTests : IDisposable
{
    private readonly ConnectionRig _rig = new();
    private readonly List<int> _dispatched = [];
    private readonly Dictionary<int, double> _costs = [];
    private readonly MyTcpClient _client;

    public DispatchBudgetTests()
    {
        _client = _rig.ConnectToListener(Handle);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Payload n takes <paramref name="milliseconds"/> to handle.</summary>
    private void Arrive(int n, double milliseconds)
    {
        // The cost must be known before dispatch, as Handle looks it up by the payload's first
        // byte and would throw for a missing key.
        _costs[n] = milliseconds;
        NetWorkEngine.OnReceiveMsg(_client, [(byte)n, 0]);
    }

    private void Handle(byte[] payload)
    {
        _dispatched.Add(payload[0]);
        _rig.Stopwatch.Advance(_costs[payload[0]]);
    }

    private List<int> Frame()
    {
        _dispatched.Clear();
        _rig.Host.Step(0.02f);
        // Returns a copy, because the next call clears the shared list.
        return [.. _dispatched];
    }

    [Fact]
    public void A_frame_without_payloads_dispatches_nothing_and_leaves_the_stopwatch_alone()
    {
        // Counts are compared with a snapshot, since connecting in the constructor has already
        // stepped a frame.
        var (restarts, stops) = (_rig.Stopwatch.Restarts, _rig.Stopwatch.Stops);

        Assert.Empty(Frame());

        Assert.Equal(restarts, _rig.Stopwatch.Restarts);
        Assert.Equal(stops, _rig.Stopwatch.Stops);
    }

    [Fact]
    public void Handlers_of_60_ms_go_two_per_frame_oldest_first()
    {
        for (var n = 1; n <= 5; n++)
            Arrive(n, 60);

        // After the first handler 60 ms is within budget, so a second runs; at 120 ms the frame
        // ends and the rest wait.
        Assert.Equal([1, 2], Frame());
        Assert.False(_rig.Stopwatch.IsRunning);
        Assert.Equal([3, 4], Frame());
        Assert.Equal([5], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_300_ms_handler_is_alone_in_its_frame_and_the_rest_go_ahead_of_newer_payloads()
    {
        Arrive(1, 300);
        Arrive(2, 10);
        Arrive(3, 10);

        Assert.Equal([1], Frame());
        // Payload 4 arrives while 2 and 3 are still waiting, and must not overtake them.
        Arrive(4, 10);
        Assert.Equal([2, 3, 4], Frame());
    }

    [Fact]
    public void A_total_of_exactly_100_ms_goes_on_to_the_next_payload()
    {
        Arrive(1, 50);
        Arrive(2, 50);
        Arrive(3, 0.5);
        Arrive(4, 10);

        // 50 + 50 is exactly 100 and does not stop the frame; the third brings it to 100.5, which
        // does.
        Assert.Equal([1, 2, 3], Frame());
        Assert.Equal([4], Frame());
    }

    [Fact]
    public void During_a_scene_change_the_whole_queue_goes_in_one_frame()
    {
        // The six handlers add up to 360 ms, so without this flag they would spread over three
        // frames.
        _rig.Scenes.m_bIsChanging = true;
        for (var n = 1; n <= 6; n++)
            Arrive(n, 60);

        Assert.Equal([1, 2, 3, 4, 5, 6], Frame());
    }

    [Fact]
    public void A_payload_arriving_during_dispatch_waits_for_the_next_frame()
    {
        Arrive(1, 1);
        Arrive(2, 1);
        // Payload 9 is queued without Arrive, so its cost is set by hand.
        _costs[9] = 1;
        var late = false;
        NetWorkEngine.OnReceiveMsg_Callback = payload =>
        {
            Handle(payload);
            // Queues the extra payload once; otherwise every dispatch, including that of 9, would
            // add another.
            if (!late)
            {
                late = true;
                NetWorkEngine.OnReceiveMsg(_client, [9, 0]);
            }
        };

        Assert.Equal([1, 2], Frame());
        Assert.Equal([9], Frame());
    }

    [Fact]
    public void A_failing_receiver_costs_neither_the_following_payloads_nor_the_connection_event()
    {
        using var log = new LogCapture();
        var results = new List<bool>();
        _rig.Engine.RegisterConnectResult(results.Add);
        NetWorkEngine.OnReceiveMsg_Callback = payload =>
        {
            // Recording comes before the throw, so the failing payload still appears in the
            // frame's list.
            Handle(payload);
            if (payload[0] == 1)
                throw new InvalidOperationException("handler broke");
        };
        Arrive(1, 1);
        Arrive(2, 1);
        // Raised before the step, so payloads and disconnect are handled in the same frame, and
        // the exception must end up in the log without cutting either short.
        NetWorkEngine.OnClientDisConnected(_client);

        Assert.Equal([1, 2], Frame());
        Assert.Equal([false], results);
        Assert.Contains(log.Lines, l => l.Text.Contains("handler broke"));
    }
}
