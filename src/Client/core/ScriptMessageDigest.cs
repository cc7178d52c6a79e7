using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace RyEngine;

/// <summary>The digest arithmetic behind the two helper classes' digests and script-message check value.</summary>
internal static class ScriptMessageDigest
{
    public const int DigestLength = 16;

    /// <summary>MD5 as 32 lower-case hexadecimal digits, first byte first.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The digest bytes back from their text; anything but 32 hexadecimal digits is a format error.</summary>
    public static byte[] DigestBytes(string hex)
    {
        if (hex is not { Length: DigestLength * 2 })
            throw new FormatException("a digest text has 32 hexadecimal digits");
        return Convert.FromHexString(hex);
    }

    /// <summary><paramref name="pwbytes"/> followed by the password's digest bytes, the input of the second stage.</summary>
    public static byte[] SecondStageInput(byte[] pwbytes, byte[] passwordDigest)
    {
        ArgumentNullException.ThrowIfNull(pwbytes);
        var buffer = new byte[pwbytes.Length + passwordDigest.Length];
        pwbytes.CopyTo(buffer, 0);
        passwordDigest.CopyTo(buffer, pwbytes.Length);
        return buffer;
    }

    /// <summary>The upper half of the id times the level, modulo 2^32, as four little-endian bytes.</summary>
    public static byte[] EncodeKey(long onlyId, int level)
    {
        var upper = (uint)((ulong)onlyId >> 32);
        var product = unchecked(upper * (uint)level);
        var key = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(key, product);
        return key;
    }

    /// <summary>The sum of the digest's bytes (0 to 4080) as decimal text.</summary>
    public static string CheckValue(byte[] digest)
    {
        uint total = 0;
        foreach (var b in digest)
            total += b;
        return total.ToString(CultureInfo.InvariantCulture);
    }

    public static InvalidOperationException NoKey() =>
        new("EncodeScriptMsg needs a key: SetEncodeKey has not been called.");
}
