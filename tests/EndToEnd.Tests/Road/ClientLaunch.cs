namespace EndToEnd.Tests.Road;

/// <summary>
/// What one launch of the desktop client left: its console, its error log and what the servers saw of it,
/// with the channel session token the web services gave it last (a secret).
/// </summary>
internal sealed record ClientLaunch(
    string Console,
    string ErrorLog,
    IReadOnlyList<string> ContentQueries,
    IReadOnlyList<string> WebPaths,
    string ServerOutput,
    IReadOnlyList<byte[]> Logins,
    string? SdkToken,
    TimeSpan Took)
{
    /// <summary>Everything the launch left, for a failure message and the test output.</summary>
    public string Describe() =>
        $"took {Took.TotalSeconds:0.0} s\n--- client console:\n{Console}\n--- error log:\n{ErrorLog}" +
        $"\n--- content queries:\n{string.Join("\n", ContentQueries)}\n--- web requests:\n{string.Join("\n", WebPaths)}" +
        $"\n--- game server:\n{ServerOutput}";
}
