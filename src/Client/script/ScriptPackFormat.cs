using System.Buffers.Binary;

namespace RyEngine;

/// <summary>
/// Checks an unscrambled script pack before anything of it is stored: int32 N, int32 S, an index of exactly S
/// bytes holding N entries (int32 L, L bytes of UTF-8 name, int32 D), then the blobs. Every count and length
/// must be non-negative and lie inside what remains, so a bad pack is refused as a whole.
/// </summary>
public static class ScriptPackFormat
{
    public const int HeaderSize = 8;

    /// <summary>Null when the pack is sound, else why it is not.</summary>
    public static string? Validate(ReadOnlySpan<byte> plain)
    {
        if (plain.Length < HeaderSize)
            return $"it is {plain.Length} bytes long, shorter than its header";
        var count = BinaryPrimitives.ReadInt32LittleEndian(plain);
        var indexSize = BinaryPrimitives.ReadInt32LittleEndian(plain[4..]);
        if (count < 0)
            return $"its file count {count} is negative";
        if (indexSize < 0 || indexSize > plain.Length - HeaderSize)
            return $"its index size {indexSize} does not fit in {plain.Length - HeaderSize} bytes";

        var indexEnd = HeaderSize + indexSize;
        long pos = HeaderSize;
        long blobs = 0;
        for (var i = 0; i < count; i++)
        {
            if (pos + 4 > indexEnd)
                return $"index entry {i} runs past the index";
            var nameLength = BinaryPrimitives.ReadInt32LittleEndian(plain[(int)pos..]);
            pos += 4;
            if (nameLength < 0 || nameLength > indexEnd - pos)
                return $"the name length {nameLength} of entry {i} runs past the index";
            pos += nameLength;
            if (pos + 4 > indexEnd)
                return $"index entry {i} has no data length inside the index";
            var dataLength = BinaryPrimitives.ReadInt32LittleEndian(plain[(int)pos..]);
            pos += 4;
            if (dataLength < 0)
                return $"the data length {dataLength} of entry {i} is negative";
            blobs += dataLength;
            if (blobs > plain.Length - indexEnd)
                return $"the data of entry {i} runs past the end of the pack";
        }
        if (pos != indexEnd)
            return $"the index ends at {pos}, not at {indexEnd}";
        return null;
    }
}
