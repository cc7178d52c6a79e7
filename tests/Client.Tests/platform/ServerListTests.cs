/*
 * Feeds replies to WWWPostServer.GetMsg and checks what ServerListManager makes of them: the
 * servers, their regions, the stamp in crcValue and the hasChange flag. A reply is built from the
 * inside out by Server, List and Reply, and the request's answer is collected through callBackB.
 * The fixture resets the shared manager and puts a recording game manager into SceneFlow, both
 * undone in Dispose. A second class tests HostLookup, which turns server names into addresses, by
 * replacing its NameService with a function that needs no network.
 */
using System.Text.Json;
using Client.Tests.ui;
using RyEngine;
using Xunit;

namespace Client.Tests.platform;

[Collection(HostCollection.Name)]
public sealed class ServerListTests : IDisposable
{
    /// <summary>
    /// Stands in for the game manager so that a return to login is counted instead of carried out.
    /// </summary>
    private sealed class RecordingGameManager : IGameManager
    {
        public int Returns { get; private set; }

        public float sLastSendLogin { get; set; }

        public void ReturnToLogin() => Returns++;
    }

    private readonly UiManagerStage _stage = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the manager that was
    /// there before _game is installed.
    /// </summary>
    private readonly IGameManager _savedGame = SceneFlow.GameManager;
    private readonly RecordingGameManager _game = new();
    private readonly List<bool> _answers = [];

    public ServerListTests()
    {
        SceneFlow.GameManager = _game;
        // Needed by the error code test, which expects an alert dialog to open on this stage.
        _stage.Template("alertdialog");
        var manager = ServerListManager.Instance;
        // A stamp left by an earlier test could make a reply pass for unchanged data, so it starts
        // at 0.
        manager.crcValue = 0;
        manager.hasChange = false;
        manager.Init();
        WWWPostServer.Instance.callBackB = _answers.Add;
        WWWPostServer.Instance.callBackS = null;
    }

    public void Dispose()
    {
        // Unhooked first, since WWWPostServer.Instance outlives this object and would go on
        // answering into its list.
        WWWPostServer.Instance.callBackB = null;
        ServerListManager.Instance.crcValue = 0;
        ServerListManager.Instance.Init();
        SceneFlow.GameManager = _savedGame;
        _stage.Dispose();
    }

    /// <summary>
    /// The values are strings, as the reader expects them. A null is filtered out before writing,
    /// so port: null gives a server with no port member rather than one with a null port.
    /// </summary>
    private static string Server(int i, string suggest = "0", string address = "127.0.0.1", string? port = "9001") =>
        JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["server_id"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["tid"] = "t" + i, ["tradeid"] = "x" + i, ["server_address"] = address, ["port"] = port,
            ["server_name"] = "S" + i, ["server_status"] = "102", ["server_suggest"] = suggest,
        }.Where(p => p.Value != null).ToDictionary());

    private static string List(IEnumerable<string> servers) => "{\"server_list\":[" + string.Join(",", servers) + "]}";

    /// <summary>
    /// Data carries the list as JSON text inside a string, so the list is escaped once more here
    /// and has to be parsed separately by the reader.
    /// </summary>
    private static string Reply(string data, string code = "0", string message = "") =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["ErrorCode"] = code, ["Message"] = message, ["Data"] = data });

    /// <summary>
    /// An entry reads "id name count". 45 servers give two full blocks and one of 5, exactly 40
    /// give no empty third block, and a single server gives "1-1".
    /// </summary>
    public static TheoryData<int, string[]> Regions => new()
    {
        { 45, ["0 推荐服 1", "1 1-20 20", "2 21-40 20", "3 41-45 5"] },
        { 40, ["0 推荐服 1", "1 1-20 20", "2 21-40 20"] },
        { 1, ["0 推荐服 1", "1 1-1 1"] },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_list_is_grouped_in_blocks_of_twenty_after_the_recommended_region(int count, string[] expected)
    {
        // Server 0 alone is recommended. It is listed in region 0 and counted again in its block,
        // which is why 1-20 still holds 20.
        var servers = Enumerable.Range(0, count).Select(i => Server(i, suggest: i == 0 ? "1" : "0"));
        WWWPostServer.Instance.GetMsg(Reply(List(servers)));

        var manager = ServerListManager.Instance;
        Assert.Equal(expected, manager.listRegion.Select(r => $"{r.id} {r.name} {r.list.Count}"));
        Assert.Equal("0", Assert.Single(manager.listRegion[0].list).id);
        Assert.Equal(count, manager.listServer.Count);
        Assert.True(manager.hasChange);
        Assert.Equal([true], _answers);
    }

    [Fact]
    public void The_same_data_twice_leaves_the_model_and_reports_no_change()
    {
        var reply = Reply(List([Server(1), Server(2)]));
        WWWPostServer.Instance.GetMsg(reply);
        var manager = ServerListManager.Instance;
        // The reference is kept because Assert.Same below tells an untouched model from one
        // rebuilt with equal values.
        var first = manager.listServer[0];
        var stamp = manager.crcValue;

        WWWPostServer.Instance.GetMsg(reply);
        // The test does not reset the flag in between, so the second reply itself has to turn it
        // off.
        Assert.False(manager.hasChange);
        Assert.Same(first, manager.listServer[0]);
        Assert.Equal(stamp, manager.crcValue);
        Assert.Equal([true, true], _answers);
    }

    [Fact]
    public void Fields_ports_and_addresses_are_read_from_each_server()
    {
        // Four address cases: two ports split at the slash, a missing port read as one empty
        // entry, a name whose ":123" is cut off before it is resolved, and an IPv6 address whose
        // colons must not be taken for a port separator.
        WWWPostServer.Instance.GetMsg(Reply(List([
            Server(1, port: "9001/9002"), Server(2, port: null), Server(3, address: "localhost:123"), Server(4, address: "::1"),
        ])));
        var servers = ServerListManager.Instance.listServer;
        Assert.Equal(("1", "t1", "x1", "S1", "102", "0"),
            (servers[0].id, servers[0].truezoneid, servers[0].tradeID, servers[0].title, servers[0].state, servers[0].isRecommend));
        Assert.Equal(["9001", "9002"], servers[0].ports);
        Assert.Equal([""], servers[1].ports);
        Assert.True(System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(servers[2].ip)), servers[2].ip);
        Assert.Equal("::1", servers[3].ip);
    }

    [Fact]
    public void An_error_code_shows_its_message_and_still_answers_true_leaving_the_model()
    {
        var manager = ServerListManager.Instance;
        var before = manager.listServer.ToArray();
        // The reply carries a usable list as well, to show that the error code keeps it from being
        // read.
        WWWPostServer.Instance.GetMsg(Reply(List([Server(1)]), code: "1", message: "服务器维护中"));
        Assert.Equal("服务器维护中", _stage.Manager.alertDialog!.message);
        Assert.True(_stage.Manager.alertDialog.showCancel);
        Assert.Equal(before, manager.listServer);
        Assert.Equal([true], _answers);
    }

    [Fact]
    public void An_empty_reply_returns_to_login_without_an_answer()
    {
        WWWPostServer.Instance.GetMsg(string.Empty);
        Assert.Equal(1, _game.Returns);
        Assert.Empty(_answers);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"other\":[]}")]
    [InlineData("unresolvable")]
    public void A_list_that_cannot_be_built_changes_nothing_and_is_tried_again(string kind)
    {
        // Names under .invalid are reserved and do not resolve. The first server is good, so this
        // also shows that a list is taken whole or not at all.
        var data = kind == "unresolvable" ? List([Server(1), Server(2, address: "no-such-server.invalid:80")]) : kind;
        var manager = ServerListManager.Instance;
        // A good list first, so that there is a model, a stamp and an answer for the failures to
        // leave alone.
        WWWPostServer.Instance.GetMsg(Reply(List([Server(7)])));
        var servers = manager.listServer.ToArray();
        var regions = manager.listRegion.ToArray();
        var stamp = manager.crcValue;
        manager.hasChange = false;

        // The second round sends the same data again. Had the failed round stored its stamp, this
        // one would pass for unchanged and be answered with true.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            WWWPostServer.Instance.GetMsg(Reply(data));
            Assert.Equal(servers, manager.listServer);
            Assert.Equal(regions, manager.listRegion);
            Assert.Equal(stamp, manager.crcValue);
            Assert.False(manager.hasChange);
        }
        Assert.Equal([true], _answers); // the failed replies end their request without an answer
    }
}

[Collection(HostCollection.Name)]
public sealed class ServerListLookupTests : IDisposable
{
    /// <summary>
    /// NameService is static. xUnit creates the class anew for each test, so the value is read
    /// before a test replaces it and put back by Dispose.
    /// </summary>
    private readonly Func<string, CancellationToken, Task<System.Net.IPAddress[]>> _saved = HostLookup.NameService;

    public void Dispose() => HostLookup.NameService = _saved;

    [Fact]
    public void Each_name_is_looked_up_once_off_the_calling_thread_and_all_at_the_same_time()
    {
        var names = Enumerable.Range(0, 12).Select(i => $"host{i}.example").ToArray();
        // One count per name: a wait ends when the twelve lookups are all running together. A
        // thirteenth call would make Signal throw, as the count is already zero.
        using var started = new CountdownEvent(names.Length);
        var seen = new System.Collections.Concurrent.ConcurrentBag<(string Name, int Thread)>();
        HostLookup.NameService = (name, token) =>
        {
            seen.Add((name, Environment.CurrentManagedThreadId));
            started.Signal();
            // One lookup after another would never see the others start.
            if (!started.Wait(TimeSpan.FromSeconds(4), token))
                throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.TryAgain);
            return Task.FromResult(new[] { System.Net.IPAddress.Parse("10.0.0." + name[4..^8]) });
        };

        // The names are passed twice to show that duplicates share one lookup. The two literal
        // addresses come back as they are and must not reach NameService.
        var resolved = HostLookup.Resolve([.. names, .. names, "::1", "127.0.0.2"], HostLookup.Deadline);

        Assert.Equal(names.Order(StringComparer.Ordinal), seen.Select(s => s.Name).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(seen, s => s.Thread == Environment.CurrentManagedThreadId);
        Assert.Equal("10.0.0.7", resolved["host7.example"]);
        Assert.Equal(("::1", "127.0.0.2"), (resolved["::1"], resolved["127.0.0.2"]));
    }

    [Fact]
    public void A_lookup_that_never_answers_fails_the_list_at_the_deadline()
    {
        HostLookup.NameService = async (_, token) =>
        {
            // Ends just by cancellation, so Resolve has to give up by its own limit of 50 ms and
            // report that as a TimedOut socket error, not as a cancelled task.
            await Task.Delay(Timeout.Infinite, token);
            return [];
        };

        var failure = Assert.Throws<System.Net.Sockets.SocketException>(() => HostLookup.Resolve(["dead.example"], TimeSpan.FromMilliseconds(50)));

        Assert.Equal(System.Net.Sockets.SocketError.TimedOut, failure.SocketErrorCode);
    }
}
