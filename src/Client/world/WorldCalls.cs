namespace RyEngine;

/// <summary>
/// The calls the scene flow made into the world stand-ins, in order, as "Type.Operation" texts. The stand-ins
/// hold no world of their own yet; the list is what shows a scene change reached them.
/// </summary>
public static class WorldCalls
{
    private static readonly List<string> s_calls = [];

    public static IReadOnlyList<string> Calls => s_calls;

    /// <summary>Raised with each call as it is recorded.</summary>
    public static event Action<string>? Recorded;

    public static void Record(string call)
    {
        // Bounded so that a long session never grows it without end.
        if (s_calls.Count >= 4096)
            s_calls.RemoveRange(0, 2048);
        s_calls.Add(call);
        Recorded?.Invoke(call);
    }

    public static void Clear() => s_calls.Clear();
}
