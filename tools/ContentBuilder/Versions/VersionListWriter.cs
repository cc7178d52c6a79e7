using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using RyEngine;

namespace ContentBuilder.Versions;

/// <summary>
/// Writes version lists: the scrambled binary form the client reads and writes ("TRIVODATA", a 16-bit count, then
/// per entry a name length byte, the ASCII name, crc and size, all after the tag masked with one byte), the JSON
/// form, and the detached ECDSA signature of a list file. Keys are lower-case relative paths.
/// </summary>
public static class VersionListWriter
{
    private static readonly byte[] Tag = "TRIVODATA"u8.ToArray();

    /// <summary>Every file below <paramref name="folder"/>, keyed by its lower-case relative path with forward slashes.</summary>
    public static List<VersionEntry> FromFolder(string folder, Func<string, bool>? include = null)
    {
        var entries = new List<VersionEntry>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(folder, file).Replace('\\', '/').ToLowerInvariant();
            if (include != null && !include(name))
                continue;
            var bytes = File.ReadAllBytes(file);
            entries.Add(new VersionEntry(name, CRC32.GetCRC32(bytes), (uint)bytes.Length));
        }
        return entries;
    }

    public static byte[] Binary(IReadOnlyList<VersionEntry> entries, byte mask)
    {
        using var stream = new MemoryStream();
        stream.Write(Tag);
        stream.WriteByte((byte)entries.Count);
        stream.WriteByte((byte)(entries.Count >> 8));
        foreach (var e in entries)
        {
            var name = Encoding.ASCII.GetBytes(e.Name);
            var entry = new byte[1 + name.Length + 8];
            entry[0] = (byte)name.Length;
            name.CopyTo(entry, 1);
            BitConverter.GetBytes(e.Crc).CopyTo(entry, 1 + name.Length);
            BitConverter.GetBytes(e.Size).CopyTo(entry, 5 + name.Length);
            for (var i = 0; i < entry.Length; i++)
                entry[i] ^= mask;
            stream.Write(entry);
        }
        return stream.ToArray();
    }

    /// <summary>The JSON form; keys as given (tests use mixed case), optionally with a byte-order mark.</summary>
    public static byte[] Json(IReadOnlyList<VersionEntry> entries, bool byteOrderMark = false, int status = 0)
    {
        var map = entries.ToDictionary(e => e.Name, e => new Dictionary<string, object>
        {
            ["size"] = e.Size, ["crc"] = e.Crc, ["name"] = e.Name, ["status"] = status,
        });
        var text = JsonSerializer.SerializeToUtf8Bytes(map);
        return byteOrderMark ? [0xEF, 0xBB, 0xBF, .. text] : text;
    }

    /// <summary>The first <paramref name="length"/> bytes: a list cut short by a damaged download.</summary>
    public static byte[] Truncated(byte[] list, int length) => list.AsSpan(0, Math.Min(length, list.Length)).ToArray();

    /// <summary>
    /// The signature file of a list published as <paramref name="name"/>: its version and the signature over the
    /// name, the version and the bytes.
    /// </summary>
    public static byte[] Sign(string name, ulong version, byte[] list, ECDsa key) =>
        SignedList.SignatureFile(version, ScriptPacks.ScriptPackSigner.Sign(SignedList.Message(name, version, list), key));

    /// <summary>The version a build gives its lists when none is asked for: the seconds since 1970, so each build is newer.</summary>
    public static ulong DefaultVersion() => (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Writes the list and, with a key, its signature file beside it, under the list's file name.</summary>
    public static void WriteSigned(string path, byte[] list, ECDsa? key, ulong version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, list);
        if (key != null)
            File.WriteAllBytes(path + ScriptPackSignature.Suffix, Sign(Path.GetFileName(path), version, list, key));
    }

    /// <summary>
    /// Writes the digest list of a list's entries beside it (the files read from <paramref name="folder"/>), signed
    /// like the list and with its version.
    /// </summary>
    public static void WriteDigests(string listPath, string folder, IEnumerable<VersionEntry> entries, ECDsa? key, ulong version)
    {
        var digests = FileDigestList.Write(entries.Select(e => (e.Name, SHA256.HashData(File.ReadAllBytes(Path.Combine(folder, e.Name))))));
        WriteSigned(listPath + FileDigestList.Suffix, digests, key, version);
    }
}
