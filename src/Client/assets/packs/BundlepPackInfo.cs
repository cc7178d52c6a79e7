namespace RyEngine;

/// <summary>
/// The loaded pack index: entry key (folder + "/" + name, exactly as stored) → pack, slice and kind. A new index
/// is read into fresh maps and put in force only once the whole file has been read, so a damaged index leaves
/// the previous one in force.
/// </summary>
public class BundlepPackInfo
{
    /// <summary>One entry: the pack index, the slice and its kind.</summary>
    public sealed class SingleBundlePackInfo
    {
        public byte packIdx;
        public int offset;
        public int len;
        public byte flag;
    }

    private const int MinEntrySize = 4 + 1 + 1 + 4 + 4 + 1;

    public Dictionary<string, SingleBundlePackInfo> m_packInfos = new(StringComparer.Ordinal);
    public Dictionary<byte, string> m_packNames = new();
    public Dictionary<string, string> m_sceneNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the index with the one in <paramref name="buffer"/>; throws <see cref="InvalidDataException"/> (the
    /// index in force stays) when a count or a text runs past the end or a key repeats.
    /// </summary>
    public void LoadBundlePackInfo(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var reader = new ByteArray((byte[])buffer.Clone());
        var packNames = new Dictionary<byte, string>();
        var packCount = Count(reader, reader.ReadByte(), 4);
        for (var i = 0; i < packCount; i++)
            packNames[(byte)i] = Text(reader);
        var folderCount = Count(reader, reader.ReadByte(), 4);
        var folders = new string[folderCount];
        for (var i = 0; i < folderCount; i++)
            folders[i] = Text(reader);
        var sceneNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var sceneCount = Count(reader, reader.ReadByte(), 8);
        for (var i = 0; i < sceneCount; i++)
        {
            var shortName = Text(reader);
            if (!sceneNames.TryAdd(shortName, Text(reader)))
                throw new InvalidDataException($"the scene name {shortName} repeats");
        }
        var infos = new Dictionary<string, SingleBundlePackInfo>(StringComparer.Ordinal);
        var entryCount = reader.ReadInt();
        if (entryCount > 0)
        {
            Count(reader, entryCount, MinEntrySize);
            for (var i = 0; i < entryCount; i++)
            {
                var name = Text(reader);
                if (reader.length - reader.position < 11)
                    throw new InvalidDataException($"entry {name} is cut short");
                var packIdx = reader.ReadByte();
                var folderIdx = reader.ReadByte();
                var offset = reader.ReadInt();
                var len = reader.ReadInt();
                var kind = reader.ReadByte();
                if (packIdx >= packNames.Count || folderIdx >= folders.Length)
                    continue;
                var key = folders[folderIdx] + "/" + name;
                if (!infos.TryAdd(key, new SingleBundlePackInfo { packIdx = packIdx, offset = offset, len = len, flag = kind }))
                    throw new InvalidDataException($"the entry {key} repeats");
            }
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
    private static int Count(ByteArray reader, int count, int minSize)
    {
        if (count < 0 || (long)count * minSize > reader.length - reader.position)
            throw new InvalidDataException($"a count of {count} runs past the end of the index");
        return count;
    }

    private static string Text(ByteArray reader)
    {
        try
        {
            return reader.ReadStringWithXOR();
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException("a text runs past the end of the index", e);
        }
    }
}
