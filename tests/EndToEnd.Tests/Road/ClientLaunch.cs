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
    TimeSpan Took);
