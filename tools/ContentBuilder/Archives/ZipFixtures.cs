using System.Buffers.Binary;
using System.IO.Compression;

namespace ContentBuilder.Archives;

/// <summary>
/// Zip archives for the extraction tests: plain ones from (name, bytes) lists, where a name ending in "/" is a
/// folder entry, and the damaged kinds a download can bring (an entry with a method no reader supports, a cut file).
/// Names are written as given, so "../x" and "/etc/x" come out as a hostile archive would carry them.
/// </summary>
public static class ZipFixtures
{
    /// <summary>LZMA, which the client does not inflate.</summary>
    public const ushort UnsupportedMethod = 14;

    public static byte[] Write(IEnumerable<(string Name, byte[] Bytes)> entries, CompressionLevel level = CompressionLevel.Optimal)
    {
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = zip.CreateEntry(name, level);
                if (name.EndsWith('/'))
                    continue;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return output.ToArray();
    }

    public static void WriteFile(string path, IEnumerable<(string Name, byte[] Bytes)> entries, CompressionLevel level = CompressionLevel.Optimal)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Write(entries, level));
    }

    /// <summary>
    /// The archive with the entry <paramref name="name"/> stored and its method changed to
    /// <see cref="UnsupportedMethod"/> in both its local header and its directory record.
    /// </summary>
    public static byte[] WithUnsupportedMethod(IEnumerable<(string Name, byte[] Bytes)> entries, string name) =>
        Patch(Write(entries, CompressionLevel.NoCompression), name, (bytes, at, local) =>
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at + (local ? 8 : 10)), UnsupportedMethod));

    /// <summary>
    /// The archive with the entry <paramref name="name"/> declaring <paramref name="length"/> inflated bytes in both
    /// its records, whatever it really holds: a zip bomb when the length is smaller than the data.
    /// </summary>
    public static byte[] WithDeclaredLength(IEnumerable<(string Name, byte[] Bytes)> entries, string name, uint length) =>
        Patch(Write(entries), name, (bytes, at, local) =>
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + (local ? 22 : 24)), length));

    /// <summary>The archive with the entry <paramref name="name"/> marked as encrypted in both its records.</summary>
    public static byte[] WithEncryptedFlag(IEnumerable<(string Name, byte[] Bytes)> entries, string name) =>
        Patch(Write(entries), name, (bytes, at, local) => bytes[at + (local ? 6 : 8)] |= 1);

    // Changes the local header and the directory record of one entry.
    private static byte[] Patch(byte[] bytes, string name, Action<byte[], int, bool> change)
    {
        var patched = 0;
        for (var i = 0; i + 46 <= bytes.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            bool local;
            if (signature == 0x04034b50)
                local = true;
            else if (signature == 0x02014b50)
                local = false;
            else
                continue;
            var length = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i + (local ? 26 : 28)));
            var nameAt = i + (local ? 30 : 46);
            if (nameAt + length <= bytes.Length && System.Text.Encoding.UTF8.GetString(bytes, nameAt, length) == name)
            {
                change(bytes, i, local);
                patched++;
            }
        }
        if (patched != 2)
            throw new InvalidOperationException($"the entry {name} was not found in both places");
        return bytes;
    }

    /// <summary>
    /// An archive of one stored body whose directory lists it <paramref name="copies"/> times, as "0.bin", "1.bin"
    /// and so on: every entry reads the same bytes, so the archive declares far more than it holds.
    /// </summary>
    public static byte[] Overlapping(byte[] body, int copies)
    {
        var one = Write([("0.bin", body)]);
        var end = one.Length - 22;
        var directoryAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(one.AsSpan(end + 16));
        var record = one.AsSpan(directoryAt, end - directoryAt);
        var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(record[28..]);
        using var output = new MemoryStream();
        output.Write(one, 0, directoryAt);
        for (var i = 0; i < copies; i++)
        {
            var name = System.Text.Encoding.ASCII.GetBytes(i + ".bin");
            var head = record[..46].ToArray();
            BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(28), (ushort)name.Length);
            output.Write(head);
            output.Write(name);
            output.Write(record[(46 + nameLength)..]);
        }
        var directorySize = (uint)(output.Length - directoryAt);
        var tail = one.AsSpan(end, 22).ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(tail.AsSpan(8), (ushort)copies);
        BinaryPrimitives.WriteUInt16LittleEndian(tail.AsSpan(10), (ushort)copies);
        BinaryPrimitives.WriteUInt32LittleEndian(tail.AsSpan(12), directorySize);
        output.Write(tail);
        return output.ToArray();
    }

    /// <summary>The archive cut after <paramref name="keep"/> bytes, as an interrupted download leaves it.</summary>
    public static byte[] Truncated(byte[] archive, int keep) => archive[..Math.Min(keep, archive.Length)];
}
