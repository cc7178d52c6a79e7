using System.IO.Hashing;
using System.Text;

namespace RyEngine;

/// <summary>The standard CRC-32 (reflected polynomial 0xEDB88320, as in zlib) of arrays, texts and files.</summary>
public static class CRC32
{
    private const int BlockSize = 4096;

    public static uint GetCRC32(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Crc32.HashToUInt32(bytes);
    }

    public static uint GetCRC32(ReadOnlySpan<byte> bytes) => Crc32.HashToUInt32(bytes);

    /// <summary>The CRC of the text's UTF-8 bytes.</summary>
    public static uint GetCRC32(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return GetCRC32(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Reads the file in blocks; a missing or unreadable file raises to the caller.</summary>
    public static uint GetFileCRC(string filePath)
    {
        using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, BlockSize);
        var crc = new Crc32();
        crc.Append(stream);
        return crc.GetCurrentHashAsUInt32();
    }
}
