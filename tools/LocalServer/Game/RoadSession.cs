using LocalServer.Game.Login;
using LocalServer.Game.World;

namespace LocalServer.Game;

/// <summary>
/// The command line's session: the start-up road of a client that enters the game server. It answers the
/// pre-login check with the gate's reply, waits for the login, sends the account's roles, waits for the choice
/// of one of them, pushes the map load, the map change and the hero's base data, then waits for the
/// client-ready notice; frames in between are printed, and pings answered, as on every stage of the road. Afterwards the road's map
/// world plays (a monster to fight, an NPC and the hero's pet): the hero's moves are echoed, its attacks answered,
/// the monster's death leaves an item the hero may pick up, and every frame is printed and recorded.
/// </summary>
public static class RoadSession
{
    /// <summary>Map 1 is the sample village, where the road enters.</summary>
    public const short MapId = 1;

    /// <summary>The art scene of map 1, whose walk grid the world's wanderers walk on.</summary>
    public const string MapName = "village";

    private static readonly TimeSpan LoginWait = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan ReadyWait = TimeSpan.FromMinutes(2);

    /// <summary>The gate's challenge on this server; every login must answer it.</summary>
    public static GateChallenge Challenge { get; } = new(0, 0x1234_5678, 0x9ABC_DEF0, 1, 2);

    /// <summary>Where the gate check sits in a login: after the id, the two types and the two zone ids.</summary>
    private const int GateCheckAt = 8;

    /// <summary>A person may take a while to choose a role.</summary>
    private static readonly TimeSpan SelectWait = TimeSpan.FromMinutes(10);

    public static GameServer.Session Create(TextWriter output) => Create(output, RoleScenarios.SampleRoles);

    /// <param name="grids">The walk grids of the maps: the village's for its wanderers, every map's for its transports.</param>
    public static GameServer.Session Create(TextWriter output, IReadOnlyList<SampleRole> roles, MapGrids? grids = null,
        RoadOptions? options = null) => async (connection, cancel) =>
    {
        options ??= new RoadOptions();
        grids ??= MapGrids.None;
        output.WriteLine($"client {connection.Id} connected");
        SampleRole? chosen = null;
        var road = new Scenario()
            .Then("wait for the pre-login check", (c, t) => Await(output, c, ConnectionScenarios.PreLoginId, LoginWait, t))
            .SendGateReply(Challenge)
            .Then("wait for the login", async (c, t) => CheckGate(await Await(output, c, ExpectedLogin.LoginId, LoginWait, t).ConfigureAwait(false)))
            .Push(RoleScenarios.RoleList(roles))
            .Then("wait for the role selection", async (c, t) => chosen = await AwaitRole(output, c, roles, t).ConfigureAwait(false))
            .Then("enter the map", (c, t) => c.WriteAsync(EnterMap(chosen!), t))
            .Then("wait for the client-ready notice", (c, t) => Await(output, c, SceneScenarios.ClientIsReadyId, ReadyWait, t));
        try
        {
            await road.RunAsync(connection, cancel).ConfigureAwait(false);
            output.WriteLine($"client {connection.Id} is ready (0x{SceneScenarios.ClientIsReadyId:X4})");
            var world = new MapWorld(RoadTimeline.Create(chosen!.Id, chosen.Name, chosen.Job, grids.Of((uint)MapId))) { HeroId = chosen.Id };
            // Recorded before the world's parts answer a frame, so an answer never comes before its request.
            world.FrameReceived += frame =>
            {
                options.Record.Add(connection.Id, frame);
                Print(output, connection, frame);
            };
            world.FramePushed += payload => options.Record.AddSent(connection.Id, payload);
            var fights = new MapFights(world, chosen.Id, chosen.Job, cancel) { AnswersAttacks = options.AnswerAttacks };
            _ = new RoadLoot(world, fights, chosen.Id, cancel);
            _ = new MapGates(world, chosen.Id, (uint)MapId, options.Gates, cancel)
            {
                Grids = grids.Of,
                Company = (map, at) => RoadTimeline.Company(world, chosen.Id, chosen.Name, map == (uint)MapId, at),
            };
            await world.PlayAsync(connection, keepReading: true, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ScenarioException or IOException or TimeoutException or System.Net.Sockets.SocketException)
        {
            output.WriteLine($"client {connection.Id}: {e.Message}");
        }
        // A road that broke off leaves nothing for the client to wait for.
        connection.Close();
        var why = connection.ReadError is { } error ? $": {error.Message}" : "";
        output.WriteLine($"client {connection.Id} disconnected{why}");
    };

    /// <summary>The map load, the map change and the base data that put the chosen role into the village.</summary>
    private static byte[] EnterMap(SampleRole role) =>
        new[]
        {
            SceneScenarios.ChangeLoadMap(MapId, 1, 10f, 0f, 10f, 0),
            SceneScenarios.MapChanged(role.Id, MapId, 1, 0, 0, 10f, 0f, 10f, 0, 1),
            SceneScenarios.BaseInfo(
                new HeroNumbers(role.Level, NowExp: 50, LevelUpExp: 200, NowHp: 800, MaxHp: 1000, NowMp: 300, MaxMp: 400,
                    SkillPoint: 3, RmbNum: 88, BindRmbNum: 12, Gold: 5000, StorageGold: 1000, BindGold: 20),
                role.Job, 100, new PlayerLook(role.Sex, role.Job, role.Level, role.Dress, role.Hair, role.Face, role.Weapon, Shoes: role.Shoes)),
        }.SelectMany(p => FrameCodec.Plain(p)).ToArray();

    // Only a role of the list that was sent is taken; a choice of another id is printed and the wait goes on.
    private static async Task<SampleRole> AwaitRole(TextWriter output, ServerConnection connection, IReadOnlyList<SampleRole> roles,
        CancellationToken cancel)
    {
        var until = DateTime.UtcNow + SelectWait;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"no role chosen within {SelectWait.TotalSeconds:0} s");
            var frame = await ReceiveAsync(output, connection, left, cancel).ConfigureAwait(false);
            if (RoleScenarios.SelectedRole(frame) is not { } id)
                continue;
            if (roles.FirstOrDefault(r => r.Id == id) is { } role)
            {
                output.WriteLine($"client {connection.Id} chose role {role.Id}");
                return role;
            }
            output.WriteLine($"client {connection.Id} chose role {id}, which is not on its list");
        }
    }

    // A login that does not answer the challenge gets no roles: the road ends there and the connection closes.
    private static void CheckGate(ReceivedFrame login)
    {
        var want = Challenge.GateCheck();
        if (login.Body.Length < GateCheckAt + want.Length || !login.Body.AsSpan(GateCheckAt, want.Length).SequenceEqual(want))
            throw new InvalidDataException("the login does not answer the gate's challenge");
    }

    // Frames of other commands are printed and passed over until the wanted one arrives or the time is up.
    private static async Task<ReceivedFrame> Await(TextWriter output, ServerConnection connection, ushort commandId, TimeSpan limit, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"no command 0x{commandId:X4} within {limit.TotalSeconds:0} s");
            var frame = await ReceiveAsync(output, connection, left, cancel).ConfigureAwait(false);
            if (frame.CommandId == commandId)
                return frame;
        }
    }

    // The next frame, printed; a ping is answered on the way, as a server answers it whatever it waits for.
    private static async Task<ReceivedFrame> ReceiveAsync(TextWriter output, ServerConnection connection, TimeSpan limit, CancellationToken cancel)
    {
        var frame = await connection.ReceiveFrameAsync(limit, cancel).ConfigureAwait(false);
        Print(output, connection, frame);
        if (ConnectionScenarios.IsPing(frame))
            await connection.WriteAsync(FrameCodec.Plain(ConnectionScenarios.PingReply()), cancel).ConfigureAwait(false);
        return frame;
    }

    private static void Print(TextWriter output, ServerConnection connection, ReceivedFrame frame) =>
        output.WriteLine($"client {connection.Id}: command 0x{frame.CommandId:X4}, {frame.Body.Length} bytes" +
            (frame.IsCompressed ? " (compressed)" : ""));
}
