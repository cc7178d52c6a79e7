namespace HostEngine;

/// <summary>
/// The crash-report service's component. The desktop has no such service: this one only keeps the
/// application ids it was started with, so the game's start-up can run unchanged.
/// </summary>
public sealed class CrashReporter : Component
{
    private readonly List<(string Android, string Ios)> m_starts = [];

    /// <summary>Every start, with the ids for the two mobile platforms, oldest first.</summary>
    public IReadOnlyList<(string Android, string Ios)> Starts => m_starts;

    public void StartWithAppIds(string androidAppId, string iosAppId) =>
        m_starts.Add((androidAppId ?? string.Empty, iosAppId ?? string.Empty));
}
