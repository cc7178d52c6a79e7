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
    /// Registers the settable static properties and fields of a class (the delegates and services that higher
    /// layers fill in, switches and tunables): a fresh client has the values they hold now, at registration, and
    /// the state shows which of them were replaced. Call it from the class's static constructor, after the fields
    /// have their first values.
    /// </summary>
    public static void RegisterSeams(Type type, params string[] except) => RegisterSeams(type, except, []);

    /// <summary>
    /// As <see cref="RegisterSeams(Type, string[])"/>; the <paramref name="quiet"/> members (caches worked out on
    /// first read, data a flow writes as it goes) are put back too but not shown, their presence being no concern.
    /// </summary>
    public static void RegisterSeams(Type type, string[] except, string[] quiet)
    {
        ArgumentNullException.ThrowIfNull(type);
        const System.Reflection.BindingFlags Statics =
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        var members = new List<(string Name, Func<object?> Get, Action<object?> Set)>();
        foreach (var p in type.GetProperties(Statics))
        {
            if (p.CanRead && p.SetMethod is { IsPrivate: false } && p.GetIndexParameters().Length == 0 && !except.Contains(p.Name))
                members.Add((p.Name, () => p.GetValue(null), v => p.SetValue(null, v)));
        }
        foreach (var f in type.GetFields(Statics))
        {
            // Settable fields that callers can reach; the backing fields of properties and private fields belong
            // to the class's own registration.
            if (!f.IsInitOnly && !f.IsLiteral && !f.IsPrivate && !f.Name.Contains('<') && !except.Contains(f.Name))
                members.Add((f.Name, () => f.GetValue(null), v => f.SetValue(null, v)));
        }
        members.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        var fresh = members.Select(m => m.Get()).ToArray();
        Register(
            type.Name,
            () =>
            {
                for (var i = 0; i < members.Count; i++)
                    members[i].Set(fresh[i]);
            },
            () => string.Join(", ", members
                .Select((m, i) => (m.Name, Now: m.Get(), i))
                .Where(x => !quiet.Contains(x.Name) && !Equals(x.Now, fresh[x.i]))
                .Select(x => $"{x.Name} = {Shown(x.Now)}")));
    }

    private static string Shown(object? value) => value switch
    {
        null => "null",
        Delegate d => "a delegate of " + (d.Method.DeclaringType?.Name ?? "?"),
        string or bool or int or uint or float or double or long or byte or Enum => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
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

    /// <summary>Puts back the pieces registered under <paramref name="name"/> only (a test's stand-in going away mid-run).</summary>
    public static void Reset(string name)
    {
        Entry[] entries;
        lock (s_lock)
            entries = [.. s_entries.Where(e => e.Name == name)];
        if (entries.Length == 0)
            throw new ArgumentException($"nothing is registered as \"{name}\"", nameof(name));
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
