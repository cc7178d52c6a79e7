namespace EndToEnd.Tests.Scene;

/// <summary>
/// Another player's flight as the map world replays it (a fly result every half second, then the stop) through
/// the real connection, the scene handler, the creature registry and the player's flight controller.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class RemoteFlightSessionTests : IAsyncDisposable
{
    private const byte Speed = 40;

    private static readonly MapObject Flyer = new(30, MapObjectKinds.Player, "飞行者", new Vector3(3, 0, 4));

    // Up to the cruise height, along it, and down to the ground.
    private static readonly Vector3[] Route = [Flyer.Position, new(6, 5, 4), new(14, 5, 4), new(16, 0, 4)];

    private readonly WorldSession _session = new();

    public ValueTask DisposeAsync() => _session.DisposeAsync();

    [Fact]
    public void The_player_flies_each_result_hovers_between_them_and_lands_where_the_stop_says()
    {
        var results = RouteMoves.Results(Route, Speed);
        _session.EnterMap(new MapWorld(new MapTimeline().Appear(Flyer).Fly(Flyer.Id, Route, Speed)), ready: false);
        _session.Rig.FramesUntil(() => _session.Registry.GetCreature(Flyer.Id) != null, 1f / 60f);
        var flyer = _session.Registry.GetCreature(Flyer.Id)!;
        var fly = Assert.IsType<DwNetPlayerFlyMoveCtrl>(flyer.FlyCtrl);

        // Every frame from the first fly result to the landing: whether a leg was under way, where, and flying.
        var frames = new List<(bool Leg, Vector3 At, bool Flying)>();
        _session.Rig.FramesUntil(() => flyer.IsFlying, 1f / 60f);
        _session.Rig.FramesUntil(() =>
        {
            frames.Add((fly.m_curMoveItem != null, flyer.Position, flyer.IsFlying));
            return !flyer.IsFlying;
        }, 1f / 60f);

        // The legs end, one after another, at the points the results named, the last on the ground.
        var ends = frames.Where((f, i) => i > 0 && frames[i - 1].Leg && !f.Leg).Select(f => f.At).ToList();
        Assert.Equal(results.Count, ends.Count);
        for (var i = 0; i < results.Count - 1; i++)
            Assert.True(Vector3.Distance(results[i].At, ends[i]) < 0.15f, $"leg {i} ended at {ends[i]}, not at {results[i].At}");
        Assert.Contains(frames, f => f.At.Y > 4.5f);
        // Between two fly results the player hovers where its leg ended, still flying.
        for (var i = 1; i < frames.Count - 1; i++)
        {
            if (!frames[i - 1].Leg && !frames[i].Leg)
                Assert.True(frames[i].At == frames[i - 1].At && frames[i].Flying, $"frame {i} drifted from {frames[i - 1].At} to {frames[i].At}");
        }

        Assert.Equal(Route[^1], flyer.Position);
        Assert.Equal(90f, EulerAngles.FromQuaternion(flyer.Rotation).Y, 1);
        Assert.False(flyer.IsFlying);
    }
}
