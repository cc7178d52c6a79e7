using System.Text;

namespace RyEngine;

/// <summary>
/// Marks a byte string with a text flag and substitutes every byte through a fixed 256-entry table, with
/// Base64 forms for text. It hides data from a casual look only: it is no encryption and must never carry a
/// credential. Input without the flag passes <see cref="Decode"/> unchanged, so marked and plain data can mix.
/// </summary>
[HotFix(2)]
public static class RyCryptUtils
{
    public const string FLAG_NAME = "XkQdlxxGgf";

    private const int TableSize = 256;

    private static readonly byte[] s_flagBytes = Encoding.UTF8.GetBytes(FLAG_NAME);

    private static Tables? s_tables;

    /// <summary>The substitution table in force (from the settings file): byte b is written as keytbl[b]. A copy.</summary>
    public static byte[] keytbl => (byte[])CurrentTables.Forward.Clone();

    /// <summary>Does nothing of its own: the hook is where the scripts may put their own table handling.</summary>
    [HotFix(1)]
    public static void SetKeyTable(string keystr)
    {
    }

    /// <summary>True when the bytes start with the flag header (its length, then the substituted flag text).</summary>
    [HotFix(2)]
    public static bool IsEncrypted(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var flagLength = s_flagBytes.Length;
        // Too short to hold the header: plain data, whatever its first byte.
        if (bytes.Length < 1 + flagLength || bytes[0] != flagLength)
            return false;
        var inverse = CurrentTables.Inverse;
        Span<byte> flag = stackalloc byte[flagLength];
        for (var i = 0; i < flagLength; i++)
            flag[i] = inverse[bytes[1 + i]];
        return Encoding.UTF8.GetString(flag) == FLAG_NAME;
    }

    /// <summary>A new array: the flag length, the substituted flag, the substituted data.</summary>
    [HotFix(3)]
    public static byte[] Encode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var forward = CurrentTables.Forward;
        var flagLength = s_flagBytes.Length;
        var result = new byte[1 + flagLength + bytes.Length];
        result[0] = (byte)flagLength;
        for (var i = 0; i < flagLength; i++)
            result[1 + i] = forward[s_flagBytes[i]];
        for (var i = 0; i < bytes.Length; i++)
            result[1 + flagLength + i] = forward[bytes[i]];
        return result;
    }

    /// <summary>The data after the flag header, substituted back; input without the flag is returned as the same array.</summary>
    [HotFix(4)]
    public static byte[] Decode(byte[] bytes)
    {
        if (!IsEncrypted(bytes))
            return bytes;
        var inverse = CurrentTables.Inverse;
        var start = 1 + bytes[0];
        var result = new byte[bytes.Length - start];
        for (var i = 0; i < result.Length; i++)
            result[i] = inverse[bytes[start + i]];
        return result;
    }

    /// <summary>Standard Base64 of the encoded UTF-8 bytes of the text.</summary>
    [HotFix(5)]
    public static string EncodeString(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToBase64String(Encode(Encoding.UTF8.GetBytes(str)));
    }

    /// <summary>Accepts the standard and the URL-safe Base64 alphabets; text that is not Base64 is a format error.</summary>
    [HotFix(6)]
    public static string DecodeString(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var base64 = str.Replace('-', '+').Replace('_', '/');
        return Encoding.UTF8.GetString(Decode(Convert.FromBase64String(base64)));
    }

    /// <summary>True when the table maps the 256 byte values one to one, the only tables that can be decoded.</summary>
    public static bool IsPermutation(ReadOnlySpan<byte> table)
    {
        if (table.Length != TableSize)
            return false;
        Span<bool> seen = stackalloc bool[TableSize];
        foreach (var value in table)
        {
            if (seen[value])
                return false;
            seen[value] = true;
        }
        return true;
    }

    // The table comes from the settings file, which refuses a table that is not a permutation at start.
    private static Tables CurrentTables
    {
        get
        {
            var tables = Volatile.Read(ref s_tables);
            if (tables != null)
                return tables;
            tables = new Tables(ClientSettings.Current.CryptKeyTable.ToArray());
            return Interlocked.CompareExchange(ref s_tables, tables, null) ?? tables;
        }
    }

    /// <summary>The table and its inverse, replaced together so a reader never sees one without the other.</summary>
    private sealed class Tables
    {
        public Tables(byte[] forward)
        {
            Forward = forward;
            Inverse = new byte[TableSize];
            for (var i = 0; i < TableSize; i++)
                Inverse[forward[i]] = (byte)i;
        }

        public byte[] Forward { get; }

        public byte[] Inverse { get; }
    }
}
