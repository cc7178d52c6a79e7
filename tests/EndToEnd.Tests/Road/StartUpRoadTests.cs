using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using ContentBuilder.Versions;
using LocalServer.Game;
using LocalServer.Game.Login;
using LocalServer.Game.World;
using Xunit;

namespace EndToEnd.Tests.Road;

/// <summary>
/// The start-up road in the real window under the test's display, against the local servers over real
/// sockets: a first launch on an empty data folder, then a second one on what the first left.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class StartUpRoadTests
{
    [Fact]
    public async Task A_fresh_client_unpacks_updates_logs_in_chooses_a_role_and_enters_the_world_and_a_second_launch_fetches_only_the_lists()
    {
        await using var rig = await RoadRig.StartAsync();
        var shots = RoadRig.OutputFolder("road");

        var first = await rig.LaunchAsync("first", shots, shots: true, autoPlay: true);
        Report("first", first);
        AssertWorldRoad(rig, first);
        AssertWorldShots(shots);

        // The installed pack is unpacked into the empty cache, file for file, and the first-run marker is written.
        Assert.True(File.Exists(Path.Combine(rig.Cache, rig.Settings.AppVersion + ".version")), "no first-run marker");
        foreach (var file in Directory.EnumerateFiles(rig.Content, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(rig.Content, file);
            var cached = Path.Combine(rig.Cache, name);
            Assert.True(File.Exists(cached), $"{name} was not unpacked");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(cached)), $"{name} differs from the pack");
        }
        // Nothing of the pre-login list is cached yet: every pre-login file is fetched, without a version stamp.
        var cdn = Path.Combine(rig.Hot, "cdn", HotUpdateContent.Platform);
        var preLogin = Directory.EnumerateFiles(cdn, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(cdn, f).Replace('\\', '/'))
            .Where(HotUpdateContent.IsPreLogin)
            .ToArray();
        Assert.NotEmpty(preLogin);
        foreach (var name in preLogin)
            Assert.Contains($"{HotUpdateContent.Platform}/{name}?", first.ContentQueries);
        // After the channel login the server list is asked for, and entering its server runs the zone's update,
        // which fetches the files that only the content server has, each with the version of the server's list.
        Assert.Contains("/getServerList.php", first.WebPaths);
        var published = VersionListWriter.FromFolder(cdn).ToDictionary(e => e.Name, e => e.Crc, StringComparer.Ordinal);
        var serverOnly = Path.Combine(RoadRig.RepositoryRoot(), "content", "hotupdate");
        var changed = Directory.EnumerateFiles(serverOnly, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".md", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(serverOnly, f).Replace('\\', '/').ToLowerInvariant())
            .ToArray();
        Assert.NotEmpty(changed);
        foreach (var name in changed)
            Assert.Contains($"{HotUpdateContent.Platform}/{name}?{published[name]}", first.ContentQueries);
        AssertGameServerRoad(first);
        foreach (var shot in new[] { "update.png", "login.png", "roleselect.png" })
        {
            Assert.True(File.Exists(Path.Combine(shots, shot)), $"{shot} was not saved");
            Assert.True(PngColours.Distinct(Path.Combine(shots, shot)) > 1, $"{shot} is one plain colour");
        }
        // The start-up screen stands over its painted background, not over the cleared screen.
        Assert.InRange(PngColours.LargestShare(Path.Combine(shots, "update.png")), 0, 0.5);

        var kept = Snapshot(rig.Cache);
        var second = await rig.LaunchAsync("second", shots, shots: false, autoPlay: true);
        Report("second", second);
        AssertWorldRoad(rig, second);

        // The marker stands, so nothing is unpacked again and no cached file but the lists is written anew (the
        // marker neither); only the lists and their signatures are fetched, since every file they name is cached.
        foreach (var (name, stamp) in kept.Where(k => !IsList(k.Key)))
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(rig.Cache, name)) == stamp, $"{name} was written again");
        Assert.All(second.ContentQueries, q => Assert.True(IsList(q[..q.IndexOf('?')]), $"{q} is not a list"));
        foreach (var list in new[] { HotUpdateContent.PreListName, HotUpdateContent.FullListName })
        foreach (var file in new[] { list, list + ".sig" })
            Assert.Contains(second.ContentQueries, q => q.StartsWith($"{HotUpdateContent.Platform}/{file}?", StringComparison.Ordinal));
        Assert.Contains("/getServerList.php", second.WebPaths);
        AssertGameServerRoad(second);

        // Both launches log in with the session token the channel login gave them and the device id the first one
        // made and kept; no token and no device id shows in any log of either launch.
        var deviceId = File.ReadAllText(Path.Combine(rig.Data, HostEngine.DesktopDeviceFacts.DeviceIdFileName)).Trim();
        Assert.NotEmpty(deviceId);
        AssertChannelLogin(rig, first, deviceId);
        AssertChannelLogin(rig, second, deviceId);
        foreach (var launch in new[] { first, second })
        {
            foreach (var secret in new[] { first.SdkToken!, second.SdkToken!, deviceId })
            {
                Assert.DoesNotContain(secret, launch.Console, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain(secret, launch.ErrorLog, StringComparison.OrdinalIgnoreCase);
            }
        }

        // A server that leaves the attacks unanswered: the client names the attack stage and exits with 4 within
        // the stage's limit.
        rig.Road.AnswerAttacks = false;
        var failed = await rig.LaunchAsync("unanswered", shots, shots: false, autoPlay: true);
        Report("unanswered", failed);
        Assert.True(failed.ExitCode == 4, failed.Describe());
        var line = Assert.Single(failed.Console.Split('\n'), l => l.Contains("failed:", StringComparison.Ordinal));
        Assert.StartsWith("auto-play: stage attack failed: waited 30 s for the monster dead", line.Trim());
        Assert.Contains("auto-play: stage select done", failed.Console);
    }

    // The stages the driver must get through; the hero's pick does not end yet (the sample player skeleton has no
    // animator state controller, so the pick action never reports its end), so the pick stage may fail alone.
    private static readonly string[] WorkingStages = ["world", "walk", "select", "attack", "drop"];

    // The world half of one unattended launch: the client's own end and what the game server received.
    private static void AssertWorldRoad(RoadRig rig, ClientLaunch launch)
    {
        foreach (var stage in WorkingStages)
            Assert.True(launch.Console.Contains($"auto-play: stage {stage} done", StringComparison.Ordinal), $"stage {stage} not done\n{launch.Describe()}");
        Assert.True(launch.ExitCode == 0 || (launch.ExitCode == 4 && launch.Console.Contains("auto-play: stage pick failed", StringComparison.Ordinal)),
            launch.Describe());
        Assert.DoesNotContain("Exception", launch.ErrorLog, StringComparison.Ordinal);

        var ids = launch.ConnectionIds!.ToHashSet();
        var frames = rig.Road.Record.Frames.Where(f => ids.Contains(f.Client)).ToArray();
        // The walk: move reports from the first frame of movement, then a stop, on walkable cells of the village.
        var grid = WalkGridFile.Load(Path.Combine(rig.Content, "platform_windows", "configs", "maps"), RoadSession.MapName)!;
        var moves = frames.Select(f => (f.At, Report: MoveReports.Read(f.Frame))).Where(m => m.Report != null).ToArray();
        var firstStop = Array.FindIndex(moves, m => m.Report!.IsStop);
        Assert.True(firstStop > 0, "no move reports before a stop report");
        foreach (var (_, report) in moves)
        {
            var cell = grid.CellOf(new System.Numerics.Vector3(report!.X, 0, report.Z));
            Assert.True(cell is var (c, r) && grid.Open(c, r, WalkGridFile.HeroBit), $"the hero reported ({report.X}, {report.Z}) off the walkable cells");
        }
        // The fight: the job skill (or 1000) on the monster, after the walk's stop, never two within 0.2 s, until its health is 0.
        var attacks = frames.Select(f => (f.At, Request: ClientRequests.ReadAttack(f.Frame))).Where(a => a.Request != null).ToArray();
        var skill = RoadTimeline.JobSkill(RoleScenarios.SampleRoles[0].Job);
        Assert.True(attacks.Length >= 3, $"{attacks.Length} attack requests");
        Assert.All(attacks, a => Assert.Equal(RoadTimeline.MonsterId, a.Request!.TargetId));
        Assert.All(attacks, a => Assert.Contains(a.Request!.SkillId, new[] { 1000u, skill.Id }));
        Assert.True(attacks[0].At > moves[firstStop].At, "an attack before the walk's stop");
        for (var i = 1; i < attacks.Length; i++)
            Assert.True(attacks[i].At - attacks[i - 1].At >= TimeSpan.FromSeconds(0.2), $"attack requests {i - 1} and {i} within 0.2 s");
        // The loot: at most the one pick-up of the item, after the fight.
        var picks = frames.Where(f => f.Frame.CommandId == PackageSamples.PickItemId).ToArray();
        Assert.InRange(picks.Length, launch.ExitCode == 0 ? 1 : 0, 1);
        Assert.All(picks, p => Assert.True(p.Frame.Carries(PackageSamples.PickItem(RoadTimeline.ItemId)) && p.At > attacks[^1].At));
    }

    // The world's pictures: each decodes with more than 64 colours; the hero stands out from the ground, the fight
    // changes the monster's rectangle and the drop shows over the ground.
    private static void AssertWorldShots(string shots)
    {
        string[] names = ["world.png", "walk.png", "attack.png", "dead.png"];
        foreach (var name in names)
        {
            Assert.True(File.Exists(Path.Combine(shots, name)), $"{name} was not saved");
            Assert.True(PngColours.Distinct(Path.Combine(shots, name), 65) > 64, $"{name} has 64 colours or fewer");
        }
        var rects = JsonNode.Parse(File.ReadAllText(Path.Combine(shots, "road.json")))!;
        var world = PngColours.Read(Path.Combine(shots, "world.png"));
        Assert.True(world.ShareUnlikeSurroundings(Rect(rects["world.png"]!["hero"])) > 0.05, "the hero's rectangle in world.png is the ground");
        var walk = PngColours.Read(Path.Combine(shots, "walk.png"));
        var attack = PngColours.Read(Path.Combine(shots, "attack.png"));
        Assert.True(attack.ShareDifferent(walk, Rect(rects["attack.png"]!["monster"])) > 0.05, "attack.png shows nothing new at the monster");
        var dead = PngColours.Read(Path.Combine(shots, "dead.png"));
        Assert.True(dead.ShareUnlikeSurroundings(Rect(rects["dead.png"]!["item"])) > 0.05, "the item's rectangle in dead.png is the ground");
    }

    private static (int X, int Y, int Width, int Height) Rect(JsonNode? node)
    {
        Assert.NotNull(node);
        return ((int)node["x"]!, (int)node["y"]!, (int)node["width"]!, (int)node["height"]!);
    }

    // The game server sees, in this order: the pre-login check, the login, the choice of one of the listed roles
    // in role select, and (after the map load it then sends) the client-ready notice.
    private static void AssertGameServerRoad(ClientLaunch launch)
    {
        var server = launch.ServerOutput;
        var steps = new[]
        {
            $"command 0x{ConnectionScenarios.PreLoginId:X4}",
            $"command 0x{ExpectedLogin.LoginId:X4}",
            "chose role ",
            RoadRig.ReadyLine,
        };
        var at = -1;
        foreach (var step in steps)
        {
            var next = server.IndexOf(step, StringComparison.Ordinal);
            Assert.True(next > at, $"\"{step}\" is not the game server's next step:\n{server}");
            at = next;
        }
        Assert.DoesNotContain("not on its list", server, StringComparison.Ordinal);
    }

    // The login is the platform form, whose platform data carries what the desktop channel host's login answered.
    private static void AssertChannelLogin(RoadRig rig, ClientLaunch launch, string deviceId)
    {
        var login = Assert.Single(launch.Logins);
        Assert.Equal(PlatformLoginType, login[2]);
        var at = ExpectedLogin.HeadBytes + 4 + 16;
        var length = BinaryPrimitives.ReadInt32LittleEndian(login.AsSpan(at));
        Assert.InRange(length, 2, login.Length - at - 4);
        var trade = JsonNode.Parse(Encoding.Unicode.GetString(login, at + 4, length - 1))!;
        Assert.NotNull(launch.SdkToken);
        Assert.Equal(launch.SdkToken, (string?)trade["token"]);
        Assert.Equal(rig.Settings.ChannelLoginUid, (string?)trade["userId"]);
        Assert.Equal(deviceId, (string?)trade["deviceIEMI"]);
    }

    private const byte PlatformLoginType = 2;

    private static void Report(string which, ClientLaunch launch) =>
        TestContext.Current.TestOutputHelper?.WriteLine($"{which} launch: {launch.Took.TotalSeconds:0.0} s, content queries:\n  " +
            string.Join("\n  ", launch.ContentQueries));

    private static bool IsList(string name)
    {
        var file = name[(name.LastIndexOf('/') + 1)..];
        return file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".json.sig", StringComparison.Ordinal)
            || file.EndsWith(".json.sha256", StringComparison.Ordinal) || file.EndsWith(".json.sha256.sig", StringComparison.Ordinal);
    }

    private static Dictionary<string, DateTime> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.GetLastWriteTimeUtc, StringComparer.Ordinal);
}
