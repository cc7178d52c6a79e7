using System.Diagnostics;
using System.Text;
using global::LocalServer;
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Road;

/// <summary>
/// The start-up road as a user starts it with run.sh: the sample content built by the same script, the local
/// game server, web services and content server in this process, and the desktop client as a child process on
/// the test's display with its own data folder, stopped by its process id once the game server has its
/// client-ready notice.
/// </summary>
internal sealed class RoadRig : IAsyncDisposable
{
    /// <summary>The most one launch may take to reach the game server's world, however loaded the machine is.</summary>
    public static readonly TimeSpan LaunchLimit = TimeSpan.FromMinutes(4);

    /// <summary>Frames the client runs after its client-ready notice, and the generous bound on the time they take.</summary>
    public const int FramesAfterReady = 30;

    public static readonly TimeSpan EndLimit = TimeSpan.FromSeconds(30);

    public const string ReadyLine = "is ready (0x0203)";

    /// <summary>The seed of the world's random draws in every launch, as run.sh --xvfb seeds them.</summary>
    public const int WorldSeed = 62;

    private static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(4);

    private readonly StringWriter _serverOutput = new();
    private readonly TextWriter _server;

    private RoadRig(string root)
    {
        Root = root;
        _server = TextWriter.Synchronized(_serverOutput);
    }

    public string Root { get; }

    /// <summary>The built installed content, whose files the asset pack holds.</summary>
    public string Content => Path.Combine(Root, "content");

    /// <summary>The hot update: "installed" (what the client starts from) and "cdn" (what the content server serves).</summary>
    public string Hot => Path.Combine(Root, "hot");

    public string Data => Path.Combine(Root, "data");

    public string Cache => Path.Combine(Data, "Bundles");

    public string SettingsPath => Path.Combine(Root, "ClientSettings.json");

    /// <summary>The settings the client runs with (the shipped ones, pointed at the local services).</summary>
    public ClientSettings Settings { get; private set; } = null!;

    public LocalServices Services { get; private set; } = null!;

    /// <summary>
    /// What the road's world does for the next launch, and the frames every launch sent in it: its maps and gates
    /// from the sample tables, as run.sh gives them to the command line's server.
    /// </summary>
    public RoadOptions Road { get; } = new()
    {
        Maps = MapGrids.LoadMapTable(Path.Combine(RepositoryRoot(), "content", "tables", "mydb_mapinfo_tbl.json")),
        Gates = GateRow.Load(Path.Combine(RepositoryRoot(), "content", "tables", "mydb_mapgate_tbl.json")),
    };

    public string ServerOutput
    {
        get
        {
            lock (_server)
                return _serverOutput.ToString();
        }
    }

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>A folder of the test output (out/end-to-end under the repository), emptied.</summary>
    public static string OutputFolder(string name)
    {
        var folder = Path.Combine(RepositoryRoot(), "out", "end-to-end", name);
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
        return Directory.CreateDirectory(folder).FullName;
    }

    public static async Task<RoadRig> StartAsync()
    {
        var rig = new RoadRig(Directory.CreateTempSubdirectory("road-").FullName);
        try
        {
            var publicKey = await rig.MakeSigningKeyAsync();
            await rig.BuildContentAsync();
            rig.Services = await LocalServices.StartAsync(rig._server, contentDir: Path.Combine(rig.Hot, "cdn"),
                mapDir: Path.Combine(rig.Content, "platform_windows", "configs", "maps"), road: rig.Road);
            await rig.WriteSettingsAsync(publicKey);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    private string SigningKey => Path.Combine(Root, "keys", "script-signing.pem");

    private static string Builder => Path.Combine(AppContext.BaseDirectory, "ContentBuilder.dll");

    // A key pair of this run, as run.sh makes one per checkout: the private half signs the script packs and the
    // update lists, the public half goes into the client's settings.
    private async Task<string> MakeSigningKeyAsync()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SigningKey)!);
        var publicKey = await RunAsync("dotnet", [Builder, "scriptkey", SigningKey], "the signing key");
        return publicKey.Trim();
    }

    // The same script run.sh builds its content with, run by the builder beside this test.
    private Task<string> BuildContentAsync() => RunAsync("bash",
        [Path.Combine(RepositoryRoot(), "scripts", "build-content.sh"), Content, Hot, SigningKey], "the content build",
        info => info.Environment["RY_CONTENT_BUILDER"] = Builder);

    private static async Task<string> RunAsync(string program, string[] args, string what, Action<ProcessStartInfo>? setup = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        // The builder takes the settings beside it, the ones the client is started with.
        info.Environment.Remove(ClientSettings.PathVariable);
        setup?.Invoke(info);
        using var run = Process.Start(info)!;
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(BuildLimit);
        try
        {
            await run.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            run.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} took more than {BuildLimit.TotalMinutes} minutes");
        }
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"{what} failed ({run.ExitCode}):\n{await stdout}\n{await stderr}");
        return await stdout;
    }

    // The settings beside the client with the run's public key and the web base at the local web services, and the
    // installed folder's platform settings naming them: written by the same command as run.sh writes them with.
    private async Task WriteSettingsAsync(string publicKey)
    {
        await RunAsync("dotnet",
            [Builder, "settings", Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName), SettingsPath,
                "--public-key", publicKey, "--installed", Path.Combine(Hot, "installed"),
                "--platform", Path.Combine(RepositoryRoot(), "content", "platform", "PlatformSettings.txt"),
                "--web", Services.Web.BaseUrl, "--world-seed", WorldSeed.ToString(System.Globalization.CultureInfo.InvariantCulture)], "the run's settings");
        Settings = ClientSettings.Load(SettingsPath);
    }

    /// <summary>
    /// Starts the client on the data folder, waits for the game server's next client-ready notice and for the
    /// client's end a few frames later; fails when the client exits first or the time is up. With
    /// <paramref name="autoPlay"/> the client plays the world's road and the launch waits for its own exit within
    /// <see cref="LaunchLimit"/>, whatever its code (the launch's <see cref="ClientLaunch.ExitCode"/>). What the
    /// launch left is written to "&lt;name&gt;.txt" in <paramref name="output"/>, and with <paramref name="shots"/>
    /// the road's pictures go there too.
    /// </summary>
    public async Task<ClientLaunch> LaunchAsync(string name, string output, bool shots, bool autoPlay = false)
    {
        var readyBefore = Count(ServerOutput, ReadyLine);
        var serverFrom = ServerOutput.Length;
        var queriesFrom = Services.Content!.Queries.Count;
        var webFrom = Services.Web.Requests.Count;
        var connectionsFrom = Services.Game.Connections.Count;
        var logsBefore = ErrorLogs().ToHashSet(StringComparer.Ordinal);

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // As run.sh --xvfb: the client ends by itself a few frames after its client-ready notice.
        string[] args = ["--content-dir", Path.Combine(Hot, "installed"), "--data-dir", Data, "--auto-enter", "--no-audio", "--hidden",
            .. autoPlay ? ["--auto-play"] : new[] { "--frames-after-ready", FramesAfterReady.ToString(System.Globalization.CultureInfo.InvariantCulture) }];
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Client.Desktop.dll"));
        foreach (var arg in shots ? [.. args, "--shots", output] : args)
            info.ArgumentList.Add(arg);
        info.Environment[ClientSettings.PathVariable] = SettingsPath;
        info.Environment["RY_GAME_SERVER"] = Services.GameAddress;
        var console = new StringBuilder();
        using var client = new Process { StartInfo = info };
        client.OutputDataReceived += (_, e) => Append(console, e.Data);
        client.ErrorDataReceived += (_, e) => Append(console, e.Data);
        var clock = Stopwatch.StartNew();
        client.Start();
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        string? failure = null;
        int? exitCode = null;
        try
        {
            if (autoPlay)
            {
                using var limit = new CancellationTokenSource(LaunchLimit);
                try
                {
                    await client.WaitForExitAsync(limit.Token);
                    exitCode = client.ExitCode;
                }
                catch (OperationCanceledException)
                {
                    failure = $"the client played on for more than {LaunchLimit.TotalMinutes} minutes";
                }
            }
            while (!autoPlay && Count(ServerOutput, ReadyLine) <= readyBefore)
            {
                if (client.HasExited)
                {
                    failure = $"the client exited ({client.ExitCode}) before the game server had its client-ready notice";
                    break;
                }
                if (clock.Elapsed > LaunchLimit)
                {
                    failure = $"no client-ready notice within {LaunchLimit.TotalMinutes} minutes";
                    break;
                }
                await Task.Delay(100);
            }
            if (failure == null && !autoPlay)
            {
                using var ending = new CancellationTokenSource(EndLimit);
                try
                {
                    await client.WaitForExitAsync(ending.Token);
                    if (client.ExitCode != 0)
                        failure = $"the client exited ({client.ExitCode}) after its client-ready notice";
                }
                catch (OperationCanceledException)
                {
                    failure = $"the client ran on more than {EndLimit.TotalSeconds} s after its client-ready notice";
                }
            }
        }
        finally
        {
            if (!client.HasExited)
                client.Kill(entireProcessTree: true);
            await client.WaitForExitAsync();
        }
        var took = clock.Elapsed;
        var errorLog = string.Concat(ErrorLogs().Where(p => !logsBefore.Contains(p)).Select(File.ReadAllText));
        var launch = new ClientLaunch(Read(console), errorLog, Services.Content.Queries.Skip(queriesFrom).ToArray(),
            Services.Web.Requests.Skip(webFrom).Select(r => r.Path).ToArray(),
            ServerOutput[serverFrom..],
            Services.Game.Connections.Skip(connectionsFrom).SelectMany(c => c.Received)
                .Where(f => f.CommandId == ExpectedLogin.LoginId).Select(f => f.Body).ToArray(),
            Services.Web.ChannelTokens.TryGetValue(Settings.ChannelLoginUid, out var token) ? token : null,
            took, exitCode, Services.Game.Connections.Skip(connectionsFrom).Select(c => c.Id).ToArray());
        File.WriteAllText(Path.Combine(output, name + ".txt"), launch.Describe());
        if (failure != null)
            throw new Xunit.Sdk.XunitException($"{failure}\n{launch.Describe()}");
        return launch;
    }

    private IEnumerable<string> ErrorLogs() => Directory.Exists(Data)
        ? Directory.EnumerateFiles(Data, "*" + GameOutLogTool.FileSuffix)
        : [];

    private static int Count(string text, string what)
    {
        var n = 0;
        for (var at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line == null)
            return;
        lock (to)
            to.AppendLine(line);
    }

    private static string Read(StringBuilder from)
    {
        lock (from)
            return from.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        if (Services != null)
            await Services.DisposeAsync();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
