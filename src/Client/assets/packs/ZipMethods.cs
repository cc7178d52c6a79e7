using System.Buffers.Binary;

namespace RyEngine;

/// <summary>
/// The compression method of every entry of a zip archive, in directory order, read from the central directory.
/// The platform's reader does not expose the method, and an entry it cannot inflate must be skipped quietly
/// rather than reported as damaged.
/// </summary>
public static class ZipMethods
{
    public const int Stored = 0;
    public const int Deflate = 8;

    private const uint EndSignature = 0x06054b50;
    private const uint End64LocatorSignature = 0x07064b50;
    private const uint End64Signature = 0x06064b50;
    private const uint EntrySignature = 0x02014b50;
    private const int EndSize = 22;
    private const int MaxComment = 0xFFFF;

    public static bool IsSupported(int method) => method is Stored or Deflate;

    /// <summary>
    /// The methods of the <paramref name="expected"/> directory records, or null when the directory cannot be read
    /// or does not hold that many records (the caller then lets the reader decide per entry).
    /// </summary>
    public static int[]? Read(Stream archive, int expected)
    {
        if (!archive.CanSeek || archive.Length < EndSize)
            return null;
        var tailLength = (int)Math.Min(archive.Length, EndSize + MaxComment);
        var tail = new byte[tailLength];
        archive.Position = archive.Length - tailLength;
        archive.ReadExactly(tail);
        var end = -1;
        for (var i = tailLength - EndSize; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i)) == EndSignature)
            {
                end = i;
                break;
            }
        }
        if (end < 0)
            return null;
        long count = BinaryPrimitives.ReadUInt16LittleEndian(tail.AsSpan(end + 10));
        long size = BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end + 12));
        long offset = BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end + 16));
        if ((count == 0xFFFF || size == 0xFFFFFFFF || offset == 0xFFFFFFFF) && !ReadEnd64(archive, tail, end, ref count, ref size, ref offset))
            return null;
        if (count != expected || offset < 0 || size < 0 || offset + size > archive.Length || size > int.MaxValue)
            return null;
        var directory = new byte[size];
        archive.Position = offset;
        archive.ReadExactly(directory);
        var methods = new int[count];
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            if (at + 46 > directory.Length || BinaryPrimitives.ReadUInt32LittleEndian(directory.AsSpan(at)) != EntrySignature)
                return null;
            methods[i] = BinaryPrimitives.ReadUInt16LittleEndian(directory.AsSpan(at + 10));
            at += 46 + BinaryPrimitives.ReadUInt16LittleEndian(directory.AsSpan(at + 28))
                + BinaryPrimitives.ReadUInt16LittleEndian(directory.AsSpan(at + 30))
                + BinaryPrimitives.ReadUInt16LittleEndian(directory.AsSpan(at + 32));
        }
        return methods;
    }

    private static bool ReadEnd64(Stream archive, byte[] tail, int end, ref long count, ref long size, ref long offset)
    {
        var locator = end - 20;
        if (locator < 0 || BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(locator)) != End64LocatorSignature)
            return false;
        var at = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(locator + 8));
        if (at < 0 || at + 56 > archive.Length)
            return false;
        var record = new byte[56];
        archive.Position = at;
        archive.ReadExactly(record);
        if (BinaryPrimitives.ReadUInt32LittleEndian(record) != End64Signature)
            return false;
        count = BinaryPrimitives.ReadInt64LittleEndian(record.AsSpan(32));
        size = BinaryPrimitives.ReadInt64LittleEndian(record.AsSpan(40));
        offset = BinaryPrimitives.ReadInt64LittleEndian(record.AsSpan(48));
        return true;
    }
}
