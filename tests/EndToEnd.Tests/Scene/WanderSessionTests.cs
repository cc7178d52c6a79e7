using static EndToEnd.Tests.Scene.SceneCast;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// A wandering monster of the map world through the real connection, the scene handler, the creature registry and
/// the server-driven mover: each move result's leg ends where the server said, and a server warp puts it there
/// with the server's facing.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class WanderSessionTests : IAsyncDisposable
{
    private readonly WorldSession _session = new(wireText: true);

    public WanderSessionTests() => WorldSession.LookDownFrom(new Vector3(6.5f, 30f, 7.5f));

    public ValueTask DisposeAsync() => _session.DisposeAsync();

    [Fact]
    public async Task The_monster_walks_the_route_leg_by_leg_to_the_servers_places_and_a_warp_takes_the_servers_facing()
    {
        Vector3[] route = [Wolf.Position, new(8, 0, 6), new(8, 0, 9)];
        var world = new MapWorld(new MapTimeline().Appear(Wolf).Walk(Wolf.Id, route, 20));
        _session.EnterMap(world, ready: false);
        _session.Rig.FramesUntil(() => _session.Registry.GetCreature(Wolf.Id) != null, 1f / 60f);
        var wolf = _session.Registry.GetCreature(Wolf.Id)!;
        Assert.IsType<DwConstantMoveCtrl>(wolf.MoveCtrl);

        var walked = 0;
        foreach (var (at, _) in RouteMoves.Results(route, 20))
        {
            var walking = false;
            _session.Rig.FramesUntil(() =>
            {
                walking |= wolf.actionState!.IsMoving;
                return walking && !wolf.actionState.IsMoving && Vector3.Distance(wolf.Position, at) <= 0.01f;
            }, 1f / 60f);
            walked++;
        }
        Assert.Equal(6, walked);

        await world.WarpAsync(Wolf.Id, new Vector3(2, 0, 3), 9000, CancellationToken.None);
        _session.Rig.FramesUntil(() => wolf.Position == new Vector3(2, 0, 3), 1f / 60f);
        Assert.Equal(90f, EulerAngles.FromQuaternion(wolf.Rotation).Y, 1);
    }
}
