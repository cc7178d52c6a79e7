using System.Buffers.Binary;
using System.IO.Hashing;

namespace HostEngine;

/// <summary>
/// The bundle file: "RYBUNDL", version, flags, reserved, asset count, directory size, the directory of
/// {name, kind, offset, length} records, the data area with every blob 4-byte aligned, and an Adler-32 of every
/// byte before it. All little-endian; offsets count from the start of the data area. The trailer is not a CRC-32:
/// a file ending in the CRC-32 of what precedes it has the same whole-file CRC-32 as every other such file, and the
/// version lists tell changed files apart by exactly that whole-file CRC-32.
/// </summary>
public static class BundleFormat
{
    public const byte Version = 1;
    public const int HeaderSize = 20;
    public const ushort SceneFlag = 1;
    public const ushort ManifestFlag = 2;

    /// <summary>Smallest directory record: a name length, one name byte, the kind, offset and length.</summary>
    public const int MinRecordSize = 2 + 1 + 1 + 4 + 4;

    public static ReadOnlySpan<byte> Signature => "RYBUNDL"u8;

    /// <summary>True when the bytes start with the bundle signature (the rest is checked by <see cref="TryRead"/>).</summary>
    public static bool HasSignature(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>One directory record; <see cref="Offset"/> is from the start of the file.</summary>
    public readonly record struct Entry(string Name, BundleAssetKind Kind, int Offset, int Length);

    /// <summary>
    /// Reads and checks the header and directory. Every count, offset and length is tested against the bytes
    /// that are there before anything is allocated for it, and the checksum against the whole file.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out ushort flags, out Entry[] entries, out string error)
    {
        flags = 0;
        entries = [];
        if (file.Length < HeaderSize + 4 || !HasSignature(file))
        {
            error = "no bundle signature";
            return false;
        }
        var body = file[..^4];
        if (Checksum(body) != BinaryPrimitives.ReadUInt32LittleEndian(file[^4..]))
        {
            error = "the checksum does not match";
            return false;
        }
        if (file[7] != Version)
        {
            error = $"bundle version {file[7]} is not {Version}";
            return false;
        }
        flags = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        var directorySize = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        if (directorySize > (uint)(body.Length - HeaderSize))
        {
            error = "the directory runs past the end";
            return false;
        }
        if (count > directorySize / MinRecordSize)
        {
            error = $"{count} assets cannot fit a directory of {directorySize} bytes";
            return false;
        }
        var directory = body.Slice(HeaderSize, (int)directorySize);
        var dataStart = HeaderSize + (int)directorySize;
        var dataLength = body.Length - dataStart;
        var list = new Entry[count];
        var at = 0;
        for (var i = 0; i < list.Length; i++)
        {
            if (directory.Length - at < 2)
            {
                error = "a record runs past the directory";
                return false;
            }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(directory[at..]);
            at += 2;
            if (nameLength == 0 || directory.Length - at < nameLength + 9)
            {
                error = "a record runs past the directory";
                return false;
            }
            var name = System.Text.Encoding.UTF8.GetString(directory.Slice(at, nameLength));
            at += nameLength;
            var kind = (BundleAssetKind)directory[at];
            var offset = BinaryPrimitives.ReadUInt32LittleEndian(directory[(at + 1)..]);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(directory[(at + 5)..]);
            at += 9;
            if (offset > (uint)dataLength || length > (uint)dataLength - offset)
            {
                error = $"asset {name} lies outside the data area";
                return false;
            }
            list[i] = new Entry(name, kind, dataStart + (int)offset, (int)length);
        }
        entries = list;
        error = string.Empty;
        return true;
    }

    /// <summary>The Adler-32 the trailer holds.</summary>
    public static uint Checksum(ReadOnlySpan<byte> bytes) => Adler32.HashToUInt32(bytes);
}
