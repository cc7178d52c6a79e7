using System.Buffers.Binary;
using System.Text;

namespace RyEngine;

/// <summary>
/// Unpacks an asset pack: the 9-byte tag, a u16 file count, the scramble byte, the plain flag, an index of
/// {u16 name length, name XOR key, i32 size, i32 reserved}, then the bodies in index order, each byte XORed with
/// the key unless the plain flag is set. The whole index is read and checked against the file's length and the
/// output folder before anything is written, so a cut or hostile pack writes nothing.
/// </summary>
public static class AssetPackExtractor
{
    public const int TagLength = 9;
    private const int BufferSize = 4096;

    /// <summary>One file of the index.</summary>
    public readonly record struct Entry(string Name, string Target, int Size);

    /// <summary>
    /// Unpacks <paramref name="source"/> below <paramref name="output"/>. After each file but the last it reports
    /// (name, i / n); after the last, or at once for an empty pack, finish(true); on any failure finish(false),
    /// once. <paramref name="pause"/> runs after each file.
    /// </summary>
    public static bool Extract(string source, string output, long maxEntryBytes, Action<string, float>? progress,
        Action<bool>? finish, Action? pause = null)
    {
        var done = 0;
        var staged = new List<string>();
        try
        {
            using var stream = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            var index = ReadIndex(stream, output, maxEntryBytes, out var key, out var plain);
            if (index == null)
            {
                finish?.Invoke(false);
                return false;
            }
            var entries = index;
            if (entries.Count == 0)
            {
                finish?.Invoke(true);
                return true;
            }
            // Every body is staged beside its target first and moved in only once all are whole, so a pack that
            // fails part-way leaves nothing behind.
            var buffer = new byte[BufferSize];
            try
            {
                foreach (var entry in entries)
                {
                    staged.Add(WriteBody(stream, entry, buffer, key, plain));
                    done++;
                    if (done < entries.Count)
                    {
                        progress?.Invoke(entry.Name, (float)done / entries.Count);
                    }
                    else
                    {
                        MoveIn(entries, staged);
                        finish?.Invoke(true);
                    }
                    pause?.Invoke();
                }
            }
            finally
            {
                foreach (var temporary in staged)
                    TryDelete(temporary);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            HostEngine.HostLog.Error($"unpacking {source}: {e.Message}");
            finish?.Invoke(false);
            return false;
        }
    }

    private const string StagingSuffix = ".part";

    private static void MoveIn(List<Entry> entries, List<string> staged)
    {
        for (var i = 0; i < entries.Count; i++)
            File.Move(staged[i], entries[i].Target, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The bytes of the one file of the pack named <paramref name="name"/> (letter case ignored), or null when the
    /// pack cannot be read, is damaged, or does not hold it. Nothing is written.
    /// </summary>
    public static byte[]? ReadEntry(string source, string name, long maxEntryBytes)
    {
        try
        {
            using var stream = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The index checks names against a folder; the system's temporary folder stands in, as nothing is written.
            var index = ReadIndex(stream, Path.GetTempPath(), maxEntryBytes, out var key, out var plain);
            if (index == null)
                return null;
            long offset = stream.Position;
            foreach (var entry in index)
            {
                if (!string.Equals(entry.Name.Replace('\\', '/'), name, StringComparison.OrdinalIgnoreCase))
                {
                    offset += entry.Size;
                    continue;
                }
                stream.Position = offset;
                var bytes = new byte[entry.Size];
                stream.ReadExactly(bytes);
                if (!plain)
                {
                    for (var b = 0; b < bytes.Length; b++)
                        bytes[b] ^= key;
                }
                return bytes;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            HostEngine.HostLog.Error($"reading {name} from {source}: {e.Message}");
            return null;
        }
    }

    /// <summary>The index, or null when the tag is wrong; a damaged or hostile index throws.</summary>
    public static List<Entry>? ReadIndex(Stream stream, string output, long maxEntryBytes, out byte key, out bool plain)
    {
        key = 0;
        plain = false;
        var tag = new byte[TagLength];
        if (stream.ReadAtLeast(tag, TagLength, throwOnEndOfStream: false) < TagLength || !ByteArray.IsPackAssets(tag))
            return null;
        Span<byte> head = stackalloc byte[4];
        stream.ReadExactly(head);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(head);
        key = head[2];
        plain = head[3] != 0;
        var root = ExtractTarget.Root(output);
        var entries = new List<Entry>(count);
        var targets = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        long bodies = 0;
        Span<byte> record = stackalloc byte[8];
        for (var i = 0; i < count; i++)
        {
            stream.ReadExactly(head[..2]);
            var nameBytes = new byte[BinaryPrimitives.ReadUInt16LittleEndian(head)];
            stream.ReadExactly(nameBytes);
            for (var b = 0; b < nameBytes.Length; b++)
                nameBytes[b] ^= key;
            var name = Encoding.ASCII.GetString(nameBytes);
            stream.ReadExactly(record);
            var size = BinaryPrimitives.ReadInt32LittleEndian(record);
            if (size < 0 || size > maxEntryBytes)
                throw new InvalidDataException($"the file {name} of the pack declares {size} bytes");
            var target = ExtractTarget.ResolveFile(root, name)
                ?? throw new InvalidDataException($"the file {name} of the pack would be written outside {root} or is not a file name");
            if (!targets.Add(target))
                throw new InvalidDataException($"the file {name} is in the pack twice");
            bodies += size;
            entries.Add(new Entry(name, target, size));
        }
        // Bodies are staged as "<target>.part" and moved in at the end: a file named as another's staging, or as
        // a folder of another, would mix their bytes or fail after some files were moved in.
        foreach (var entry in entries)
        {
            if (targets.Contains(entry.Target + StagingSuffix))
                throw new InvalidDataException($"the file {entry.Name}{StagingSuffix} of the pack clashes with the staging of {entry.Name}");
            for (var folder = Path.GetDirectoryName(entry.Target); folder != null && folder.Length >= root.Length; folder = Path.GetDirectoryName(folder))
            {
                if (targets.Contains(folder))
                    throw new InvalidDataException($"the pack names {Path.GetRelativePath(root, folder)} as a file and as a folder");
            }
        }
        if (stream.Position + bodies > stream.Length)
            throw new InvalidDataException($"the pack is cut: its files need {bodies} bytes, {stream.Length - stream.Position} remain");
        return entries;
    }

    // The body goes to a temporary file beside the target; the caller moves it in.
    private static string WriteBody(Stream stream, Entry entry, byte[] buffer, byte key, bool plain)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(entry.Target)!);
        var temporary = entry.Target + StagingSuffix;
        try
        {
            using var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            var left = entry.Size;
            while (left > 0)
            {
                var read = stream.Read(buffer, 0, Math.Min(buffer.Length, left));
                if (read <= 0)
                    throw new InvalidDataException($"the pack ends inside {entry.Name}");
                if (!plain)
                {
                    for (var b = 0; b < read; b++)
                        buffer[b] ^= key;
                }
                output.Write(buffer, 0, read);
                left -= read;
            }
            output.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return temporary;
    }
}
