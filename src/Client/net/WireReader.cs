/*
 * Reads fixed-width little-endian values from a byte array and moves the caller's offset past each
 * one. Each read checks the range first, so a failed read throws with the offset unchanged.
 * Compiled readers look these methods up by name through WireExpressions.
 */
using System.Buffers.Binary;

namespace RyEngine;

/// <summary>Reads of fixed-width values; a value running past the data is an error.</summary>
internal static class WireReader
{
    public static byte ReadByte(byte[] data, ref int offset)
    {
        Check(data, offset, 1);
        return data[offset++];
    }

    public static ushort ReadUInt16(byte[] data, ref int offset)
    {
        Check(data, offset, 2);
        var value = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(offset));
        offset += 2;
        return value;
    }

    public static uint ReadUInt32(byte[] data, ref int offset)
    {
        Check(data, offset, 4);
        var value = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset));
        offset += 4;
        return value;
    }

    public static ulong ReadUInt64(byte[] data, ref int offset)
    {
        Check(data, offset, 8);
        var value = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(offset));
        offset += 8;
        return value;
    }

    /// <summary>
    /// Reinterprets the four bytes as a float without numeric conversion: the bits 0x3F800000 give
    /// 1.0.
    /// </summary>
    public static float ReadSingle(byte[] data, ref int offset) =>
        BitConverter.UInt32BitsToSingle(ReadUInt32(data, ref offset));

    public static double ReadDouble(byte[] data, ref int offset) =>
        BitConverter.UInt64BitsToDouble(ReadUInt64(data, ref offset));

    public static void Check(byte[] data, int offset, int width)
    {
        // Subtracting from the length avoids the overflow that offset + width could cause. With 10
        // bytes and width 4, offset 6 passes and 7 throws; data shorter than the width makes the
        // limit negative, so no offset passes.
        if (offset < 0 || offset > data.Length - width)
            throw PastEnd(data, offset, width);
    }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public static IndexOutOfRangeException PastEnd(byte[] data, int offset, int width) =>
        new($"A {width}-byte member at offset {offset} runs past the {data.Length} bytes of the data.");
}
