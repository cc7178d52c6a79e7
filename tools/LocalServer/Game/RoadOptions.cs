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

    /// <summary>Map id to art scene name, whose walk grid the maps folder holds; the village alone unless given.</summary>
    public IReadOnlyDictionary<uint, string> Maps { get; init; } = World.MapGrids.VillageOnly;

    /// <summary>The map gates the road's world passes the hero through; none unless given.</summary>
    public IReadOnlyList<World.GateRow> Gates { get; init; } = [];

    /// <summary>Every frame a client sent in the world and every payload the world sent it, in order, with when.</summary>
    public RoadRecord Record { get; } = new();
}

/// <summary>A frame of the world as the server received it: which client, when (since the record began) and what.</summary>
public sealed record RecordedFrame(int Client, TimeSpan At, ReceivedFrame Frame);

/// <summary>A payload the world sent a client: which client, when (on the record's clock), its command id and bytes.</summary>
public sealed record SentFrame(int Client, TimeSpan At, ushort CommandId, byte[] Payload);

/// <summary>
/// The frames clients sent in the world and the world's own to them, each kept up to <see cref="Kept"/> on one
/// clock, readable from any thread.
/// </summary>
public sealed class RoadRecord
{
    public const int Kept = 100_000;

    private readonly List<RecordedFrame> _frames = [];
    private readonly List<SentFrame> _sent = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public IReadOnlyList<RecordedFrame> Frames
    {
        get
        {
            lock (_frames)
                return _frames.ToArray();
        }
    }

    public IReadOnlyList<SentFrame> Sent
    {
        get
        {
            lock (_sent)
                return _sent.ToArray();
        }
    }

    public void AddSent(int client, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var id = payload.Length >= 2 ? System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(payload) : (ushort)0;
        lock (_sent)
        {
            if (_sent.Count < Kept)
                _sent.Add(new SentFrame(client, _clock.Elapsed, id, payload));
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
