using System.Collections;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Info = RyEngine.BundlepPackInfo.SingleBundlePackInfo;

namespace RyEngine;

/// <summary>
/// The pack index's entries by key (folder + "/" + name, compared ordinally), in the order they were read. An index
/// holds a hundred thousand entries and more, so no entry is an object of its own: every name's characters sit in
/// one array, each entry is a value pointing into it and at its folder, and the keys are looked up as spans. A key
/// wanted as a string (enumerating the keys) is made when asked for.
/// </summary>
public sealed class PackEntryTable : IReadOnlyDictionary<string, Info>
{
    // 24 bytes. The names lie in the order of the entries, so a name starts where the one before it ends.
    private struct Entry
    {
        public int NameEnd;
        public int Hash;
        // The next entry (1-based) in the same bucket; 0 ends the chain.
        public int Next;
        public int Offset;
        public int Length;
        public byte Pack;
        public byte Kind;
        public byte Folder;

        public readonly Info Info => new() { packIdx = Pack, offset = Offset, len = Length, flag = Kind };
    }

    // Each folder with its "/" after it.
    private readonly string[] _folders;
    private char[] _names;
    private int _namesUsed;
    private Entry[] _entries;
    // The first entry (1-based) of each bucket; 0 for none.
    private int[] _buckets;
    private int _count;

    public PackEntryTable() : this([], 0, 0)
    {
    }

    /// <param name="folders">Each folder with its "/" after it.</param>
    /// <param name="capacity">How many entries it can hold.</param>
    /// <param name="nameChars">How many name characters to make room for.</param>
    internal PackEntryTable(string[] folders, int capacity, int nameChars)
    {
        _folders = folders;
        // Both are written before they are read, so a large index is not written over with zeros first.
        _names = nameChars > 0 ? GC.AllocateUninitializedArray<char>(nameChars) : [];
        _entries = capacity > 0 ? GC.AllocateUninitializedArray<Entry>(capacity) : [];
        _buckets = new int[BucketCount(capacity)];
    }

    public int Count => _count;

    /// <summary>
    /// Adds the entry with <paramref name="key"/>, which is the folder <paramref name="folder"/> (with its "/")
    /// followed by the entry's name; false, leaving the table as it was, when the key is already there.
    /// </summary>
    internal bool TryAdd(ReadOnlySpan<char> key, byte folder, Info info)
    {
        var prefix = _folders[folder].Length;
        Debug.Assert(key.StartsWith(_folders[folder]));
        var hash = string.GetHashCode(key);
        if (Find(key, hash) >= 0)
            return false;
        if (_count == _entries.Length)
            throw new InvalidOperationException("The pack entry table is full.");
        var name = key[prefix..];
        if (_names.Length - _namesUsed < name.Length)
            Array.Resize(ref _names, Math.Max(_namesUsed + name.Length, _names.Length * 2));
        name.CopyTo(_names.AsSpan(_namesUsed));
        ref var bucket = ref _buckets[hash & (_buckets.Length - 1)];
        _namesUsed += name.Length;
        _entries[_count] = new Entry
        {
            NameEnd = _namesUsed, Hash = hash, Next = bucket, Offset = info.offset, Length = info.len, Pack = info.packIdx,
            Kind = info.flag, Folder = folder,
        };
        bucket = ++_count;
        return true;
    }

    public bool TryGetValue(ReadOnlySpan<char> key, out Info value)
    {
        var at = Find(key, string.GetHashCode(key));
        value = at >= 0 ? _entries[at].Info : default;
        return at >= 0;
    }

    public bool TryGetValue(string key, out Info value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return TryGetValue(key.AsSpan(), out value);
    }

    public bool ContainsKey(ReadOnlySpan<char> key) => Find(key, string.GetHashCode(key)) >= 0;

    public bool ContainsKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ContainsKey(key.AsSpan());
    }

    public Info this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No entry {key}.");

    /// <summary>The keys in the order they were read, each made as it is reached.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            for (var i = 0; i < _count; i++)
                yield return KeyAt(i);
        }
    }

    public IEnumerable<Info> Values
    {
        get
        {
            for (var i = 0; i < _count; i++)
                yield return _entries[i].Info;
        }
    }

    public IEnumerator<KeyValuePair<string, Info>> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
            yield return new KeyValuePair<string, Info>(KeyAt(i), _entries[i].Info);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    bool IReadOnlyDictionary<string, Info>.TryGetValue(string key, [MaybeNullWhen(false)] out Info value) =>
        TryGetValue(key, out value);

    private string KeyAt(int index) => string.Concat(_folders[_entries[index].Folder], Name(index));

    private ReadOnlySpan<char> Name(int index)
    {
        var start = index == 0 ? 0 : _entries[index - 1].NameEnd;
        return _names.AsSpan(start, _entries[index].NameEnd - start);
    }

    // The entry's index, or -1.
    private int Find(ReadOnlySpan<char> key, int hash)
    {
        for (var at = _buckets[hash & (_buckets.Length - 1)] - 1; at >= 0; at = _entries[at].Next - 1)
        {
            ref readonly var entry = ref _entries[at];
            if (entry.Hash != hash)
                continue;
            var folder = _folders[entry.Folder];
            if (key.StartsWith(folder) && key[folder.Length..].SequenceEqual(Name(at)))
                return at;
        }
        return -1;
    }

    // A power of two, at least the entry count, so a bucket is a mask away and chains stay about one long.
    private static int BucketCount(int capacity) => capacity <= 1 ? 1 : (int)BitOperations.RoundUpToPowerOf2((uint)capacity);
}
