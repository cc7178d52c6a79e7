using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using ContentBuilder.Versions;
using LocalServer.Game.Login;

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
        WorldRoadChecks.AssertRoad(rig, first);
        WorldRoadChecks.AssertIconFacesCamera(first);
        WorldRoadChecks.AssertShowItemFlew(first);
        WorldRoadChecks.AssertShots(shots);
        CombatRoadChecks.AssertSigns(first);
        CombatRoadChecks.AssertNumberInPicture(first, shots);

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
        WorldRoadChecks.AssertRoad(rig, second);
        WorldRoadChecks.AssertIconFacesCamera(second);
        WorldRoadChecks.AssertShowItemFlew(second);
        CombatRoadChecks.AssertSigns(second);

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

    // Both logins of a launch (the first and the one after Escape back to login, for the second role) are the
    // platform form, whose platform data carries what the desktop channel host's login answered.
    private static void AssertChannelLogin(RoadRig rig, ClientLaunch launch, string deviceId)
    {
        Assert.Equal(2, launch.Logins.Count);
        foreach (var login in launch.Logins)
            AssertChannelLogin(rig, launch, deviceId, login, latest: ReferenceEquals(login, launch.Logins[^1]));
    }

    // The channel's latest token is the one the last login carries; an earlier login may carry an earlier one.
    private static void AssertChannelLogin(RoadRig rig, ClientLaunch launch, string deviceId, byte[] login, bool latest)
    {
        Assert.Equal(PlatformLoginType, login[2]);
        var at = ExpectedLogin.HeadBytes + 4 + 16;
        var length = BinaryPrimitives.ReadInt32LittleEndian(login.AsSpan(at));
        Assert.InRange(length, 2, login.Length - at - 4);
        var trade = JsonNode.Parse(Encoding.Unicode.GetString(login, at + 4, length - 1))!;
        Assert.NotNull(launch.SdkToken);
        if (latest)
            Assert.Equal(launch.SdkToken, (string?)trade["token"]);
        else
            Assert.False(string.IsNullOrEmpty((string?)trade["token"]), "a login without the channel's token");
        Assert.Equal(rig.Settings.ChannelLoginUid, (string?)trade["userId"]);
        Assert.Equal(deviceId, (string?)trade["deviceIEMI"]);
    }

    private const byte PlatformLoginType = 2;

    private static void Report(string which, ClientLaunch launch) =>
        TestContext.Current.TestOutputHelper?.WriteLine($"{which} launch: {launch.Took.TotalSeconds:0.0} s, stages: {WorldRoadChecks.Timings(launch)}; content queries:\n  " +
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
