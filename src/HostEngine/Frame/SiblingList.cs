using System.Collections;

namespace HostEngine;

/// <summary>
/// An ordered list of siblings (the top-level objects, a transform's children) whose entries know their own
/// place. Removal leaves a hole instead of shifting the rest, and the holes are closed in one sweep once they
/// outnumber the entries, or when a position is asked for: removing one of many costs the same whatever the
/// count. The order of the entries never changes by removal.
/// </summary>
internal sealed class SiblingList<T> : IReadOnlyList<T>
    where T : class, ISiblingEntry
{
    private T?[] _items = [];
    private int _count;
    private int _holes;
    private int _version;
    private int _layout;

    /// <summary>Entries read or written by removal and by closing holes; lets a test see what a removal costs.</summary>
    internal long Touched { get; private set; }

    public int Count => _count - _holes;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "no sibling at that position");
            if (_holes > 0)
                Compact();
            return _items[index]!;
        }
    }

    public void Add(T item)
    {
        if (item.SiblingSlot != 0)
            throw new InvalidOperationException("the entry is already listed");
        if (_count == _items.Length)
        {
            // Closing holes pays off only when they are many; a few are cheaper to grow past.
            if (_holes > 0 && _holes * 2 >= _count)
                Compact();
            if (_count == _items.Length)
                Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }
        _items[_count] = item;
        _count++;
        item.SiblingSlot = _count;
        _version++;
    }

    /// <summary>Takes the entry out; false when this list does not hold it.</summary>
    public bool Remove(T item)
    {
        var slot = item.SiblingSlot;
        if (!Holds(item, slot))
            return false;
        _items[slot - 1] = null;
        item.SiblingSlot = 0;
        Touched++;
        _holes++;
        _version++;
        if (slot == _count)
        {
            // Holes at the end cost nothing to drop.
            while (_count > 0 && _items[_count - 1] == null)
            {
                _count--;
                _holes--;
                Touched++;
            }
        }
        else if (_holes * 2 > _count)
        {
            Compact();
        }
        return true;
    }

    /// <summary>The entry's position among its siblings, or -1 when this list does not hold it.</summary>
    public int IndexOf(T item)
    {
        if (!Holds(item, item.SiblingSlot))
            return -1;
        if (_holes > 0)
            Compact();
        return item.SiblingSlot - 1;
    }

    /// <summary>Puts the entry at <paramref name="index"/> (clamped), moving the later ones up by one.</summary>
    public void Insert(int index, T item)
    {
        if (item.SiblingSlot != 0)
            throw new InvalidOperationException("the entry is already listed");
        if (_holes > 0)
            Compact();
        Add(item);
        index = Math.Clamp(index, 0, _count - 1);
        for (var i = _count - 1; i > index; i--)
        {
            var moved = _items[i - 1]!;
            _items[i] = moved;
            moved.SiblingSlot = i + 1;
        }
        _items[index] = item;
        item.SiblingSlot = index + 1;
    }

    /// <summary>Puts <paramref name="replacement"/> where <paramref name="item"/> stood.</summary>
    public void Replace(T item, T replacement)
    {
        var slot = item.SiblingSlot;
        if (!Holds(item, slot))
            throw new InvalidOperationException("the entry is not listed here");
        if (replacement.SiblingSlot != 0)
            throw new InvalidOperationException("the replacement is already listed");
        _items[slot - 1] = replacement;
        replacement.SiblingSlot = slot;
        item.SiblingSlot = 0;
        _version++;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
                item.SiblingSlot = 0;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _version++;
    }

    public T[] ToArray()
    {
        var result = new T[Count];
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
                result[write++] = item;
        }
        return result;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private bool Holds(T item, int slot) => slot > 0 && slot <= _count && ReferenceEquals(_items[slot - 1], item);

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            Touched++;
            var item = _items[read];
            if (item == null)
                continue;
            _items[write] = item;
            item.SiblingSlot = write + 1;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
        _layout++;
    }

    /// <summary>
    /// Walks the entries in order. Changing the list while walking it fails, as with any list; closing the holes
    /// (which a position asked for meanwhile may do) does not lose the place.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SiblingList<T> _list;
        private readonly int _version;
        private int _layout;
        private int _next;
        private int _seen;
        private T? _current;

        internal Enumerator(SiblingList<T> list)
        {
            _list = list;
            _version = list._version;
            _layout = list._layout;
            _next = 0;
            _seen = 0;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var list = _list;
            if (list._version != _version)
                throw new InvalidOperationException("the list changed while it was walked");
            if (list._layout != _layout)
            {
                // With the holes closed, everything seen so far sits at the front.
                _layout = list._layout;
                _next = _seen;
            }
            while (_next < list._count)
            {
                var item = list._items[_next++];
                if (item == null)
                    continue;
                _seen++;
                _current = item;
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
