/*
 * Runs a map world behind a game server and watches it from both ends: the frames a raw client
 * receives, and the world's own record of objects, pushes and requests. Each test builds a
 * timeline, connects through ConnectAsync and sends the ready notice that starts the play.
 * Timelines that must stay open wait on a task the test completes later, which lets it inspect the
 * world midway and then let the session end. Pings serve as markers, since their answers come back
 * in order with the other frames.
 */
using System.Buffers.Binary;
using System.Net.Sockets;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The map world over a real socket: nothing before the client is ready, then the timeline in order.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class MapWorldTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "wolf", new Vector3(1, 0, 2), BaseId: 5001);
    private static readonly MapObject Head = new(32, MapObjectKinds.Npc, "head", new Vector3(3, 0, 4), BaseId: 701);

    /// <summary>
    /// The caller owns the returned server and client and must dispose both. RunAsync is the
    /// scenario's one step, so the session completes when the world's run ends.
    /// </summary>
    private static async Task<(GameServer Server, TcpClient Tcp, RawClient Client)> ConnectAsync(MapWorld world, CancellationToken cancel)
    {
        var server = new GameServer(new Scenario().Then("play the map world", world.RunAsync));
        var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel);
        return (server, tcp, new RawClient(tcp.GetStream(), cancel));
    }

    /// <summary>
    /// The object id follows the two-byte command id at the start of the body.
    /// </summary>
    private static uint ObjId(ReceivedFrame frame) => BinaryPrimitives.ReadUInt32LittleEndian(frame.Body.AsSpan(2));

    [Fact]
    public async Task After_the_ready_notice_the_timeline_is_pushed_in_order_and_a_gate_holds_the_rest()
    {
        using var cancel = new CancellationTokenSource(Limit);
        var gate = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline()
            .Appear(Wolf).Appear(Head)
            .WaitFor(gate.Task, "the test")
            .Move(Wolf.Id, 2, new Vector3(5, 0, 6), 9000)
            .Leave(Head));
        var heard = new List<ushort>();
        // The handler runs on the server's side while the test runs on its own, so both take the
        // lock before touching the list.
        world.FrameReceived += f =>
        {
            lock (heard)
                heard.Add(f.CommandId);
        };
        var (server, tcp, client) = await ConnectAsync(world, cancel.Token);
        // Using declarations dispose in reverse order, so the client's socket closes before the
        // server is torn down.
        await using var _ = server;
        using var __ = tcp;

        await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        // A ping is answered even while the world waits for the ready notice.
        Assert.True((await client.NextAsync()).Carries(ConnectionScenarios.PingReply()));
        var first = await client.NextAsync();
        var second = await client.NextAsync();
        Assert.Equal([(SceneScenarios.AddMonsterId, Wolf.Id), (SceneScenarios.AddMonsterId, Head.Id)],
            new[] { (first.CommandId, ObjId(first)), (second.CommandId, ObjId(second)) });
        // A monster and an NPC are pushed with the same command; only the kind byte at 249 tells
        // them apart.
        Assert.Equal([MapObjectKinds.Monster, MapObjectKinds.Npc], new[] { first.Body[249], second.Body[249] });
        await world.Ready.WaitAsync(cancel.Token);
        Assert.Equal([Wolf.Id, Head.Id], world.Objects.Keys.Order());
        // The gate is still closed here, so both objects are present but the timeline cannot have
        // finished.
        Assert.False(world.Played.IsCompleted);

        gate.SetResult();
        var move = await client.NextAsync();
        var leave = await client.NextAsync();
        await server.SessionsCompletedAsync(Limit);

        // The move type passed to the timeline, 2, comes back at byte 7, and the removal carries
        // the object's kind at byte 6, right after its id.
        Assert.Equal((SceneScenarios.MoveResultId, Wolf.Id, (byte)2), (move.CommandId, ObjId(move), move.Body[7]));
        Assert.Equal((SceneScenarios.DelCreatureId, Head.Id, MapObjectKinds.Npc), (leave.CommandId, ObjId(leave), leave.Body[6]));
        // The world follows its own pushes: the move changed the wolf's stored place and the leave
        // dropped the head, so one object remains.
        Assert.Equal(new Vector3(5, 0, 6), Assert.Single(world.Objects).Value.Position);
        // Two shows, one move and one removal are recorded; the wait adds no entry.
        Assert.Equal(4, world.Pushed.Count);
        lock (heard)
            Assert.Equal([ConnectionScenarios.PingId, SceneScenarios.ClientIsReadyId], heard.Take(2));
    }

    [Fact]
    public async Task A_client_that_goes_during_a_pause_ends_the_play_without_a_failure()
    {
        using var cancel = new CancellationTokenSource(Limit);
        // The pause is far longer than the limit, so the session can only complete in time if the
        // disconnect cuts the pause short.
        var world = new MapWorld(new MapTimeline().Appear(Wolf).After(TimeSpan.FromMinutes(10)).Leave(Wolf));
        var (server, tcp, client) = await ConnectAsync(world, cancel.Token);
        await using var _ = server;

        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        Assert.Equal(SceneScenarios.AddMonsterId, (await client.NextAsync()).CommandId);
        tcp.Dispose();

        await server.SessionsCompletedAsync(Limit);
        Assert.False(world.Played.IsCompleted);
        // The removal behind the pause must not be recorded as pushed, since the play ended before
        // reaching it.
        Assert.Equal(["show 31 (wolf)"], world.Pushed);
    }

    [Fact]
    public async Task The_clients_attack_and_special_action_requests_are_read_and_recorded_in_order()
    {
        using var cancel = new CancellationTokenSource(Limit);
        var gate = new TaskCompletionSource();
        // The wait keeps the session open while the requests arrive; without it the world would
        // finish after showing the wolf.
        var world = new MapWorld(new MapTimeline().Appear(Wolf).WaitFor(gate.Task, "the test"));
        var (server, tcp, client) = await ConnectAsync(world, cancel.Token);
        await using var _ = server;
        using var __ = tcp;

        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        await client.NextAsync();
        await client.SendAsync(new PayloadWriter(ClientRequests.AttackId).U32(1001).F32(4.5f).F32(-2f).F32(0.25f).U32(0).ToArray());
        // Too short to hold a target: not an attack.
        await client.SendAsync(new PayloadWriter(ClientRequests.AttackId).U32(1002).F32(1f).ToArray());
        await client.SendAsync(new PayloadWriter(ClientRequests.SpecialEventId).I32(8).U32(500).ToArray());
        await client.SendAsync(new PayloadWriter(ClientRequests.AttackId).U32(1003).F32(1f).F32(2f).F32(3f).U32(31).ToArray());
        // Nothing read from the socket marks these requests as handled, so the test polls. The
        // short attack was sent before 1003, so once 1003 is recorded it has already been passed
        // over.
        await Wait.UntilAsync(() => world.Attacks.Count == 2 && world.SpecialEvents.Count == 1, "the three requests", Limit);
        gate.SetResult();
        await server.SessionsCompletedAsync(Limit);

        Assert.Equal([new AttackRequest(1001, 4.5f, -2f, 0.25f, 0), new AttackRequest(1003, 1f, 2f, 3f, 31)], world.Attacks);
        Assert.Equal(new SpecialEventRequest(8, 500), Assert.Single(world.SpecialEvents));
    }

    private static byte[] Report(float x, float z, byte moveType = 11) =>
        new PayloadWriter(MoveReports.Id).U8(moveType).U16(0).F32(x).F32(z).F32(0f).U16(1).ToArray();

    [Fact]
    public async Task The_heros_pet_walks_up_beside_the_hero_once_it_falls_behind_and_another_players_pet_stays()
    {
        const uint hero = 500;
        // Both pets stand close together and share a base id, so the master id is what decides
        // which one follows.
        var own = new MapObject(41, MapObjectKinds.Pet, "fox", Vector3.Zero, BaseId: 5101, MasterId: hero);
        var other = new MapObject(42, MapObjectKinds.Pet, "cat", new Vector3(0, 0, 1), BaseId: 5101, MasterId: 77);
        using var cancel = new CancellationTokenSource(Limit);
        var gate = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline().Appear(own).Appear(other).WaitFor(gate.Task, "the test")) { HeroId = hero };
        var (server, tcp, client) = await ConnectAsync(world, cancel.Token);
        await using var _ = server;
        using var __ = tcp;
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        await client.NextAsync();
        await client.NextAsync();

        // Near enough: only the hero's own echo, then the ping's answer as the sentinel.
        await client.SendAsync(Report(2f, 0f));
        await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
        Assert.Equal(hero, ObjId(await client.NextAsync()));
        Assert.True((await client.NextAsync()).Carries(ConnectionScenarios.PingReply()));

        // The pet still stands at the origin, now 10 units behind instead of 2, so the hero's echo
        // is followed by a walk for the pet.
        await client.SendAsync(Report(10f, 0f));
        Assert.Equal(hero, ObjId(await client.NextAsync()));
        var follow = await client.NextAsync();
        Assert.Equal((SceneScenarios.MoveResultId, own.Id, MapWorldMoves.Walk), (follow.CommandId, ObjId(follow), follow.Body[7]));
        // The world keeps the new place right after the push: 1.5 from the hero, turned off the hero's track.
        var beside = new Vector3(10f - MapWorld.PetKeepDistance * MathF.Cos(MapWorld.PetSideAngle), 0f,
            -MapWorld.PetKeepDistance * MathF.Sin(MapWorld.PetSideAngle));
        // The client can read the push before the world has stored the new place, so the check
        // polls; the small tolerance absorbs float rounding.
        await Wait.UntilAsync(() => Vector3.Distance(world.Objects[own.Id].Position, beside) < 1e-4f, "the pet's new place", Limit);
        Assert.Equal(other.Position, world.Objects[other.Id].Position);

        // Standing beside the hero now: a stop there moves nothing more.
        await client.SendAsync(Report(10f, 0f, MoveReport.Stop));
        await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
        Assert.Equal(hero, ObjId(await client.NextAsync()));
        Assert.True((await client.NextAsync()).Carries(ConnectionScenarios.PingReply()));
        // Completing the gate ends the timeline, which lets the session finish within the limit.
        gate.SetResult();
        await server.SessionsCompletedAsync(Limit);
    }
}
