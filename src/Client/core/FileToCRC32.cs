namespace RyEngine;

/// <summary>A file's CRC-32 as upper-case hexadecimal text, for files below 50 MiB.</summary>
public static class FileToCRC32
{
    /// <summary>Files of this size or larger are not checksummed (they are read whole into memory).</summary>
    public const long MaxFileSize = 52_428_800;

    /// <summary>"X" text without leading zeros; "-" for no path, a missing file, or one of 50 MiB or more.</summary>
    public static string GetFileCRC32(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return "-";
        var file = new FileInfo(filePath);
        if (!file.Exists || file.Length >= MaxFileSize)
            return "-";

        var crc = System.IO.Hashing.Crc32.HashToUInt32(File.ReadAllBytes(filePath));
        return crc.ToString("X", System.Globalization.CultureInfo.InvariantCulture);
    }
}
