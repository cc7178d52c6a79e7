using System.Collections;

namespace RyEngine;

/// <summary>
/// A map from engine instance ids that walks its entries in the order they were added, whatever was removed in
/// between: the lists dispatch to their registered graphics in registration order. Adding, finding and removing
/// cost the same whatever the size; removed slots are dropped once they outnumber the live ones.
/// </summary>
public sealed class OrderedIdMap<T> : IEnumerable<KeyValuePair<int, T>> where T : class
{
    private readonly Dictionary<int, int> _slots = [];
    private readonly List<KeyValuePair<int, T>?> _entries = [];
    private int _removed;

    public int Count => _slots.Count;

    public T this[int key]
    {
        get => _entries[_slots[key]]!.Value.Value;
        set
        {
            if (_slots.TryGetValue(key, out var slot))
            {
                _entries[slot] = new KeyValuePair<int, T>(key, value);
                return;
            }
            Append(key, value);
        }
    }

    public bool ContainsKey(int key) => _slots.ContainsKey(key);

    public bool TryGetValue(int key, out T value)
    {
        if (_slots.TryGetValue(key, out var slot))
        {
            value = _entries[slot]!.Value.Value;
            return true;
        }
        value = null!;
        return false;
    }

    /// <summary>Raises the duplicate-key error when the id is already present, as a dictionary does.</summary>
    public void Add(int key, T value)
    {
        if (_slots.ContainsKey(key))
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
        Append(key, value);
    }

    public bool TryAdd(int key, T value)
    {
        if (_slots.ContainsKey(key))
            return false;
        Append(key, value);
        return true;
    }

    public bool Remove(int key)
    {
        if (!_slots.Remove(key, out var slot))
            return false;
        _entries[slot] = null;
        _removed++;
        if (_removed > 16 && _removed > _slots.Count)
            Compact();
        return true;
    }

    public void Clear()
    {
        _slots.Clear();
        _entries.Clear();
        _removed = 0;
    }

    /// <summary>The values in order, copied into <paramref name="output"/> (cleared first): dispatch walks the copy, so a receiver may change the map.</summary>
    public void CopyValuesTo(List<T> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        foreach (var entry in _entries)
        {
            if (entry is { } e)
                output.Add(e.Value);
        }
    }

    public IEnumerable<T> Values
    {
        get
        {
            foreach (var entry in this)
                yield return entry.Value;
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<int, T>> IEnumerable<KeyValuePair<int, T>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Append(int key, T value)
    {
        _slots[key] = _entries.Count;
        _entries.Add(new KeyValuePair<int, T>(key, value));
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            if (_entries[read] is not { } e)
                continue;
            _entries[write] = e;
            _slots[e.Key] = write;
            write++;
        }
        _entries.RemoveRange(write, _entries.Count - write);
        _removed = 0;
    }

    /// <summary>Walks the live entries in order; entries added during the walk are visited too.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<int, T>>
    {
        private readonly OrderedIdMap<T> _map;
        private int _index;

        internal Enumerator(OrderedIdMap<T> map)
        {
            _map = map;
            _index = -1;
            Current = default;
        }

        public KeyValuePair<int, T> Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var entries = _map._entries;
            while (++_index < entries.Count)
            {
                if (entries[_index] is { } e)
                {
                    Current = e;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
