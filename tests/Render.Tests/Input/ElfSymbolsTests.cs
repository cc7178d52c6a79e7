/*
 * Looks up functions by name in the symbol tables of the native window library, first in the
 * intact file and then in damaged copies. The damage is written straight into the ELF header or
 * section headers at their fixed little-endian positions. The result from the intact file is the
 * reference: a damaged copy may yield fewer functions, but never a different value or an
 * exception.
 */
using System.Buffers.Binary;
using HostEngine.RaylibBackend.Input;

namespace Render.Tests.Input;

/// <summary>The symbol table reader the desktop input finds the window library's functions with.</summary>
public class ElfSymbolsTests
{
    /// <summary>
    /// The last name is one the library lacks; it must be left out of the result, not returned as
    /// zero.
    /// </summary>
    static readonly string[] Wanted = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "no such function"];

    static byte[] Library() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

    [Fact]
    public void The_window_library_finds_exported_and_local_functions_and_nothing_for_names_it_lacks()
    {
        var found = ElfSymbols.Functions(Library(), Wanted);

        // The keys are sorted because the order of the result is not part of the check.
        Assert.Equal(["InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0ul, v));
    }

    public enum Damage
    {
        Truncated,
        SectionTableFarAway,
        SectionCountPastTheEnd,
        SymbolTablePastTheEnd,
        NotElf,
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.SectionTableFarAway)]
    [InlineData(Damage.SectionCountPastTheEnd)]
    [InlineData(Damage.SymbolTablePastTheEnd)]
    [InlineData(Damage.NotElf)]
    public void A_damaged_file_gives_no_functions_or_only_true_ones_and_never_throws(Damage damage)
    {
        var whole = Library();
        var truth = ElfSymbols.Functions(whole, Wanted);
        var bytes = (byte[])whole.Clone();
        // In a 64-bit ELF header the section table's offset is at 0x28 and the number of sections
        // at 0x3C.
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(0x28));
        switch (damage)
        {
            case Damage.Truncated:
                // Section headers are 64 bytes long, so 100 bytes leave one whole header and 36
                // bytes of the second.
                bytes = bytes[..(sections + 100)];
                break;
            case Damage.SectionTableFarAway:
                // This close to the largest value, adding even one 64-byte header to the offset
                // wraps round to a small number.
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(0x28), ulong.MaxValue - 10);
                break;
            case Damage.SectionCountPastTheEnd:
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x3C), ushort.MaxValue);
                break;
            case Damage.SymbolTablePastTheEnd:
                // Every section's size runs past the end of the file.
                var count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(0x3C));
                // The size field is 32 bytes into each 64-byte header; for section 2 that is
                // sections + 160.
                for (var s = 0; s < count; s++)
                    BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(sections + s * 64 + 32), (ulong)bytes.Length);
                break;
            case Damage.NotElf:
                // Breaks the second byte of the magic number, which must be 'E'.
                bytes[1] = (byte)'X';
                break;
        }

        var found = ElfSymbols.Functions(bytes, Wanted);

        Assert.All(found, pair => Assert.Equal(truth[pair.Key], pair.Value));
        // A truncated file may still give true entries, so just the other kinds must come back
        // empty.
        if (damage != Damage.Truncated)
            Assert.Empty(found);
    }
}
