using System.Diagnostics;

namespace LocalServer.Game;

/// <summary>
/// What the command line's road does in the world, read when a client enters it, so a host may change it between
/// two clients: whether attack requests are answered, and where the world's frames are recorded.
/// </summary>
public sealed class RoadOptions
{
    private volatile bool _answerAttacks = true;

    /// <summary>False leaves every attack request unanswered, as a server that stopped fighting would.</summary>
    public bool AnswerAttacks
    {
        get => _answerAttacks;
        set => _answerAttacks = value;
    }

    /// <summary>The map gates the road's world passes the hero through; none unless given.</summary>
    public IReadOnlyList<World.GateRow> Gates { get; init; } = [];

    /// <summary>Every frame a client sent in the world, in order, with when it came.</summary>
    public RoadRecord Record { get; } = new();
}

/// <summary>A frame of the world as the server received it: which client, when (since the record began) and what.</summary>
public sealed record RecordedFrame(int Client, TimeSpan At, ReceivedFrame Frame);

/// <summary>The frames clients sent in the world, kept up to <see cref="Kept"/>, readable from any thread.</summary>
public sealed class RoadRecord
{
    public const int Kept = 100_000;

    private readonly List<RecordedFrame> _frames = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public IReadOnlyList<RecordedFrame> Frames
    {
        get
        {
            lock (_frames)
                return _frames.ToArray();
        }
    }

    public void Add(int client, ReceivedFrame frame)
    {
        lock (_frames)
        {
            if (_frames.Count < Kept)
                _frames.Add(new RecordedFrame(client, _clock.Elapsed, frame));
        }
    }
}
