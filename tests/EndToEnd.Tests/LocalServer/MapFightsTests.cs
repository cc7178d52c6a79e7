/*
 * Plays a small map world with one monster and one NPC over a real socket and checks the fight
 * answers byte by byte. ConnectAsync builds the world, attaches the fights, starts the server and
 * reports the client ready; SkillListAsync then takes the opening pushes off the stream. After
 * that each test sends attacks and reads answers strictly in order, as an attack result is
 * followed by a cooldown message that must be read too. The tests finish by setting End, which
 * lets the timeline and so the session complete.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The map world's fights over a real socket: the skill list, answers to attack requests, monster health.</summary>
[Collection(EndToEnd.Tests.Net.SocketCollection.Name)]
public class MapFightsTests
{
    private const uint HeroId = 1001;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "wolf", new Vector3(1, 0, 2), BaseId: 5001);
    private static readonly MapObject Head = new(32, MapObjectKinds.Npc, "head", new Vector3(3, 0, 4), BaseId: 701);

    /// <summary>
    /// The parts of an attack result that the tests compare. With a count of 0 there is no target
    /// entry, so the fields after Count stay 0.
    /// </summary>
    private sealed record Result(uint Caster, uint Skill, int Count, uint Target, int Damage, float BackX, float BackY, int Health);

    private static Result Read(ReceivedFrame frame)
    {
        Assert.Equal(FightSamples.AttackResultId, frame.CommandId);
        var b = frame.Body.AsSpan();
        // The target count is a single byte at offset 36, and the first target's entry starts
        // right after it. With no targets those later offsets must not be read.
        int count = b[36];
        return count == 0
            ? new Result(U32(b, 2), U32(b, 6), 0, 0, 0, 0, 0, 0)
            : new Result(U32(b, 2), U32(b, 6), count, U32(b, 37), (int)U32(b, 41), F32(b, 49), F32(b, 53), (int)U32(b, 59));
    }

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static float F32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadSingleLittleEndian(b[at..]);

    /// <summary>
    /// Positions travel as x, z, y, with the height last, unlike the order of Vector3.
    /// </summary>
    private static byte[] Attack(uint skill, uint target, Vector3 at) =>
        new PayloadWriter(ClientRequests.AttackId).U32(skill).F32(at.X).F32(at.Z).F32(at.Y).U32(target).ToArray();

    private static byte[] MoveReport(Vector3 at) =>
        new PayloadWriter(0x0403).U8(11).U16(0).F32(at.X).F32(at.Z).F32(at.Y).U16(1).ToArray();

    private static async Task<(GameServer Server, TcpClient Tcp, RawClient Client, MapFights Fights, TaskCompletionSource End)> ConnectAsync(
        byte job, CancellationToken cancel)
    {
        var end = new TaskCompletionSource();
        // The timeline waits on the end task, which keeps the world running while the test fights;
        // a test that never sets it leaves the session open.
        var world = new MapWorld(new MapTimeline().Appear(Wolf).Appear(Head).WaitFor(end.Task, "the test"));
        // The fights attach to the world before the server starts, so they are there when the
        // client reports ready.
        var fights = new MapFights(world, HeroId, job, cancel);
        var server = new GameServer(new Scenario().Then("play the map world", world.RunAsync));
        var tcp = new TcpClient();
        await tcp.ConnectAsync(GameServer.Host, server.Port, cancel);
        var client = new RawClient(tcp.GetStream(), cancel);
        await client.SendAsync(new PayloadWriter(SceneScenarios.ClientIsReadyId).ToArray());
        return (server, tcp, client, fights, end);
    }

    // The skill list and the two objects come in whatever order the pushes take; the rest follows them.
    private static async Task<ReceivedFrame> SkillListAsync(RawClient client)
    {
        // Exactly three frames open the session: the skill list and one for each object. All three
        // must be consumed, or later reads would take an object for an attack answer.
        ReceivedFrame? list = null;
        for (var i = 0; i < 3; i++)
        {
            var frame = await client.NextAsync();
            if (frame.CommandId == 0x0104)
                list = frame;
        }
        return list ?? throw new InvalidOperationException("no skill list came");
    }

    [Fact]
    public async Task The_ready_hero_gets_its_skills_and_each_attack_is_answered_until_the_monster_has_no_health_left()
    {
        using var cancel = new CancellationTokenSource(Limit);
        var (server, tcp, client, fights, end) = await ConnectAsync(2, cancel.Token);
        await using var _ = server;
        using var __ = tcp;

        var list = await SkillListAsync(client);
        // After the two command bytes comes the number of skills as an int, and then the first
        // skill's id at offset 6.
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(list.Body.AsSpan(2)));
        Assert.Equal([1000u, 2000u, 2010u], fights.SkillList.Select(s => s.Id));
        Assert.Equal(1000u, U32(list.Body, 6));

        var clock = Stopwatch.StartNew();
        await client.SendAsync(Attack(1000, Wolf.Id, Wolf.Position));
        var first = Read(await client.NextAsync());
        // The answer is held back on the server for a while; the clock starts before the send, so
        // a prompt answer would show here.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(90), $"answered after {clock.Elapsed.TotalMilliseconds} ms");
        // The wolf has 100 health: the first hit takes 30 and leaves 70.
        Assert.Equal(new Result(HeroId, 1000, 1, Wolf.Id, 30, 0, 0, 70), first);
        var cooling = await client.NextAsync();
        // The first 14 bytes are the command id and three 4-byte numbers, beginning with the skill
        // id.
        Assert.Equal(new PayloadWriter(4, 9).U32(1000).U32(1000).U32(1500).ToArray(), cooling.Body[..14]);

        var healths = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            await client.SendAsync(Attack(1000, Wolf.Id, Wolf.Position));
            healths.Add(Read(await client.NextAsync()).Health);
            // Takes the cooldown message that follows each result, so that the next read finds a
            // result again.
            await client.NextAsync();
        }
        // Health stops at 0: from 10, a hit of 30 does not go to -20.
        Assert.Equal([40, 10, 0], healths);

        // A dead monster, an NPC and a skill the server does not know are hit no more; the last is not answered at all.
        await client.SendAsync(Attack(1000, Wolf.Id, Wolf.Position));
        await client.SendAsync(Attack(77, Wolf.Id, Wolf.Position));
        await client.SendAsync(Attack(2000, Head.Id, Head.Position));
        var dead = Read(await client.NextAsync());
        // This is the cooldown of the attack on the dead wolf. If skill 77 had been answered, the
        // next read would show it in place of skill 2000.
        await client.NextAsync();
        var npc = Read(await client.NextAsync());
        Assert.Equal((1000u, 0), (dead.Skill, dead.Count));
        Assert.Equal((2000u, 0), (npc.Skill, npc.Count));
        Assert.Equal(0, fights.HealthOf(Wolf.Id));
        // The dead wolf is still known, with 0 health, whereas an NPC has no health at all.
        Assert.Null(fights.HealthOf(Head.Id));
        // One first hit, three more, the dead wolf and the NPC make six; skill 77 adds none.
        Assert.Equal(6, fights.Answers.Count);

        end.SetResult();
        await server.SessionsCompletedAsync(Limit);
    }

    [Fact]
    public async Task The_job_skill_pushes_its_target_away_from_where_the_hero_last_stood()
    {
        using var cancel = new CancellationTokenSource(Limit);
        var (server, tcp, client, fights, end) = await ConnectAsync(2, cancel.Token);
        await using var _ = server;
        using var __ = tcp;
        await SkillListAsync(client);

        // Puts the hero at z -1, straight below the wolf at z 2, so the push can go along z alone.
        await client.SendAsync(MoveReport(new Vector3(1, 0, -1)));
        await client.SendAsync(Attack(2010, Wolf.Id, Wolf.Position));
        var hit = Read(await client.NextAsync());

        // The wolf ends at x 1, z 4, two units further from the hero, and the hit of 60 leaves 40
        // of its 100 health.
        Assert.Equal(new Result(HeroId, 2010, 1, Wolf.Id, 60, 1, 4, 40), hit);
        end.SetResult();
        await server.SessionsCompletedAsync(Limit);
    }
}
