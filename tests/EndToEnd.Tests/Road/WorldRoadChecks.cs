using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Road;

/// <summary>
/// The world half of an unattended launch, read from what the game server received and sent and from what the
/// client left: its console, its pictures and their rectangles.
/// </summary>
internal static partial class WorldRoadChecks
{
    /// <summary>The stages of the driver, in order.</summary>
    public static readonly string[] Stages = ["world", "walk", "select", "attack", "drop", "pick", "gate", "field", "back", "idle", "second-role"];

    private const uint Village = 1, Field = 2;

    // The gates the road passes: the village's to the field, the field's way back.
    private static readonly int[] RoadGates = [1, 3];

    // How far the stop may lie from the clicked point: the stop distance plus the nav snap.
    private const float StopTolerance = 0.5f;

    // The hero's move reports come one per this much movement time.
    private const double ReportEvery = 0.22;

    // The stop distance of a walk to a ground item.
    private const float ItemStop = 0.2f;

    [GeneratedRegex(@"auto-play: walk to \((?<x>-?[0-9.]+), (?<y>-?[0-9.]+), (?<z>-?[0-9.]+)\)")]
    private static partial Regex WalkLine();

    [GeneratedRegex(@"auto-play: field walk to \((?<x>-?[0-9.]+), (?<y>-?[0-9.]+), (?<z>-?[0-9.]+)\)")]
    private static partial Regex FieldWalkLine();

    [GeneratedRegex(@"auto-play: stood still for (?<seconds>[0-9.]+) s of game time on one link")]
    private static partial Regex StoodLine();

    [GeneratedRegex(@"auto-play: entered as (?<name>\S+) \(dress (?<dress>\d+),")]
    private static partial Regex SecondRoleLine();

    [GeneratedRegex(@"auto-play: the road is done in [0-9.]+ s; mean frame (?<ms>[0-9.]+) ms")]
    private static partial Regex MeanFrameLine();

    [GeneratedRegex(@"auto-play: stage (?<stage>[\w-]+) done at (?<at>[0-9.]+) s")]
    private static partial Regex StageLine();

    [GeneratedRegex(@"auto-play: the item's icon is turned (?<turn>[0-9.]+) degrees from the camera")]
    private static partial Regex IconLine();

    [GeneratedRegex(@"auto-play: the show item of (?<id>\d+) flew into the hero from (?<from>[0-9.]+) away, last seen (?<last>[0-9.]+) away")]
    private static partial Regex ShowItemLine();

    /// <summary>The seconds each stage took, for the test output.</summary>
    public static string Timings(ClientLaunch launch)
    {
        var previous = 0.0;
        var parts = new List<string>();
        foreach (Match m in StageLine().Matches(launch.Console))
        {
            var at = double.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture);
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{m.Groups["stage"].Value} {at - previous:0.0} s"));
            previous = at;
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The whole world road of one launch: every stage done and exit code 0, no exception logged; then the server's
    /// record: the walk's reports, the fight's requests, and the loot's one pick-up between the drop and its answers.
    /// </summary>
    public static void AssertRoad(RoadRig rig, ClientLaunch launch)
    {
        Assert.True(launch.ExitCode == 0, launch.Describe());
        foreach (var stage in Stages)
            Assert.True(launch.Console.Contains($"auto-play: stage {stage} done", StringComparison.Ordinal), $"stage {stage} not done\n{launch.Describe()}");
        Assert.DoesNotContain("Exception", launch.ErrorLog, StringComparison.Ordinal);

        var ids = launch.ConnectionIds!.ToHashSet();
        var frames = rig.Road.Record.Frames.Where(f => ids.Contains(f.Client)).ToArray();
        var sent = rig.Road.Record.Sent.Where(f => ids.Contains(f.Client)).ToArray();
        var moves = frames.Select(f => (f.At, Report: MoveReports.Read(f.Frame)!)).Where(m => m.Report != null).ToArray();

        // The hero never leaves the walkable cells of the map it reports on.
        var grids = MapGrids.Load(Path.Combine(rig.Content, "platform_windows", "configs", "maps"), rig.Road.Maps, TextWriter.Null);
        foreach (var (_, report) in moves)
        {
            var grid = grids.Of(report.MapId);
            Assert.True(grid != null, $"a report on map {report.MapId}, which has no walk grid");
            var cell = grid.CellOf(new Vector3(report.X, 0, report.Z));
            Assert.True(cell is var (c, r) && grid.Open(c, r, WalkGridFile.HeroBit), $"the hero reported ({report.X}, {report.Z}) off the walkable cells of map {report.MapId}");
        }

        var firstStop = AssertWalk(launch, moves);
        var drop = Assert.Single(sent, f => f.CommandId == SceneScenarios.AddItemId);
        var attacks = AssertFight(frames, moves[firstStop].At, DropPosition(drop));
        AssertLoot(frames, sent, moves, attacks[^1].At);
        AssertMaps(launch, rig.ServerOutput, frames, sent, moves);
    }

    // Off the village: the two gate requests, each answered by a map change; the field walk's reports on the
    // field, moving, stopped at the tapped point; back in the village a stand of a minute and a half of game time
    // on the launch's one connection, every probe of it answered.
    private static void AssertMaps(ClientLaunch launch, string serverOutput, RecordedFrame[] frames, SentFrame[] sent, (TimeSpan At, MoveReport Report)[] moves)
    {
        var requests = frames.Where(f => f.Frame.CommandId == SceneScenarios.MapGateId).ToArray();
        Assert.Equal(RoadGates, requests.Select(f => BinaryPrimitives.ReadInt32LittleEndian(f.Frame.Body.AsSpan(2))));
        // The world's own pushes: the entry's map change went before the world began.
        var changes = sent.Where(f => f.CommandId == SceneScenarios.MapChangedId).ToArray();
        Assert.Equal(RoadGates.Length, changes.Length);
        Assert.True(changes[0].At > requests[0].At && changes[1].At > requests[1].At, "a map change before its gate request");

        var walked = FieldWalkLine().Match(launch.Console);
        Assert.True(walked.Success, "the driver named no field point");
        var to = new Vector2(Number(walked, "x"), Number(walked, "z"));
        var field = moves.Where(m => m.At > changes[0].At && m.At < requests[1].At && m.Report.MapId == Field).ToArray();
        Assert.True(field.Length > 3, $"{field.Length} move reports on the field");
        Assert.True(field.Select(m => Flat(m.Report)).Distinct().Count() > 3, "the field reports stand still");
        Assert.Contains(field, m => m.Report.IsStop && Vector2.Distance(Flat(m.Report), to) <= StopTolerance);
        Assert.DoesNotContain(moves, m => m.At > changes[0].At && m.At < changes[1].At && m.Report.MapId == Village);

        var stood = StoodLine().Match(launch.Console);
        Assert.True(stood.Success, "the driver did not say how long the hero stood");
        Assert.InRange(Number(stood, "seconds"), 90f, 100f);
        // The stand's link is the launch's first; the second comes with the second role.
        var links = launch.ConnectionIds!;
        Assert.Equal(2, links.Count);
        var pings = frames.Count(f => f.Client == links[0] && f.At > changes[1].At && f.Frame.CommandId == ConnectionScenarios.PingId);
        var answers = sent.Count(f => f.Client == links[0] && f.At > changes[1].At && f.CommandId == ConnectionScenarios.PingId);
        Assert.True(pings >= 30, $"{pings} probes during the stand");
        Assert.InRange(answers, pings - 1, pings);

        // Back at login and in again with the second role: its hero, its name and its dress.
        var second = RoleScenarios.SampleRoles[1];
        var entered = SecondRoleLine().Match(launch.Console);
        Assert.True(entered.Success, "the driver did not say which hero it entered with");
        Assert.Equal((second.Name, second.Dress.ToString(CultureInfo.InvariantCulture)), (entered.Groups["name"].Value, entered.Groups["dress"].Value));
        Assert.Contains($"client {links[1]} chose role {second.Id}", serverOutput, StringComparison.Ordinal);
        Assert.Contains($"client {links[1]} {RoadRig.ReadyLine}", serverOutput, StringComparison.Ordinal);
    }

    // The ground walk: a first report on the first frame of movement, one per 0.22 s of movement, one stop within
    // 0.5 of the clicked point. Returns the index of the stop report.
    private static int AssertWalk(ClientLaunch launch, (TimeSpan At, MoveReport Report)[] moves)
    {
        var clicked = WalkLine().Match(launch.Console);
        Assert.True(clicked.Success, "the driver named no ground point");
        var to = new Vector2(Number(clicked, "x"), Number(clicked, "z"));
        var firstStop = Array.FindIndex(moves, m => m.Report.IsStop);
        Assert.True(firstStop > 1, $"{firstStop} move reports before the first stop report");
        var walk = moves[..firstStop];

        // The first report leaves from the entry point: no more than one frame's step of movement from it.
        Assert.True(Flat(walk[0].Report) is var start && Vector2.Distance(start, Flat(RoadTimeline.Spawn)) < 0.5f,
            $"the first report at {Flat(walk[0].Report)} is not where the hero set out, {Flat(RoadTimeline.Spawn)}");
        var stop = moves[firstStop].Report;
        Assert.True(Vector2.Distance(Flat(stop), to) <= StopTolerance, $"the stop report at {Flat(stop)} is farther than {StopTolerance} from the clicked {to}");

        // One report per 0.22 s of movement: the server sees them that far apart (less a little of the wire's
        // jitter), on average within a frame of it, and each leg of the run between two reports is alike. The
        // hero's mover counts at most one capped step a frame, so on a machine too busy for that frame rate its
        // 0.22 s of movement take longer on the wall clock, by the launch's mean frame over the cap.
        var gaps = walk.Zip(walk[1..], (a, b) => (b.At - a.At).TotalSeconds).ToArray();
        Assert.All(gaps, g => Assert.True(g >= ReportEvery - 0.07, $"two reports {g:0.000} s apart: {Describe(gaps)}"));
        var meanFrame = MeanFrameLine().Match(launch.Console) is { Success: true } frame ? Number(frame, "ms") / 1000f : 0f;
        var slowdown = Math.Max(1.0, meanFrame / RyEngine.MainPlayerMoveCtrl.fMaxFrameTimestep);
        Assert.InRange(gaps.Average(), ReportEvery - 0.02, ReportEvery * slowdown + 0.12);
        var legs = walk.Zip(walk[1..], (a, b) => Vector2.Distance(Flat(a.Report), Flat(b.Report))).ToArray();
        var typical = legs.Order().ElementAt(legs.Length / 2);
        Assert.All(legs[..^1], l => Assert.InRange(l, typical * 0.6f, typical * 1.4f));
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"walk: {walk.Length} reports, gaps {Describe(gaps)}, legs {string.Join(" ", legs.Select(l => l.ToString("0.00", CultureInfo.InvariantCulture)))}, stop {Vector2.Distance(Flat(stop), to):0.000} from the click");
        return firstStop;
    }

    // The fight: the job skill (or 1000) on the monster at its place, after the walk's stop, never two within the
    // 0.2 s wait, until its health is 0. The hits knock the monster back along one line: the first request aims at
    // where it stood, the others on its way to where it fell (the drop's place), as far as the client has seen it go.
    private static (TimeSpan At, AttackRequest Request)[] AssertFight(RecordedFrame[] frames, TimeSpan walked, Vector2 fell)
    {
        var attacks = frames.Select(f => (f.At, Request: ClientRequests.ReadAttack(f.Frame)!)).Where(a => a.Request != null).ToArray();
        var skill = RoadTimeline.JobSkill(RoleScenarios.SampleRoles[0].Job);
        Assert.True(attacks.Length >= 3, $"{attacks.Length} attack requests");
        foreach (var (_, request) in attacks)
        {
            Assert.Equal(RoadTimeline.MonsterId, request.TargetId);
            Assert.Contains(request.SkillId, new[] { 1000u, skill.Id });
            Assert.True(ToSegment(new Vector2(request.X, request.Z), Flat(RoadTimeline.MonsterAt), fell) < 0.5f,
                $"an attack at ({request.X}, {request.Z}), off the monster's way from {Flat(RoadTimeline.MonsterAt)} to {fell}");
        }
        Assert.True(Vector2.Distance(At(attacks[0].Request), Flat(RoadTimeline.MonsterAt)) < 0.5f, $"the first attack at {At(attacks[0].Request)}, not at the monster");
        Assert.True(attacks[0].At > walked, "an attack before the walk's stop");
        for (var i = 1; i < attacks.Length; i++)
            Assert.True(attacks[i].At - attacks[i - 1].At >= TimeSpan.FromSeconds(0.2), $"attack requests {i - 1} and {i} within 0.2 s");
        return attacks;
    }

    // The loot: after the monster's removal and the drop, a walk to the item, exactly one pick-up request with its
    // temporary id, then the server's removal of it and the bag's notice.
    private static void AssertLoot(RecordedFrame[] frames, SentFrame[] sent, (TimeSpan At, MoveReport Report)[] moves, TimeSpan lastAttack)
    {
        var removal = Assert.Single(sent, f => f.CommandId == SceneScenarios.DelCreatureId);
        Assert.Equal(RoadTimeline.MonsterId, BinaryPrimitives.ReadUInt32LittleEndian(removal.Payload.AsSpan(2)));
        var drop = Assert.Single(sent, f => f.CommandId == SceneScenarios.AddItemId);
        Assert.Equal(RoadTimeline.ItemId, BinaryPrimitives.ReadUInt32LittleEndian(drop.Payload.AsSpan(2)));
        var itemAt = DropPosition(drop);
        Assert.True(lastAttack < removal.At && removal.At <= drop.At, "the removal and the drop do not follow the fight");

        var pick = Assert.Single(frames, f => f.Frame.CommandId == PackageSamples.PickItemId);
        Assert.True(pick.Frame.Carries(PackageSamples.PickItem(RoadTimeline.ItemId)), "the pick-up is not for the item's temporary id");
        Assert.True(pick.At > drop.At, "the pick-up before the drop");

        // The hero walked to the item between the drop and the pick-up, and stopped on it.
        var toItem = moves.Where(m => m.At > drop.At && m.At < pick.At).ToArray();
        Assert.Contains(toItem, m => !m.Report.IsStop);
        var stop = toItem.LastOrDefault(m => m.Report.IsStop);
        Assert.True(stop.Report != null, "no stop report between the drop and the pick-up");
        Assert.True(Vector2.Distance(Flat(stop.Report), itemAt) <= ItemStop + StopTolerance, $"the hero stopped at {Flat(stop.Report)}, not at the item {itemAt}");

        // The answer: the item leaves the ground, then the bag's notice, both after the request.
        var gone = Assert.Single(sent, f => f.CommandId == SceneScenarios.DelItemId);
        var bag = Assert.Single(sent, f => f.CommandId == PackageSamples.ItemAddOrUpdateId);
        Assert.True(pick.At <= gone.At && gone.At <= bag.At, "the removal and the bag notice do not follow the pick-up");
    }

    /// <summary>After its hop the item's icon faces the camera the picture is taken with.</summary>
    public static void AssertIconFacesCamera(ClientLaunch launch)
    {
        var turned = IconLine().Match(launch.Console);
        Assert.True(turned.Success, "the driver did not say how the item's icon is turned");
        Assert.InRange(Number(turned, "turn"), 0f, 1f);
    }

    /// <summary>The show item of the picked row flew into the hero: it came beside the hero and left the registry close to it.</summary>
    public static void AssertShowItemFlew(ClientLaunch launch)
    {
        var flew = ShowItemLine().Match(launch.Console);
        Assert.True(flew.Success, "no show item flew into the hero");
        Assert.Equal(RoadTimeline.ItemBaseId.ToString(CultureInfo.InvariantCulture), flew.Groups["id"].Value);
        var (from, last) = (Number(flew, "from"), Number(flew, "last"));
        Assert.InRange(from, 1.5f, 3.5f);
        Assert.True(last < from / 2, $"the show item left the registry {last} from the hero, having come {from} from it");
    }

    /// <summary>
    /// The world's pictures: the five decode with more than 64 colours; the hero, its pet, the NPC and their plates
    /// stand out from the ground; the fight changes the monster's rectangle; the drop shows over the ground with its
    /// icon drawn in its quad; after the pick-up none of the item shows where it lay.
    /// </summary>
    public static void AssertShots(string shots)
    {
        string[] names = ["world.png", "walk.png", "attack.png", "dead.png", "picked.png", "field.png", "back.png", "idle.png", "second-role.png"];
        foreach (var name in names)
        {
            Assert.True(File.Exists(Path.Combine(shots, name)), $"{name} was not saved");
            Assert.True(PngColours.Distinct(Path.Combine(shots, name), 65) > 64, $"{name} has 64 colours or fewer");
        }
        var rects = JsonNode.Parse(File.ReadAllText(Path.Combine(shots, "road.json")))!;
        var world = PngColours.Read(Path.Combine(shots, "world.png"));
        foreach (var what in new[] { "hero", "pet", "petPlate", "npc", "npcPlate" })
            Assert.True(world.ShareUnlikeSurroundings(Rect(rects["world.png"]![what])) > 0.05, $"the {what}'s rectangle in world.png is the ground");
        // Off the village the hero keeps its plate under the follow camera, and its pet comes back with it.
        foreach (var (shot, parts) in new[] { ("field.png", new[] { "hero", "heroPlate" }), ("back.png", new[] { "hero", "heroPlate", "pet" }), ("idle.png", new[] { "hero" }),
            ("second-role.png", new[] { "hero", "heroPlate" }) })
        {
            var picture = PngColours.Read(Path.Combine(shots, shot));
            foreach (var what in parts)
                Assert.True(picture.ShareUnlikeSurroundings(Rect(rects[shot]![what])) > 0.05, $"the {what}'s rectangle in {shot} is the ground");
        }
        var walk = PngColours.Read(Path.Combine(shots, "walk.png"));
        var attack = PngColours.Read(Path.Combine(shots, "attack.png"));
        Assert.True(attack.ShareDifferent(walk, Rect(rects["attack.png"]!["monster"])) > 0.05, "attack.png shows nothing new at the monster");

        var dead = PngColours.Read(Path.Combine(shots, "dead.png"));
        Assert.True(dead.ShareUnlikeSurroundings(Rect(rects["dead.png"]!["item"])) > 0.05, "the item's rectangle in dead.png is the ground");
        // The icon is drawn where its quad is: its green diamond fills a good part of the quad's screen rectangle.
        var icon = Rect(rects["dead.png"]!["icon"]);
        var green = dead.Where(Widened(icon), IsIconGreen);
        Assert.True(green.Count > icon.Width * icon.Height / 5, $"{green.Count} pixels of the icon in its rectangle {icon}");
        Assert.True(green.Left >= icon.X - 2 && green.Right <= icon.X + icon.Width + 2 && green.Top >= icon.Y - 2 && green.Bottom <= icon.Y + icon.Height + 2,
            $"the icon's pixels ({green.Left}, {green.Top})-({green.Right}, {green.Bottom}) leave its rectangle {icon}");

        // Once picked, nothing of the item (box or icon) is left where it lay, though the hero stands on the spot.
        var picked = PngColours.Read(Path.Combine(shots, "picked.png"));
        var spot = Widened(Rect(rects["picked.png"]!["item"]));
        Assert.True(picked.Where(spot, IsIconGreen).Count == 0, "the icon's green is left where the item lay in picked.png");
    }

    // The sample icon's pure green, which neither the ground nor the figures show.
    private static bool IsIconGreen(int rgb) => ((rgb >> 8) & 0xFF) >= 140 && ((rgb >> 16) & 0xFF) <= 70 && (rgb & 0xFF) <= 70;

    private static (int X, int Y, int Width, int Height) Widened((int X, int Y, int Width, int Height) r) =>
        (r.X - (r.Width / 4), r.Y - (r.Height / 4), r.Width + (r.Width / 2), r.Height + (r.Height / 2));

    private static (int X, int Y, int Width, int Height) Rect(JsonNode? node)
    {
        Assert.NotNull(node);
        return ((int)node["x"]!, (int)node["y"]!, (int)node["width"]!, (int)node["height"]!);
    }

    private static float Number(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static Vector2 Flat(MoveReport r) => new(r.X, r.Z);

    private static Vector2 At(AttackRequest r) => new(r.X, r.Z);

    // The add-item message: id, temporary id, row, then the place as X, Z, Y.
    private static Vector2 DropPosition(SentFrame drop) =>
        new(BinaryPrimitives.ReadSingleLittleEndian(drop.Payload.AsSpan(10)), BinaryPrimitives.ReadSingleLittleEndian(drop.Payload.AsSpan(14)));

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static string Describe(double[] gaps) =>
        string.Join(" ", gaps.Select(g => g.ToString("0.000", CultureInfo.InvariantCulture)));
}
