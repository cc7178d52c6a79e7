using System.Text;

namespace RyEngine;

/// <summary>
/// Little-endian byte buffer with one cursor shared by reads and writes. A growable buffer enlarges its
/// storage in fixed steps; a fixed one (array-backed, or made so by <see cref="LoadRawBytes"/>) refuses to
/// grow. Arrays handed in or out are never copied, so large files are parsed where they lie.
/// </summary>
[HotFix(1)]
public partial class ByteArray
{
    public const int InitialSize = 1024;

    internal const string FixedSizeText = "This bytearray is a fixed size obj,cannot expand size";

    private Encoding? _encoder;
    private byte[]? _bytes;
    private bool _isFixedSize;
    private int _maxSize;
    private int _length;
    private int _position;

    public ByteArray()
    {
        _encoder = new GB2312();
        _bytes = new byte[InitialSize];
        _maxSize = InitialSize;
    }

    public ByteArray(int size)
    {
        _encoder = new GB2312();
        _bytes = new byte[size];
        _isFixedSize = true;
        _maxSize = size;
    }

    public ByteArray(byte[] pbytes)
    {
        ArgumentNullException.ThrowIfNull(pbytes);
        _encoder = new GB2312();
        Wrap(pbytes, pbytes.Length);
    }

    /// <summary>The storage itself (no copy); empty after <see cref="Clear"/>.</summary>
    public byte[] bytes => _bytes ?? [];

    public bool isFixedSize
    {
        get => _isFixedSize;
        set => _isFixedSize = value;
    }

    public int maxSize
    {
        get => _maxSize;
        set => _maxSize = value;
    }

    /// <summary>Number of valid bytes; a length below the cursor pulls the cursor down to it.</summary>
    public int length
    {
        get => _length;
        set
        {
            _length = value;
            if (_position > value)
                _position = value;
        }
    }

    public int position
    {
        get => _position;
        set => _position = value;
    }

    public Encoding encoder => _encoder ??= new GB2312();

    /// <summary>The stored byte; ignores <see cref="length"/>, but not the storage or <see cref="maxSize"/>.</summary>
    public byte this[int index]
    {
        get
        {
            var storage = _bytes;
            if (storage == null || index < 0 || index >= storage.Length || index >= _maxSize)
                throw new OverflowException($"Index {index} lies outside the buffer.");
            return storage[index];
        }
    }

    /// <summary>Limits the buffer to <paramref name="size"/> bytes, enlarging the storage (content kept) when it is smaller.</summary>
    [HotFix(8)]
    public void ResetSize(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (_bytes == null || _bytes.Length < size)
        {
            var grown = new byte[size];
            _bytes?.CopyTo(grown, 0);
            _bytes = grown;
        }
        _maxSize = size;
    }

    /// <summary>Wraps <paramref name="pbytes"/> as fixed data of <paramref name="dataSize"/> bytes (0: the whole array).</summary>
    [HotFix(9)]
    public void LoadRawBytes(byte[] pbytes, int dataSize)
    {
        ArgumentNullException.ThrowIfNull(pbytes);
        if (dataSize < 0 || dataSize > pbytes.Length)
            throw new ArgumentOutOfRangeException(nameof(dataSize), dataSize, "The data size lies outside the array.");
        Wrap(pbytes, dataSize == 0 ? pbytes.Length : dataSize);
    }

    /// <summary>Drops the storage. A write fails until <see cref="Reset"/> or <see cref="LoadRawBytes"/> gives it storage again.</summary>
    [HotFix(10)]
    public void Clear()
    {
        _bytes = null;
        _length = 0;
        _position = 0;
        _maxSize = 0;
        _isFixedSize = false;
    }

    [HotFix(11)]
    public void Reset(byte[] pbytes)
    {
        ArgumentNullException.ThrowIfNull(pbytes);
        Wrap(pbytes, pbytes.Length);
    }

    /// <summary>Makes room for a write of <paramref name="insertSize"/> bytes at the cursor.</summary>
    [HotFix(12)]
    public void CheckSize(int insertSize)
    {
        if ((long)_position + insertSize <= _length)
            return;
        // Measured from the length, not the cursor.
        if ((long)_length + insertSize <= _maxSize)
            return;
        if (_isFixedSize)
            throw new InvalidOperationException(FixedSizeText);
        var old = _bytes ?? throw new InvalidOperationException("This bytearray has no storage; Reset or LoadRawBytes gives it some.");

        var step = insertSize < 256 ? 256
            : insertSize < 512 ? 512
            : insertSize < 1024 ? 1024
            : insertSize <= 2048 ? 2048
            : insertSize;
        var grown = new byte[checked(_maxSize + step)];
        Array.Copy(old, grown, Math.Min(_maxSize, old.Length));
        _bytes = grown;
        _maxSize = grown.Length;
    }

    [HotFix(51)]
    public bool CheckAvailable(int size) => (long)_position + size <= _length;

    /// <summary>A copy of bytes 0 to the cursor: what was written, measured by the cursor rather than the length.</summary>
    [HotFix(54)]
    public byte[] GetAllBytes() => Slot(0, _position).ToArray();

    [HotFix(53)]
    public virtual void Dispose()
    {
    }

    private void Wrap(byte[] pbytes, int size)
    {
        _bytes = pbytes;
        _isFixedSize = true;
        _maxSize = size;
        _length = size;
        _position = 0;
    }

    /// <summary>
    /// The storage from <paramref name="at"/> for <paramref name="width"/> bytes. A cursor set past the data, or a
    /// length carried past the storage, ends here with an index error before anything is read or stored.
    /// </summary>
    private Span<byte> Slot(int at, int width)
    {
        var storage = _bytes;
        if (storage == null || at < 0 || width < 0 || at > storage.Length - width)
            throw new IndexOutOfRangeException($"{width} bytes at {at} lie outside the buffer's storage.");
        return storage.AsSpan(at, width);
    }

    private int Remaining => Math.Max(0, _length - _position);
}
