namespace LocalServer.Game.World;

/// <summary>The client's frames as the world keeps them, and its answers to the hero's move reports.</summary>
public sealed partial class MapWorld
{
    /// <summary>How many frames and reports are kept; a long session on the command line stops keeping after that.</summary>
    public const int KeptFrames = 100_000;

    private readonly List<ReceivedFrame> _frames = [];
    private readonly List<MoveReport> _moveReports = [];
    private int _echoes;

    /// <summary>The hero's temporary id: every move report is answered with a move result for it. 0 answers none.</summary>
    public uint HeroId { get; init; }

    /// <summary>Every frame the client sent to this world so far (up to <see cref="KeptFrames"/>), in order.</summary>
    public IReadOnlyList<ReceivedFrame> Frames
    {
        get
        {
            lock (_frames)
                return _frames.ToArray();
        }
    }

    /// <summary>The hero's move reports so far, in the order they came.</summary>
    public IReadOnlyList<MoveReport> MoveReports
    {
        get
        {
            lock (_moveReports)
                return _moveReports.ToArray();
        }
    }

    /// <summary>How many move results have answered the hero's reports.</summary>
    public int MoveEchoes => Volatile.Read(ref _echoes);

    private MoveReport? Keep(ReceivedFrame frame)
    {
        lock (_frames)
        {
            if (_frames.Count < KeptFrames)
                _frames.Add(frame);
        }
        if (Game.MoveReports.Read(frame) is not { } report)
            return null;
        lock (_moveReports)
        {
            if (_moveReports.Count < KeptFrames)
                _moveReports.Add(report);
        }
        return report;
    }

    private async Task EchoAsync(MoveReport? report, CancellationToken cancel)
    {
        if (report == null || HeroId == 0)
            return;
        await PushAsync(Game.MoveReports.Echo(HeroId, report), cancel).ConfigureAwait(false);
        Interlocked.Increment(ref _echoes);
    }
}
