namespace HotFixWeaver;

/// <summary>What one run wove: every hooked method with its key, ordered by key, then by method.</summary>
public sealed record WeaveReport(bool AlreadyWoven, IReadOnlyList<WovenHook> Hooks)
{
    public int WovenMethods => Hooks.Count;
}

/// <summary>One hooked method; two methods of a class may share a key.</summary>
public sealed record WovenHook(int Key, string Method);
