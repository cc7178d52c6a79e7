using System.Buffers.Binary;
using System.Text;

namespace HostEngine.RaylibBackend.Input;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF shared library,
/// local functions included (the dynamic table lists only the exported ones). Every offset and count is checked
/// against the file before it is used; one pass over the table.
/// </summary>
static class ElfSymbols
{
    // Libraries larger than this are not read: the window library's own is a few megabytes.
    const long MaxFileBytes = 256L * 1024 * 1024;
    const uint SymbolTableSection = 2;
    const int FunctionSymbol = 2;
    const int SectionHeaderBytes = 64;
    const int SymbolBytes = 24;

    /// <summary>The values (addresses relative to the library's load base) of the wanted function names found.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > MaxFileBytes || info.Length < 64)
            return found;
        return Functions(File.ReadAllBytes(path), names);
    }

    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionBytes = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionBytes < SectionHeaderBytes || !Fits(elf, sectionsAt, (ulong)sectionBytes * sectionCount))
            return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var longest = wanted.Count == 0 ? 0 : wanted.Max(n => Encoding.UTF8.GetByteCount(n));
        for (var s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)sectionsAt + s * sectionBytes, SectionHeaderBytes);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
                continue;
            var tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= sectionCount || !Fits(elf, tableAt, tableSize))
                continue;
            var stringsHeader = elf.Slice((int)sectionsAt + (int)link * sectionBytes, SectionHeaderBytes);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]);
            if (!Fits(elf, stringsAt, stringsSize))
                continue;
            var strings = elf.Slice((int)stringsAt, (int)stringsSize);
            var table = elf.Slice((int)tableAt, (int)tableSize);
            for (var at = 0; at + SymbolBytes <= table.Length; at += SymbolBytes)
            {
                var symbol = table.Slice(at, SymbolBytes);
                if ((symbol[4] & 0xf) != FunctionSymbol || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0)
                    continue;
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= strings.Length)
                    continue;
                var rest = strings[(int)nameAt..];
                var end = rest[..Math.Min(rest.Length, longest + 1)].IndexOf((byte)0);
                if (end < 0)
                    continue;
                var name = Encoding.UTF8.GetString(rest[..end]);
                if (wanted.Contains(name))
                    found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }

    static bool Fits(ReadOnlySpan<byte> elf, ulong at, ulong size) =>
        at <= (ulong)elf.Length && size <= (ulong)elf.Length - at && at <= int.MaxValue;
}
