namespace RyEngine;

/// <summary>Build facts the asset and script code branch on.</summary>
public static class Utility
{
    /// <summary>
    /// True only in development builds: the development script paths (built-in script overrides, loose
    /// files, the reload) are taken only then. Release builds never read them.
    /// </summary>
    public static bool isEditor { get; set; }
#if DEBUG
        = true;
#endif
}
