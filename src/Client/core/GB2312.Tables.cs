using System.Text;

namespace RyEngine;

public sealed partial class GB2312
{
    // 65,535 entries each: U+FFFF and the code 0xFFFF have no slot.
    private const int TableSize = 0xFFFF;

    /// <summary>Code of each UTF-16 unit: below 256 one byte, else two (high byte first); 0 for U+0000 and U+FFFD.</summary>
    private static readonly ushort[] unicode_gb2312;

    /// <summary>Unit of each single byte or two-byte code; a lead byte holds <see cref="LEAD_BYTE_CHAR"/>.</summary>
    private static readonly uint[] gb2312_unicode;

    static GB2312()
    {
        // Built from the platform's own conversion instead of a stored table, once per process.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var source = Encoding.GetEncoding(936);
        unicode_gb2312 = BuildEncodeTable(source);
        gb2312_unicode = BuildDecodeTable(source);
    }

    private static ushort[] BuildEncodeTable(Encoding source)
    {
        var table = new ushort[TableSize];
        Span<byte> code = stackalloc byte[source.GetMaxByteCount(1)];
        for (var c = 1; c < TableSize; c++)
        {
            var ch = (char)c;
            var length = source.GetBytes(new ReadOnlySpan<char>(in ch), code);
            table[c] = length switch
            {
                1 => code[0],
                2 => (ushort)(code[0] << 8 | code[1]),
                _ => Unmapped,
            };
        }
        table['\uFFFD'] = 0;
        return table;
    }

    private static uint[] BuildDecodeTable(Encoding source)
    {
        var table = new uint[TableSize];
        Span<byte> code = stackalloc byte[2];
        Span<char> ch = stackalloc char[4];
        for (var b = 0; b < 256; b++)
        {
            if (b is >= 0x81 and <= 0xFE)
            {
                table[b] = LEAD_BYTE_CHAR;
                continue;
            }
            code[0] = (byte)b;
            table[b] = source.GetChars(code[..1], ch) == 1 ? ch[0] : Unmapped;
        }
        for (var lead = 0x81; lead <= 0xFE; lead++)
        {
            code[0] = (byte)lead;
            for (var trail = 0; trail < 256; trail++)
            {
                code[1] = (byte)trail;
                // An invalid pair comes back as a replacement, sometimes followed by the trail byte's own character.
                table[lead << 8 | trail] = source.GetChars(code, ch) == 1 ? ch[0] : Unmapped;
            }
        }
        return table;
    }
}
