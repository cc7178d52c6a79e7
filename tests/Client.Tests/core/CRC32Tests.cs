/*
 * Checks the CRC32 of arrays, texts and files against known values and against each other.
 * FileToCRC32 wraps the file form, giving hexadecimal text, or a dash when it makes no checksum.
 * Each test case works in its own temporary folder, filled by FileHolding or FileOfSize and
 * removed by Dispose.
 */
using System.Globalization;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public sealed class CRC32Tests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("crc32-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FileHolding(string name, byte[] data)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>
    /// Setting the length avoids building some 50 MiB in memory just to reach the size limit.
    /// </summary>
    private string FileOfSize(string name, long size)
    {
        var path = Path.Combine(_folder, name);
        using var stream = File.Create(path);
        stream.SetLength(size);
        return path;
    }

    /// <summary>
    /// The second checksum starts with zeros and its text is "ABCD", so the text form is not padded
    /// to eight digits.
    /// </summary>
    [Theory]
    [InlineData("crc32.abc", 0x352441C2u, "352441C2")]
    [InlineData("crc32.forged.ABCD", 0x0000ABCDu, "ABCD")]
    public void Known_checksums_of_arrays_and_files(string vector, uint crc, string text)
    {
        var data = GoldenVectors.Bytes(vector);
        var path = FileHolding(vector, data);

        Assert.Equal(crc, CRC32.GetCRC32(data));
        Assert.Equal(crc, CRC32.GetFileCRC(path));
        Assert.Equal(text, FileToCRC32.GetFileCRC32(path));
    }

    [Fact]
    public void Texts_are_checksummed_as_UTF8()
    {
        Assert.Equal(0x352441C2u, CRC32.GetCRC32("abc"));
        Assert.Equal(CRC32.GetCRC32(new byte[] { 0xE5, 0x95, 0x8A }), CRC32.GetCRC32("啊"));
    }

    [Fact]
    public void Nothing_checksums_to_zero()
    {
        // Zero is a valid checksum, so it cannot signal failure; the text form keeps "0" and "-"
        // apart.
        Assert.Equal(0u, CRC32.GetCRC32(Array.Empty<byte>()));
        Assert.Equal(0u, CRC32.GetCRC32(""));
        var empty = FileHolding("empty", []);
        Assert.Equal(0u, CRC32.GetFileCRC(empty));
        Assert.Equal("0", FileToCRC32.GetFileCRC32(empty));
    }

    [Fact]
    public void A_file_read_in_blocks_matches_the_whole_array()
    {
        // Three blocks of 4096 and 17 bytes more leave a short last read. Adding i >> 8 makes the
        // blocks differ, so a skipped or repeated one changes the checksum.
        var data = Enumerable.Range(0, 4096 * 3 + 17).Select(i => (byte)(i * 31 + (i >> 8))).ToArray();
        var path = FileHolding("blocks", data);

        Assert.Equal(CRC32.GetCRC32(data), CRC32.GetFileCRC(path));
        Assert.Equal(CRC32.GetCRC32(data).ToString("X", CultureInfo.InvariantCulture), FileToCRC32.GetFileCRC32(path));
        // Always closed: the file can be deleted at once.
        File.Delete(path);
    }

    [Fact]
    public void Files_of_50_MiB_or_more_are_not_checksummed()
    {
        // 50 * 1024 * 1024 is 52,428,800: that size is already refused, one byte less is not.
        Assert.Equal("-", FileToCRC32.GetFileCRC32(FileOfSize("limit", 52_428_800)));

        var below = FileOfSize("below", 52_428_799);
        Assert.Equal(CRC32.GetFileCRC(below).ToString("X", CultureInfo.InvariantCulture), FileToCRC32.GetFileCRC32(below));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("missing.bin")]
    public void No_file_gives_a_dash(string? name)
    {
        // Null and empty names go in unchanged, because Path.Combine throws on null and turns an
        // empty name into the folder's path.
        var path = string.IsNullOrEmpty(name) ? name : Path.Combine(_folder, name);
        Assert.Equal("-", FileToCRC32.GetFileCRC32(path));
    }

    [Fact]
    public void The_number_form_of_a_missing_file_raises_to_the_caller()
    {
        Assert.Throws<FileNotFoundException>(() => CRC32.GetFileCRC(Path.Combine(_folder, "missing.bin")));
    }
}
