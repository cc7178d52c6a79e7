using System.Numerics;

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
        await FollowHeroAsync(new Vector3(report.X, report.Y, report.Z), cancel).ConfigureAwait(false);
    }

    /// <summary>A pet of the hero that falls further behind than this walks up to it.</summary>
    public const float PetFollowDistance = 3f;

    /// <summary>How far from the hero a following pet stops.</summary>
    public const float PetKeepDistance = 1.5f;

    /// <summary>How far round from the hero's track a following pet stops, in radians.</summary>
    public const float PetSideAngle = MathF.PI / 3f;

    /// <summary>The pace of a following pet, in tenths of a unit a second: faster than the hero runs, so it catches up.</summary>
    public const byte PetFollowSpeed = 70;

    // A map server walks the hero's pets after it: each that stands too far from where the hero now is walks to a
    // point beside it, on the side it comes from.
    private async Task FollowHeroAsync(Vector3 hero, CancellationToken cancel)
    {
        List<MapObject> pets;
        lock (_objects)
            pets = _objects.Values.Where(o => o.Kind == MapObjectKinds.Pet && o.MasterId == HeroId).ToList();
        foreach (var pet in pets)
        {
            var from = new Vector2(pet.Position.X - hero.X, pet.Position.Z - hero.Z);
            var away = from.Length();
            if (away <= PetFollowDistance)
                continue;
            // Not straight behind on the hero's track but off to one side of it, so a pet that trails a hero walking
            // towards or away from the camera does not end with its plate under the hero's.
            var side = Vector2.Transform(from / away, Matrix3x2.CreateRotation(PetSideAngle)) * PetKeepDistance;
            var to = new Vector3(hero.X + side.X, hero.Y, hero.Z + side.Y);
            await this.SendMoveAsync(pet.Id, MapWorldMoves.Walk, to, RouteMoves.Angle(to - pet.Position), PetFollowSpeed, cancel)
                .ConfigureAwait(false);
        }
    }
}
