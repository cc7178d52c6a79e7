namespace RyEngine;

/// <summary>
/// Every piece of the client's process-wide state (singletons, the bus, the seams, the script registries, the
/// hot-fix registry, the settings) registers here, once, how to put it back as a fresh process has it and,
/// where it can be seen from outside, how to show it. <see cref="ResetAll"/> is then a fresh client in one call
/// (a restart of the client inside a running process, and the tests' start of every class), and
/// <see cref="Describe"/> shows what differs from a fresh process.
/// </summary>
public static class ClientState
{
    private static readonly object s_lock = new();
    private static readonly List<Entry> s_entries = [];

    /// <summary>
    /// Registers one piece of state. <paramref name="describe"/> shows the state as text that is equal for equal
    /// states (empty or absent for state whose mere presence is no concern, such as a cache); what it shows at
    /// registration, before anyone changed it, is the fresh state.
    /// </summary>
    public static void Register(string name, Action reset, Func<string>? describe = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(reset);
        var fresh = describe?.Invoke() ?? string.Empty;
        lock (s_lock)
            s_entries.Add(new Entry(name, reset, describe, fresh));
    }

    /// <summary>
    /// Registers the settable static properties of a seam class (the delegates and services that higher layers
    /// fill in): a fresh client has the values they hold now, and the state shows which of them were replaced.
    /// </summary>
    public static void RegisterSeams(Type type, params string[] except)
    {
        ArgumentNullException.ThrowIfNull(type);
        var properties = type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !except.Contains(p.Name))
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToArray();
        var fresh = properties.Select(p => p.GetValue(null)).ToArray();
        Register(
            type.Name,
            () =>
            {
                for (var i = 0; i < properties.Length; i++)
                    properties[i].SetValue(null, fresh[i]);
            },
            () => string.Join(", ", properties
                .Select((p, i) => (p, now: p.GetValue(null), i))
                .Where(x => !Equals(x.now, fresh[x.i]))
                .Select(x => $"{x.p.Name} = {Shown(x.now)}")));
    }

    private static string Shown(object? value) => value switch
    {
        null => "null",
        Delegate d => "a delegate of " + (d.Method.DeclaringType?.Name ?? "?"),
        _ => value.GetType().Name,
    };

    /// <summary>Puts every registered piece back as a fresh process has it.</summary>
    public static void ResetAll()
    {
        Entry[] entries;
        lock (s_lock)
            entries = [.. s_entries];
        // A reset may reach another holder for the first time; that one registers and starts fresh anyway.
        foreach (var entry in entries)
            entry.Reset();
    }

    /// <summary>Every registered piece that shows itself, as it is now and as a fresh process has it.</summary>
    public static IReadOnlyList<StateView> Describe()
    {
        Entry[] entries;
        lock (s_lock)
            entries = [.. s_entries];
        var views = new List<StateView>(entries.Length);
        foreach (var entry in entries)
        {
            if (entry.Show == null)
                continue;
            string now;
            try
            {
                now = entry.Show();
            }
            catch (Exception e)
            {
                now = "(cannot be shown: " + e.Message + ")";
            }
            views.Add(new StateView(entry.Name, now, entry.Fresh));
        }
        return views;
    }

    private sealed record Entry(string Name, Action Reset, Func<string>? Show, string Fresh);
}

/// <summary>One piece of process-wide state: its name, how it is now and how a fresh process has it.</summary>
public readonly record struct StateView(string Name, string Now, string Fresh)
{
    public bool IsFresh => string.Equals(Now, Fresh, StringComparison.Ordinal);
}
