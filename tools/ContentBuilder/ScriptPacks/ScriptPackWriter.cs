using System.Buffers.Binary;
using System.Text;

namespace ContentBuilder.ScriptPacks;

/// <summary>One script of a pack: its module name ("a/b", no extension) and its bytes.</summary>
public sealed record ScriptEntry(string Name, byte[] Data)
{
    public static ScriptEntry Text(string name, string source) => new(name, Encoding.UTF8.GetBytes(source));
}

/// <summary>
/// Writes script packs: int32 N, int32 S, the index (int32 L, UTF-8 name, int32 D per entry), the blobs in
/// index order, every byte XORed with the mask. The variant writers make the broken packs tests need.
/// </summary>
public static class ScriptPackWriter
{
    public static byte[] Write(IEnumerable<ScriptEntry> entries, byte mask)
    {
        var list = entries.ToList();
        var index = new MemoryStream();
        foreach (var e in list)
        {
            var name = Encoding.UTF8.GetBytes(e.Name);
            WriteInt(index, name.Length);
            index.Write(name);
            WriteInt(index, e.Data.Length);
        }
        var body = new MemoryStream();
        WriteInt(body, list.Count);
        WriteInt(body, (int)index.Length);
        index.WriteTo(body);
        foreach (var e in list)
            body.Write(e.Data);
        return Scramble(body.ToArray(), mask);
    }

    /// <summary>A pack with no scripts: N = 0, S = 0.</summary>
    public static byte[] Empty(byte mask) => Write([], mask);

    /// <summary>The first <paramref name="length"/> bytes of a pack.</summary>
    public static byte[] Truncated(byte[] pack, int length) => pack[..Math.Min(length, pack.Length)];

    /// <summary>A pack whose file count is replaced (for example negative, or larger than the index holds).</summary>
    public static byte[] WithCount(IEnumerable<ScriptEntry> entries, byte mask, int count) =>
        Patch(Write(entries, mask), mask, 0, count);

    /// <summary>A pack whose index size is replaced.</summary>
    public static byte[] WithIndexSize(IEnumerable<ScriptEntry> entries, byte mask, int indexSize) =>
        Patch(Write(entries, mask), mask, 4, indexSize);

    /// <summary>A pack whose first entry claims a name longer than the whole pack.</summary>
    public static byte[] NameLengthPastEnd(IEnumerable<ScriptEntry> entries, byte mask)
    {
        var pack = Write(entries, mask);
        return Patch(pack, mask, 8, pack.Length + 100);
    }

    /// <summary>A pack whose first entry claims more data than the pack holds.</summary>
    public static byte[] DataPastEnd(IEnumerable<ScriptEntry> entries, byte mask)
    {
        var list = entries.ToList();
        var pack = Write(list, mask);
        var nameLength = Encoding.UTF8.GetByteCount(list[0].Name);
        return Patch(pack, mask, 12 + nameLength, pack.Length);
    }

    public static byte[] Scramble(byte[] bytes, byte mask)
    {
        var result = new byte[bytes.Length];
        for (var i = 0; i < bytes.Length; i++)
            result[i] = (byte)(bytes[i] ^ mask);
        return result;
    }

    /// <summary>Every ".lua" file under a folder, named by its path from there with "/" and no extension.</summary>
    public static List<ScriptEntry> FromFolder(string folder)
    {
        var root = Path.GetFullPath(folder);
        return Directory.EnumerateFiles(root, "*.lua", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path =>
            {
                var relative = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
                return new ScriptEntry(relative[..^".lua".Length], File.ReadAllBytes(path));
            })
            .ToList();
    }

    private static byte[] Patch(byte[] pack, byte mask, int offset, int value)
    {
        var copy = (byte[])pack.Clone();
        Span<byte> plain = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(plain, value);
        for (var i = 0; i < 4; i++)
            copy[offset + i] = (byte)(plain[i] ^ mask);
        return copy;
    }

    private static void WriteInt(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        s.Write(b);
    }
}
