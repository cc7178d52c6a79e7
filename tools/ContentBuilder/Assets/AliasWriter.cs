using System.Text;

namespace ContentBuilder.Assets;

/// <summary>
/// Writes the alias table: "TRIVONAME", u16 pair count, u8 mask, then the pairs (logical name, stored name), each
/// name a u16 byte count and its ASCII bytes XORed with the mask.
/// </summary>
public static class AliasWriter
{
    public static ReadOnlySpan<byte> Head => "TRIVONAME"u8;

    public static byte[] Write(byte mask, params (string Logical, string Stored)[] pairs) =>
        Write(Head, (ushort)pairs.Length, mask, pairs);

    /// <summary>Any head and any declared count, for files that do not hold what they claim.</summary>
    public static byte[] Write(ReadOnlySpan<byte> head, ushort declaredCount, byte mask, params (string Logical, string Stored)[] pairs)
    {
        var bytes = new List<byte>(head.ToArray()) { (byte)declaredCount, (byte)(declaredCount >> 8), mask };
        foreach (var (logical, stored) in pairs)
        {
            AddName(bytes, logical, mask);
            AddName(bytes, stored, mask);
        }
        return bytes.ToArray();
    }

    /// <summary>A table cut off <paramref name="bytesIntoPair"/> bytes into its pair number <paramref name="pair"/> (0-based).</summary>
    public static byte[] CutInsidePair(byte mask, int pair, int bytesIntoPair, params (string Logical, string Stored)[] pairs)
    {
        var whole = Write(mask, pairs);
        var before = Write(mask, pairs[..pair]).Length;
        return whole[..(before + bytesIntoPair)];
    }

    private static void AddName(List<byte> to, string name, byte mask)
    {
        var raw = Encoding.ASCII.GetBytes(name);
        to.Add((byte)raw.Length);
        to.Add((byte)(raw.Length >> 8));
        foreach (var b in raw)
            to.Add((byte)(b ^ mask));
    }
}
