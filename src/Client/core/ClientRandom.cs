namespace RyEngine;

/// <summary>
/// Where the client's own random choices draw from: the world's looks and timing, the port a login picks, the loading
/// tip shown. With the settings' <see cref="ClientSettings.WorldRandomSeed"/> set, every stream starts from that seed
/// mixed with its purpose, so a seeded run repeats its draws and one purpose's draws do not move another's; without
/// it every start draws differently.
/// </summary>
public static class ClientRandom
{
    /// <summary>A new stream for <paramref name="purpose"/>; the world's own stream (no purpose) starts from the seed itself.</summary>
    public static Random New(string? purpose = null)
    {
        if (ClientSettings.Current.WorldRandomSeed is not { } seed)
            return new Random();
        return new Random(purpose == null ? seed : unchecked(seed ^ (int)Fnv1a(purpose)));
    }

    // A fixed hash of the purpose (the string hash of the runtime differs from run to run).
    private static uint Fnv1a(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = unchecked((hash ^ c) * 16777619u);
        return hash;
    }
}
