using System.Globalization;
using System.Text;

namespace RyEngine;

/// <summary>A file's SHA-256 as the digest list gives it, for the list stamp it was published with.</summary>
public sealed record FileDigest(uint Crc, byte[] Sha256);

/// <summary>
/// The digest list published beside a version list: one line per file, the SHA-256 in 64 lower-case hexadecimal
/// characters, two spaces and the list key. The version list's CRC-32 tells a changed file from an unchanged one;
/// only the digest tells a made-up file of the same size and CRC from the published one.
/// </summary>
public static class FileDigestList
{
    public const string Suffix = ".sha256";
    private const int HexLength = 64;
    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    public static byte[] Write(IEnumerable<(string Name, byte[] Sha256)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var text = new StringBuilder();
        foreach (var (name, sha) in files)
        {
            if (name.Length == 0 || name.Any(c => char.IsControl(c)))
                throw new ArgumentException($"the name \"{name}\" cannot stand in a digest list", nameof(files));
            text.Append(Convert.ToHexStringLower(sha)).Append("  ").Append(name).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Each key's digest; null, with why, for a list that is not one.</summary>
    public static Dictionary<string, byte[]>? Read(byte[] bytes, out string? why)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            why = "it is not UTF-8 text";
            return null;
        }
        // Names compare as the version lists' keys do.
        var digests = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        var number = 0;
        foreach (var line in text.Split('\n'))
        {
            number++;
            if (line.Length == 0)
                continue;
            if (line.Length < HexLength + 3 || line[HexLength] != ' ' || line[HexLength + 1] != ' '
                || line.AsSpan(0, HexLength).ContainsAnyExcept(HexDigits))
            {
                why = $"line {number.ToString(CultureInfo.InvariantCulture)} is not a digest and a name";
                return null;
            }
            digests[line[(HexLength + 2)..]] = Convert.FromHexString(line.AsSpan(0, HexLength));
        }
        why = null;
        return digests;
    }
}
