namespace RyEngine;

/// <summary>
/// The loaded pack index: entry key (folder + "/" + name, exactly as stored) → pack, slice and kind. A new index
/// is read into fresh maps and put in force only once the whole file has been read, so a damaged index leaves
/// the previous one in force.
/// </summary>
public class BundlepPackInfo
{
    /// <summary>One entry: the pack index, the slice and its kind. A value, so an index of many entries is one array.</summary>
    public struct SingleBundlePackInfo
    {
        public byte packIdx;
        public int offset;
        public int len;
        public byte flag;
    }

    private const int MinEntrySize = 4 + 1 + 1 + 4 + 4 + 1;

    public PackEntryTable m_packInfos = new();
    public Dictionary<byte, string> m_packNames = new();
    public Dictionary<string, string> m_sceneNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the index with the one in <paramref name="buffer"/>; throws <see cref="InvalidDataException"/> (the
    /// index in force stays) when a count or a text runs past the end or a key repeats. The buffer is read where it
    /// lies and left as it was; an entry makes no object of its own (see <see cref="PackEntryTable"/>).
    /// </summary>
    public void LoadBundlePackInfo(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var reader = new PackIndexCursor(buffer, (byte)ByteArray.XORKey);
        var packNames = new Dictionary<byte, string>();
        var packCount = Count(ref reader, reader.Byte(), 4);
        for (var i = 0; i < packCount; i++)
            packNames[(byte)i] = reader.Text();
        var folderCount = Count(ref reader, reader.Byte(), 4);
        var folders = new string[folderCount];
        for (var i = 0; i < folderCount; i++)
            folders[i] = reader.Text() + "/";
        var sceneNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var sceneCount = Count(ref reader, reader.Byte(), 8);
        for (var i = 0; i < sceneCount; i++)
        {
            var shortName = reader.Text();
            if (!sceneNames.TryAdd(shortName, reader.Text()))
                throw new InvalidDataException($"the scene name {shortName} repeats");
        }
        var entryCount = reader.Int();
        // The count is held to what the rest of the file can hold before any room is made for it.
        var capacity = entryCount > 0 ? Count(ref reader, entryCount, MinEntrySize) : 0;
        // The names are what the rest of the file holds past the entries' fixed fields, a byte never more than one character.
        var infos = new PackEntryTable(folders, capacity, reader.Remaining - capacity * MinEntrySize);
        for (var i = 0; i < entryCount; i++)
        {
            reader.Name();
            if (reader.Remaining < 11)
                throw new InvalidDataException($"entry {reader.NameText()} is cut short");
            var packIdx = reader.Byte();
            var folderIdx = reader.Byte();
            var offset = reader.Int();
            var len = reader.Int();
            var kind = reader.Byte();
            if (packIdx >= packNames.Count || folderIdx >= folders.Length)
                continue;
            var key = reader.Key(folders[folderIdx]);
            if (!infos.TryAdd(key, folderIdx, new SingleBundlePackInfo { packIdx = packIdx, offset = offset, len = len, flag = kind }))
                throw new InvalidDataException($"the entry {key} repeats");
        }
        m_packNames = packNames;
        m_sceneNames = sceneNames;
        m_packInfos = infos;
    }

    /// <summary>A new record for the entry with exactly that key; null when there is none.</summary>
    public LoadBundlePackInfo? FindBundlePackInfo(string name)
    {
        if (!m_packInfos.TryGetValue(name, out var entry) || !m_packNames.TryGetValue(entry.packIdx, out var pack))
            return null;
        return new LoadBundlePackInfo(pack) { fileName = name, offset = entry.offset, len = entry.len, flag = (BundlePackType)entry.flag };
    }

    public string? GetFullSceneName(string name) => m_sceneNames.TryGetValue(name, out var full) ? full : null;

    // Each item takes at least minSize bytes, so a count the rest of the file cannot hold is refused before anything is made for it.
    private static int Count(ref PackIndexCursor reader, int count, int minSize)
    {
        if (count < 0 || (long)count * minSize > reader.Remaining)
            throw new InvalidDataException($"a count of {count} runs past the end of the index");
        return count;
    }
}
