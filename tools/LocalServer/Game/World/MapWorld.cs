using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// The map server's world for one client: it waits for the client-ready notice, then plays its timeline, keeping
/// track of what is on the map as it pushes. Frames the client sends meanwhile are handed to
/// <see cref="FrameReceived"/>. Other code may push at any time through <see cref="PushAsync"/>; pushes never
/// interleave on the wire.
/// </summary>
public sealed partial class MapWorld
{
    private readonly Dictionary<uint, MapObject> _objects = [];
    private readonly List<string> _pushed = [];
    private readonly List<AttackRequest> _attacks = [];
    private readonly List<SpecialEventRequest> _specialEvents = [];
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly TaskCompletionSource _played = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ServerConnection? _connection;

    public MapWorld(MapTimeline timeline)
    {
        Timeline = timeline ?? throw new ArgumentNullException(nameof(timeline));
    }

    public MapTimeline Timeline { get; }

    /// <summary>How long the client may take to say it is ready.</summary>
    public TimeSpan ReadyTimeout { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// True (the default) answers each of the client's pings at once, as a map server does: a client that hears
    /// nothing back while its ping waits counts the link as dead after a minute.
    /// </summary>
    public bool AnswersPings { get; init; } = true;

    /// <summary>Every frame the client sends to this world, the ready notice included, on the session's task.</summary>
    public event Action<ReceivedFrame>? FrameReceived;

    /// <summary>Every payload this world has written to the client, once it is on the wire, on the pushing task.</summary>
    public event Action<byte[]>? FramePushed;

    /// <summary>Completes when the client has said it is ready.</summary>
    public Task Ready => _ready.Task;

    /// <summary>Completes when the whole timeline has been pushed.</summary>
    public Task Played => _played.Task;

    /// <summary>The objects on the map now, by id.</summary>
    public IReadOnlyDictionary<uint, MapObject> Objects
    {
        get
        {
            lock (_objects)
                return new Dictionary<uint, MapObject>(_objects);
        }
    }

    /// <summary>The names of the timeline's pushes sent so far, in order.</summary>
    public IReadOnlyList<string> Pushed
    {
        get
        {
            lock (_pushed)
                return _pushed.ToArray();
        }
    }

    /// <summary>The client's attack requests so far, in the order they came.</summary>
    public IReadOnlyList<AttackRequest> Attacks
    {
        get
        {
            lock (_attacks)
                return _attacks.ToArray();
        }
    }

    /// <summary>The client's special-action reports so far, in the order they came.</summary>
    public IReadOnlyList<SpecialEventRequest> SpecialEvents
    {
        get
        {
            lock (_specialEvents)
                return _specialEvents.ToArray();
        }
    }

    /// <summary>Waits for the ready notice, then plays the timeline; returns once it is played.</summary>
    public async Task RunAsync(ServerConnection connection, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(connection);
        await AwaitReadyAsync(connection, cancel).ConfigureAwait(false);
        await PlayAsync(connection, keepReading: false, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Plays the timeline for a client that has said it is ready, reading its frames meanwhile; with
    /// <paramref name="keepReading"/> it goes on reading after the timeline until the client goes or
    /// <paramref name="cancel"/> fires.
    /// </summary>
    public async Task PlayAsync(ServerConnection connection, bool keepReading, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (Interlocked.CompareExchange(ref _connection, connection, null) != null)
            throw new InvalidOperationException("a map world plays for one client");
        _ready.TrySetResult();
        using var stopReading = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var reading = ReadAsync(connection, stopReading.Token);
        try
        {
            foreach (var step in Timeline.Events)
            {
                // A client that went ends the play: nothing is pushed into a closed connection.
                if (step.Pause > TimeSpan.Zero && !await Before(reading, Task.Delay(step.Pause, cancel)).ConfigureAwait(false))
                    return;
                if (step.Gate != null && !await Before(reading, step.Gate.WaitAsync(cancel)).ConfigureAwait(false))
                    return;
                if (step.Payload == null)
                    continue;
                step.Apply?.Invoke(this);
                await PushAsync(step.Payload, cancel).ConfigureAwait(false);
                lock (_pushed)
                    _pushed.Add(step.What);
            }
            _played.TrySetResult();
            if (keepReading)
                await reading.ConfigureAwait(false);
        }
        finally
        {
            await stopReading.CancelAsync().ConfigureAwait(false);
            await reading.ConfigureAwait(false);
        }
    }

    /// <summary>Sends one payload as a plain frame to the client this world plays for.</summary>
    public async Task PushAsync(byte[] payload, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var connection = _connection ?? throw new InvalidOperationException("no client is in this world yet");
        await _writeGate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            await connection.WriteAsync(FrameCodec.Plain(payload), cancel).ConfigureAwait(false);
        }
        finally
        {
            _writeGate.Release();
        }
        FramePushed?.Invoke(payload);
    }

    internal void Place(MapObject obj)
    {
        lock (_objects)
            _objects[obj.Id] = obj;
    }

    internal void Remove(uint id)
    {
        lock (_objects)
            _objects.Remove(id);
    }

    internal void MoveTo(uint id, Vector3 to, ushort angle)
    {
        lock (_objects)
        {
            if (_objects.TryGetValue(id, out var obj))
                _objects[id] = obj with { Position = to, Angle = angle };
        }
    }

    internal void Restyle(uint id, string name, PlayerLook look)
    {
        lock (_objects)
        {
            if (_objects.TryGetValue(id, out var obj))
                _objects[id] = obj with { Name = name, Look = look };
        }
    }

    // The requests are recorded before the listeners hear the frame, so a listener sees its own request listed.
    private MoveReport? Received(ReceivedFrame frame)
    {
        var move = Keep(frame);
        if (ClientRequests.ReadAttack(frame) is { } attack)
        {
            lock (_attacks)
                _attacks.Add(attack);
        }
        else if (ClientRequests.ReadSpecialEvent(frame) is { } special)
        {
            lock (_specialEvents)
                _specialEvents.Add(special);
        }
        FrameReceived?.Invoke(frame);
        return move;
    }

    // True when the wait ended first (its failure or cancellation is raised), false when the client went first.
    private static async Task<bool> Before(Task reading, Task wait)
    {
        if (await Task.WhenAny(wait, reading).ConfigureAwait(false) != wait)
            return false;
        await wait.ConfigureAwait(false);
        return true;
    }

    private async Task AwaitReadyAsync(ServerConnection connection, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + ReadyTimeout;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"the client did not say it is ready within {ReadyTimeout.TotalSeconds:0} s");
            var frame = await connection.ReceiveFrameAsync(left, cancel).ConfigureAwait(false);
            Received(frame);
            if (AnswersPings && ConnectionScenarios.IsPing(frame))
                await connection.WriteAsync(FrameCodec.Plain(ConnectionScenarios.PingReply()), cancel).ConfigureAwait(false);
            if (frame.CommandId == SceneScenarios.ClientIsReadyId)
                return;
        }
    }

    // Ends quietly when the client goes or the play is over; the session decides what that means.
    private async Task ReadAsync(ServerConnection connection, CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                // Read first: with no listener the call would be skipped, await and all.
                var frame = await connection.ReceiveFrameAsync(Timeout.InfiniteTimeSpan, cancel).ConfigureAwait(false);
                var move = Received(frame);
                if (AnswersPings && ConnectionScenarios.IsPing(frame))
                    await PushAsync(ConnectionScenarios.PingReply(), cancel).ConfigureAwait(false);
                await EchoAsync(move, cancel).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
    }
}
