namespace RyEngine;

/// <summary>
/// The animator state hash table. The world subsystem fills it; until then <see cref="Init"/> only counts
/// that it was asked, so the script start can be checked.
/// </summary>
public static class AnimatorStateHashName
{
    /// <summary>How many times the table was (re)built.</summary>
    public static int InitCount { get; private set; }

    /// <summary>Raised after each build, for whoever needs to follow the start order.</summary>
    public static event Action? Initialised;

    public static void Init()
    {
        InitCount++;
        Initialised?.Invoke();
    }
}
