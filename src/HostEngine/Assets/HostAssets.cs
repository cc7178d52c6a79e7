namespace HostEngine;

/// <summary>The host's own housekeeping over loaded assets.</summary>
public static class HostAssets
{
    /// <summary>How often the unused-asset sweep ran in this process.</summary>
    public static int UnusedSweeps { get; private set; }

    /// <summary>Raised by every sweep; the back end frees the device copies nothing refers to.</summary>
    public static event Action? UnusedAssetsSwept;

    /// <summary>Lets go of assets nothing refers to any more (costly: callers batch it).</summary>
    public static void UnloadUnusedAssets()
    {
        UnusedSweeps++;
        HandlerList.InvokeEach(UnusedAssetsSwept);
    }
}
