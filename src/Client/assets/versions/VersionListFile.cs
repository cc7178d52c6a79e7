using System.Text;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The version-list file on its own: the scrambled binary form the client writes, the JSON form it also reads, and
/// the whole-file write that never leaves a cut list behind. It knows no manager, so every form can be checked from
/// bytes alone.
/// </summary>
internal static class VersionListFile
{
    private const int TagLength = 9;
    private const int MaxListEntries = ushort.MaxValue;
    private const int MaxNameBytes = byte.MaxValue;

    /// <summary>Either form of a list; never null, empty when unreadable.</summary>
    public static Dictionary<string, BundleInfo> Read(byte[]? bytes) =>
        ByteArray.IsDataEncrypted(bytes) ? ReadBinaryList(bytes!) : ReadJsonList(bytes ?? []);

    // Every read is checked against the bytes that remain: a list cut short reads as empty, not past its end.
    private static Dictionary<string, BundleInfo> ReadBinaryList(byte[] bytes)
    {
        var list = ListNames.NewMap();
        if (bytes.Length < TagLength + 2)
        {
            HostLog.Error("version list: the file ends before its entry count");
            return list;
        }
        var count = bytes[TagLength] | (bytes[TagLength + 1] << 8);
        var mask = (byte)ByteArray.XORKey;
        var body = bytes.AsSpan(TagLength + 2).ToArray();
        for (var i = 0; i < body.Length; i++)
            body[i] ^= mask;
        var at = 0;
        for (var n = 0; n < count; n++)
        {
            if (at >= body.Length || body.Length - at - 1 < body[at] + 8)
            {
                HostLog.Error($"version list: the file ends inside entry {n + 1} of {count}");
                return ListNames.NewMap();
            }
            int length = body[at++];
            var name = Encoding.ASCII.GetString(body, at, length);
            at += length;
            var crc = BitConverter.ToUInt32(body, at);
            var size = BitConverter.ToUInt32(body, at + 4);
            at += 8;
            var key = name.ToLowerInvariant();
            list[key] = new BundleInfo { name = name, crc = crc, size = size, status = BundleInfoStatus.none };
        }
        return list;
    }

    private static Dictionary<string, BundleInfo> ReadJsonList(byte[] bytes)
    {
        var list = ListNames.NewMap();
        try
        {
            using var document = JsonDocument.Parse(RyUtility.RemoveUTF8Bom(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the list is not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var value = member.Value;
                if (value.ValueKind != JsonValueKind.Object)
                    throw new JsonException($"the entry {member.Name} is not an object");
                var status = Number(value, "status");
                list[member.Name] = new BundleInfo
                {
                    size = Number(value, "size"),
                    crc = Number(value, "crc"),
                    name = value.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty,
                    status = status <= (uint)BundleInfoStatus.downSuc ? (BundleInfoStatus)status : BundleInfoStatus.none,
                };
            }
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Error("version list: " + e.Message);
            return ListNames.NewMap();
        }
        return list;
    }

    private static uint Number(JsonElement entry, string name)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out var n))
            return n;
        throw new JsonException($"the member {name} is not a 32-bit unsigned number");
    }

    /// <summary>
    /// Writes the binary form of the settled entries (neither waiting nor newly added) as a whole new file: built
    /// aside, flushed and moved over the old one. A list the form cannot hold is refused and nothing is written.
    /// </summary>
    public static bool Write(string path, Dictionary<string, BundleInfo> list)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(list);
        var bytes = Encode(list, out var refusal);
        if (bytes == null)
        {
            HostLog.Error($"version list {Path.GetFileName(path)} was not written: {refusal}");
            return false;
        }
        try
        {
            WriteWhole(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"version list {Path.GetFileName(path)} was not written: {e.Message}");
            return false;
        }
    }

    /// <summary>The binary form of a list, or null and why it cannot be written.</summary>
    public static byte[]? Encode(Dictionary<string, BundleInfo> list, out string? refusal)
    {
        var kept = list.Where(p => p.Value.status is not (BundleInfoStatus.waitDown or BundleInfoStatus.newAdd)).ToList();
        refusal = null;
        if (kept.Count > MaxListEntries)
        {
            refusal = $"{kept.Count} entries, at most {MaxListEntries} fit";
            return null;
        }
        using var body = new MemoryStream();
        foreach (var (key, entry) in kept)
        {
            if (key.Any(c => c > 127))
            {
                refusal = $"the name {key} is not ASCII";
                return null;
            }
            if (key.Length > MaxNameBytes)
            {
                refusal = $"a name of {key.Length} bytes, at most {MaxNameBytes} fit";
                return null;
            }
            body.WriteByte((byte)key.Length);
            body.Write(Encoding.ASCII.GetBytes(key));
            body.Write(BitConverter.GetBytes(entry.crc));
            body.Write(BitConverter.GetBytes(entry.size));
        }
        var mask = (byte)ByteArray.XORKey;
        var bytes = new byte[TagLength + 2 + body.Length];
        ByteArray.sDataHeaders.CopyTo(bytes, 0);
        bytes[TagLength] = (byte)kept.Count;
        bytes[TagLength + 1] = (byte)(kept.Count >> 8);
        var built = body.GetBuffer();
        for (var i = 0; i < body.Length; i++)
            bytes[TagLength + 2 + i] = (byte)(built[i] ^ mask);
        return bytes;
    }

    /// <summary>Writes a file aside in its own folder, flushes it and moves it over the target, so a cut write never replaces it.</summary>
    public static void WriteWhole(string path, byte[] bytes) => WriteWhole(path, (ReadOnlySpan<byte>)bytes);

    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var part = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            using (var stream = new FileStream(part, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(part))
                File.Delete(part);
        }
    }
}
