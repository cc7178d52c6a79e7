using System.Runtime.CompilerServices;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// The GPU entry of each host object, found without keeping the object alive and listed so that a sweep can
/// free the entries whose object has been collected.
/// </summary>
sealed class WeakGpuEntries<TOwner, TEntry> where TOwner : class where TEntry : class, new()
{
    readonly ConditionalWeakTable<TOwner, TEntry> _entries = new();
    readonly List<(WeakReference<TOwner> Owner, TEntry Entry)> _all = [];
    readonly ConditionalWeakTable<TOwner, TEntry>.CreateValueCallback _create;

    public WeakGpuEntries()
    {
        _create = owner =>
        {
            var entry = new TEntry();
            _all.Add((new WeakReference<TOwner>(owner), entry));
            return entry;
        };
    }

    public TEntry Get(TOwner owner) => _entries.GetValue(owner, _create);

    /// <summary>Frees the entries of collected objects, and of live ones <paramref name="gone"/> calls finished; returns how many went.</summary>
    public int Sweep(Action<TEntry> free, Func<TOwner, bool>? gone = null)
    {
        var freed = 0;
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out var owner))
            {
                if (gone == null || !gone(owner))
                    continue;
                _entries.Remove(owner);
            }
            free(_all[i].Entry);
            _all.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees every entry and forgets them all.</summary>
    public void Clear(Action<TEntry> free)
    {
        foreach (var (_, entry) in _all)
            free(entry);
        _all.Clear();
        _entries.Clear();
    }
}
