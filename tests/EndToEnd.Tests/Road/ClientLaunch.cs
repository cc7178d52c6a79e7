namespace EndToEnd.Tests.Road;

/// <summary>
/// What one launch of the desktop client left: its console, its error log and what the servers saw of it,
/// with the channel session token the web services gave it last (a secret), the client's own exit code when it
/// ended by itself, and the game server's ids of its connections.
/// </summary>
internal sealed record ClientLaunch(
    string Console,
    string ErrorLog,
    IReadOnlyList<string> ContentQueries,
    IReadOnlyList<string> WebPaths,
    string ServerOutput,
    IReadOnlyList<byte[]> Logins,
    string? SdkToken,
    TimeSpan Took,
    int? ExitCode = null,
    IReadOnlyList<int>? ConnectionIds = null)
{
    /// <summary>Everything the launch left, for a failure message and the test output.</summary>
    public string Describe() =>
        $"took {Took.TotalSeconds:0.0} s, exit code {ExitCode?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}\n--- client console:\n{Console}\n--- error log:\n{ErrorLog}" +
        $"\n--- content queries:\n{string.Join("\n", ContentQueries)}\n--- web requests:\n{string.Join("\n", WebPaths)}" +
        $"\n--- game server:\n{ServerOutput}";
}
