namespace RyEngine;

/// <summary>The 256-entry lookup table that the reflected CRC-32 polynomial defines, and the step that uses it.</summary>
internal static class Crc32Polynomial
{
    public const uint Reflected = 0xEDB88320;

    /// <summary>A new table; each checksum class keeps its own.</summary>
    public static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? Reflected ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>Runs the bytes through a running (not yet inverted) CRC.</summary>
    public static uint Update(uint[] table, uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
