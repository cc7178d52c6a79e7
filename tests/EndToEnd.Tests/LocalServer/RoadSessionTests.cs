using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using LocalServer.Game.Login;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The command line's session over a real socket: the road from the pre-login check to the client-ready notice.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class RoadSessionTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    // The server writes from its own threads while the test reads: a read takes the lock the synchronized writer's
    // writes take (the writer itself), so it never sees the text mid-append.
    private sealed class ServerOutput
    {
        private readonly StringWriter _text = new();

        public ServerOutput() => Writer = TextWriter.Synchronized(_text);

        public TextWriter Writer { get; }

        public override string ToString()
        {
            lock (Writer)
                return _text.ToString();
        }
    }

    private static async Task Until(ServerOutput output, string text, CancellationToken cancel)
    {
        while (!output.ToString().Contains(text, StringComparison.Ordinal))
            await Task.Delay(20, cancel);
    }

    // Logs in over a raw client, chooses the second role and says it is ready; returns the role's id.
    private static async Task<uint> EnterAsync(TcpClient tcp, RawClient client, ServerOutput output, CancellationToken cancel)
    {
        await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
        await client.SendAsync(ConnectionScenarios.PreLoginPayload(7));
        // A ping is answered on every stage of the road, even before the pre-login check.
        Assert.True((await client.NextAsync()).Carries(ConnectionScenarios.PingReply()));
        Assert.Equal(0x0202, (await client.NextAsync()).CommandId);
        await tcp.GetStream().WriteAsync(FrameCodec.Compressed(ExpectedLogin.Normal(RoadSession.Challenge, "tester", "", 1, 1)), cancel);

        var list = await client.NextAsync();
        Assert.Equal(RoleScenarios.RoleListId, list.CommandId);
        var roles = RoleScenarios.SampleRoles;
        Assert.Equal(roles.Count, list.Body[2]);
        var second = list.Body.AsSpan(3 + RoleScenarios.RoleBytes);
        Assert.Equal(roles[1].Id, BinaryPrimitives.ReadUInt32LittleEndian(second));
        Assert.Equal(roles[1].Name, Encoding.Unicode.GetString(second.Slice(4, RoleScenarios.NameBytes)).TrimEnd('\0'));

        // While the player chooses, a ping is answered too.
        await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
        Assert.True((await client.NextAsync()).Carries(ConnectionScenarios.PingReply()));
        // A choice the list did not offer moves nothing; the wait for a real one goes on.
        await client.SendAsync(RoleScenarios.SelectRole(4242));
        await Until(output, "4242, which is not on its list", cancel);
        await client.SendAsync(RoleScenarios.SelectRole(roles[1].Id));
        var load = await client.NextAsync();
        var changed = await client.NextAsync();
        var baseInfo = await client.NextAsync();
        Assert.Equal(
            [SceneScenarios.ChangeLoadMapId, SceneScenarios.MapChangedId, SceneScenarios.BaseInfoId],
            new[] { load.CommandId, changed.CommandId, baseInfo.CommandId });
        Assert.Equal(roles[1].Id, BinaryPrimitives.ReadUInt32LittleEndian(changed.Body.AsSpan(2)));
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        await Until(output, "is ready", cancel);
        return roles[1].Id;
    }

    private static async Task<ReceivedFrame> NextOf(RawClient client, ushort commandId)
    {
        while (true)
        {
            var frame = await client.NextAsync();
            if (frame.CommandId == commandId)
                return frame;
        }
    }

    // A move report: the world echoes it with a move result, a marker behind everything sent before it.
    private static byte[] Marker() => new PayloadWriter(0x0403).U8(11).U16(0).F32(10f).F32(10f).F32(0f).U16(1).ToArray();

    // The health of an attack result's first target: after the fixed part (37 bytes) and 22 bytes of the record.
    private const int HealthAt = 37 + 22;

    private static byte[] Attack(uint skill, Vector3 at, uint target) =>
        new PayloadWriter(ClientRequests.AttackId).U32(skill).F32(at.X).F32(at.Z).F32(at.Y).U32(target).ToArray();

    [Fact]
    public async Task After_the_login_the_chosen_role_enters_the_road_fights_its_monster_and_picks_up_the_drop()
    {
        var output = new ServerOutput();
        var log = output.Writer;
        var options = new RoadOptions();
        await using var server = new GameServer(RoadSession.Create(log, RoleScenarios.SampleRoles, options: options));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);
        var heroId = await EnterAsync(tcp, client, output, cancel.Token);

        // The road's world shows up around the hero, each object once (the creatures, then the stall), with the hero's
        // skill list among them.
        var shown = new List<uint>();
        var skillLists = 0;
        byte[]? monsterAdd = null;
        for (var i = 0; i <= 4; i++)
        {
            var push = await client.NextAsync();
            if (push.CommandId == 0x0104)
            {
                skillLists++;
                continue;
            }
            Assert.Contains(push.CommandId, new[] { SceneScenarios.AddMonsterId, SceneScenarios.AddStallId });
            var id = BinaryPrimitives.ReadUInt32LittleEndian(push.Body.AsSpan(2));
            shown.Add(id);
            if (id == RoadTimeline.MonsterId)
                monsterAdd = push.Body;
        }
        Assert.Equal(1, skillLists);
        Assert.Equal([RoadTimeline.MonsterId, RoadTimeline.NpcId, RoadTimeline.PetId, RoadTimeline.StallId], shown);
        var job = RoleScenarios.SampleRoles[1].Job;
        var health = 3 * RoadTimeline.JobSkill(job).Damage;
        Assert.True(monsterAdd.AsSpan().IndexOf(new PayloadWriter(0).I32(health).I32(health).ToArray().AsSpan(2)) > 0, "full health in the add");

        // Three hits of the job skill end the monster; 2 s later it goes and its item lies where it stood.
        var skill = RoadTimeline.JobSkill(job).Id;
        for (var hit = 1; hit <= 3; hit++)
        {
            await client.SendAsync(Attack(skill, RoadTimeline.MonsterAt, RoadTimeline.MonsterId));
            var result = await NextOf(client, 0x2004);
            Assert.Equal(health - hit * RoadTimeline.JobSkill(job).Damage, BinaryPrimitives.ReadInt32LittleEndian(result.Body.AsSpan(HealthAt)));
        }
        var removed = await NextOf(client, SceneScenarios.DelCreatureId);
        Assert.Equal(RoadTimeline.MonsterId, BinaryPrimitives.ReadUInt32LittleEndian(removed.Body.AsSpan(2)));
        var drop = await NextOf(client, SceneScenarios.AddItemId);
        Assert.True(drop.Carries(SceneScenarios.AddItem(RoadTimeline.ItemId, RoadTimeline.ItemBaseId, RoadTimeline.MonsterAt,
            RoadTimeline.ItemKeepTime, heroId, dropOwnType: 1)), "the drop at the monster, the hero's own");

        // A pick-up of another id gets nothing; the item's own is answered once, with the ground removal and the bag add.
        await client.SendAsync(PackageSamples.PickItem(4242));
        await client.SendAsync(PackageSamples.PickItem(RoadTimeline.ItemId));
        await client.SendAsync(PackageSamples.PickItem(RoadTimeline.ItemId));
        var gone = await client.NextAsync();
        Assert.True(gone.Carries(SceneScenarios.DelItem(RoadTimeline.ItemId, RoadTimeline.ItemBaseId, 1)));
        var bag = await client.NextAsync();
        Assert.True(bag.Carries(PackageSamples.ItemAddOrUpdate(RoadLoot.PickedUp, RoadTimeline.BagItemId, RoadTimeline.ItemBaseId, 1,
            RoadLoot.BagPackage, 0)));
        await client.SendAsync(Marker());
        Assert.Equal(SceneScenarios.MoveResultId, (await client.NextAsync()).CommandId);

        var recorded = options.Record.Frames.Select(f => f.Frame.CommandId).ToArray();
        Assert.Equal(3, recorded.Count(c => c == ClientRequests.AttackId));
        Assert.Equal(3, recorded.Count(c => c == PackageSamples.PickItemId));
        // The world's own frames are recorded on the same clock, in the order they went: the removal and the drop
        // before the pick's answers, each once.
        var sent = options.Record.Sent.Select(f => f.CommandId).ToList();
        ushort[] loot = [SceneScenarios.DelCreatureId, SceneScenarios.AddItemId, SceneScenarios.DelItemId, PackageSamples.ItemAddOrUpdateId];
        Assert.Equal(loot, sent.Where(loot.Contains));
        Assert.True(options.Record.Sent.Single(f => f.CommandId == SceneScenarios.DelItemId).At
            >= options.Record.Frames.First(f => f.Frame.CommandId == PackageSamples.PickItemId).At, "the removal before the pick request");
        var lines = output.ToString();
        Assert.Contains("command 0xFF02", lines);
        Assert.Contains($"client 1 is ready (0x{SceneScenarios.ClientIsReadyId:X4})", lines);
        Assert.Empty(server.Failures);
    }

    [Fact]
    public async Task With_attacks_left_unanswered_the_requests_are_recorded_and_nothing_comes_back()
    {
        var output = new ServerOutput();
        var options = new RoadOptions { AnswerAttacks = false };
        await using var server = new GameServer(RoadSession.Create(output.Writer, RoleScenarios.SampleRoles, options: options));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);
        await EnterAsync(tcp, client, output, cancel.Token);
        // The four objects of the road and the skill list.
        for (var i = 0; i <= 4; i++)
            await client.NextAsync();

        await client.SendAsync(Attack(1000, RoadTimeline.MonsterAt, RoadTimeline.MonsterId));
        await client.SendAsync(Marker());

        Assert.Equal(SceneScenarios.MoveResultId, (await client.NextAsync()).CommandId);
        Assert.Contains(options.Record.Frames, f => f.Frame.CommandId == ClientRequests.AttackId);
    }

    [Fact]
    public async Task In_the_world_every_ping_is_answered_so_a_client_standing_still_keeps_its_link()
    {
        var output = new ServerOutput();
        await using var server = new GameServer(RoadSession.Create(output.Writer));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);
        await EnterAsync(tcp, client, output, cancel.Token);

        for (var ping = 0; ping < 3; ping++)
        {
            await client.SendAsync(new PayloadWriter(ConnectionScenarios.PingId).ToArray());
            Assert.True((await NextOf(client, ConnectionScenarios.PingId)).Carries(ConnectionScenarios.PingReply()));
        }
        Assert.DoesNotContain("disconnected", output.ToString());
    }

    [Fact]
    public async Task A_login_that_does_not_answer_the_gate_gets_no_roles_and_is_disconnected()
    {
        var output = new ServerOutput();
        await using var server = new GameServer(RoadSession.Create(output.Writer));
        using var cancel = new CancellationTokenSource(Limit);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel.Token);
        var client = new RawClient(tcp.GetStream(), cancel.Token);
        await client.SendAsync(ConnectionScenarios.PreLoginPayload(7));
        Assert.Equal(0x0202, (await client.NextAsync()).CommandId);
        var otherGate = new GateChallenge(0, 1, 2, 3, 4);

        await tcp.GetStream().WriteAsync(FrameCodec.Compressed(ExpectedLogin.Normal(otherGate, "tester", "", 1, 1)), cancel.Token);

        await Assert.ThrowsAsync<IOException>(client.NextAsync);
        await Until(output, "disconnected", cancel.Token);
        Assert.Contains("the login does not answer the gate's challenge", output.ToString());
        Assert.DoesNotContain("0x1002", output.ToString());
    }

    [Theory]
    [InlineData(new byte[] { 0x02, 0x11, 0xE9, 0x03, 0, 0, 0, 0 }, 1001u)]
    [InlineData(new byte[] { 0x02, 0x11, 0xE9, 0x03 }, null)]
    [InlineData(new byte[] { 0x02, 0x12, 0xE9, 0x03, 0, 0 }, null)]
    public void A_selection_counts_only_when_its_body_holds_a_whole_role_id(byte[] body, uint? id)
    {
        var frame = new ReceivedFrame(body.Length, 0, body, body.Length + FrameCodec.PlainHeaderSize);

        Assert.Equal(id, RoleScenarios.SelectedRole(frame));
    }
}
