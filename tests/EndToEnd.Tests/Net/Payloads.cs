using System.Buffers.Binary;

namespace EndToEnd.Tests.Net;

internal static class Payloads
{
    /// <summary>A payload of <paramref name="size"/> bytes: the command id, then bytes that depend on the seed.</summary>
    public static byte[] Make(ushort commandId, int size, int seed)
    {
        var payload = new byte[size];
        BinaryPrimitives.WriteUInt16LittleEndian(payload, commandId);
        for (var i = 2; i < size; i++)
            payload[i] = (byte)(seed * 31 + i * 7 + 1);
        return payload;
    }

    /// <summary>A plain payload arrives with its frame's zero padding behind it.</summary>
    public static void AssertPlain(byte[] expected, byte[] received)
    {
        Assert.Equal((expected.Length + 13) / 8 * 8 - 6, received.Length);
        Assert.Equal(expected, received[..expected.Length]);
        Assert.All(received[expected.Length..], b => Assert.Equal(0, b));
    }
}
