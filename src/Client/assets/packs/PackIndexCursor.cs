using System.Buffers.Binary;

namespace RyEngine;

/// <summary>
/// Reads the pack index where it lies: numbers little-endian (0 once the file has run out, as the byte reader
/// gives), texts a u32 length and masked GB2312 bytes, unmasked into scratch room so the file stays as it was.
/// The last entry name read stays in the scratch room until it is made into a key.
/// </summary>
internal ref struct PackIndexCursor
{
    private static readonly GB2312 Encoding = new();

    private readonly ReadOnlySpan<byte> _data;
    private readonly byte _mask;
    private int _position;
    private byte[] _bytes;
    private char[] _chars;
    private char[] _key;
    private int _nameChars;

    public PackIndexCursor(byte[] data, byte mask)
    {
        _data = data;
        _mask = mask;
        _bytes = new byte[256];
        _chars = new char[256];
        _key = new char[512];
    }

    public readonly int Remaining => _data.Length - _position;

    public byte Byte() => Remaining >= 1 ? _data[_position++] : (byte)0;

    public int Int()
    {
        if (Remaining < 4)
            return 0;
        var value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_position, 4));
        _position += 4;
        return value;
    }

    public string Text()
    {
        Name();
        return NameText();
    }

    /// <summary>Reads a text into the scratch room without making a string of it.</summary>
    public void Name()
    {
        var count = Int();
        if (count < 0 || count > Remaining)
            throw new InvalidDataException("a text runs past the end of the index");
        if (_bytes.Length < count)
        {
            _bytes = new byte[Math.Max(count, _bytes.Length * 2)];
            _chars = new char[_bytes.Length];
        }
        var masked = _data.Slice(_position, count);
        var plain = _bytes.AsSpan(0, count);
        for (var i = 0; i < count; i++)
            plain[i] = (byte)(masked[i] ^ _mask);
        _position += count;
        // A byte never makes more than one character, so the room for the bytes holds the characters.
        _nameChars = Encoding.GetChars(plain, _chars);
    }

    public readonly string NameText() => new(_chars, 0, _nameChars);

    /// <summary>
    /// The last name read, after <paramref name="prefix"/>, in scratch room that the next key overwrites: no
    /// string is made for it.
    /// </summary>
    public ReadOnlySpan<char> Key(string prefix)
    {
        var length = prefix.Length + _nameChars;
        if (_key.Length < length)
            _key = new char[Math.Max(length, _key.Length * 2)];
        prefix.CopyTo(_key);
        _chars.AsSpan(0, _nameChars).CopyTo(_key.AsSpan(prefix.Length));
        return _key.AsSpan(0, length);
    }
}
