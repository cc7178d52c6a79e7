namespace RyEngine;

/// <summary>
/// A message the scripts build field by field: the id they set, then the bytes written into the shared write
/// stream since the last <see cref="ResetStream"/>. Received payloads are read through the shared read stream
/// that <see cref="LoadBytes"/> wraps. The streams are process-wide and main-thread only: one message is built
/// and one is read at a time.
/// </summary>
[HotFix(500)]
public class LuaNetStructBase : NetStruct
{
    public const int WriteStreamSize = 4096;
    public const int SharedBytesSize = 8192;

    /// <summary>The shared write stream; fixed, so a script cannot build a message past its size.</summary>
    public static readonly ByteArray writeStream = new(WriteStreamSize);

    /// <summary>A scratch buffer the scripts may fill as they like.</summary>
    public static readonly ByteArray sSharedBytes = new(SharedBytesSize);

    /// <summary>The shared read stream; <see cref="LoadBytes"/> replaces its storage.</summary>
    public static readonly ByteArray readStream = new();

    /// <summary>The body, sent whole after <see cref="NetStruct.cmd"/>; filled by <see cref="PackMsg"/>.</summary>
    public byte[] bytes = [];

    /// <summary>The id stays 0 until the script sets it; the write stream is left as it is.</summary>
    public LuaNetStructBase()
    {
        // Emptied, not cleared: the scratch buffer keeps its storage for the next script that fills it.
        sSharedBytes.position = 0;
        sSharedBytes.length = 0;
    }

    /// <summary>A received payload as a message: the id from its first two bytes, the rest as the body.</summary>
    public LuaNetStructBase(byte[] msgs)
    {
        ArgumentNullException.ThrowIfNull(msgs);
        if (msgs.Length < 2)
            throw new ArgumentException($"A message of {msgs.Length} bytes has no id.", nameof(msgs));
        cmd = (ushort)(msgs[0] | msgs[1] << 8);
        bytes = msgs[2..];
    }

    /// <summary>Bytes of the read stream not read yet.</summary>
    public int leftSize => readStream.length - readStream.position;

    protected override bool IsScriptMessage => true;

    /// <summary>Wraps <paramref name="bytes"/> (no copy) as the read stream, positioned at <paramref name="offset"/>.</summary>
    [HotFix(1)]
    public static void LoadBytes(byte[] bytes, int offset)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (offset < 0 || offset > bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "The offset lies outside the payload.");
        readStream.Reset(bytes);
        readStream.position = offset;
    }

    /// <summary>Sends the written bytes under <see cref="NetStruct.cmd"/>, compressed when long enough; an id of 0 goes out as 0.</summary>
    [HotFix(2)]
    public void Send()
    {
        PackMsg();
        NetWorkEngine.Instance.Send(this, true);
    }

    [HotFix(3)]
    public void PackMsg() => bytes = writeStream.bytes.AsSpan(0, writeStream.length).ToArray();

    [HotFix(4)]
    public void ResetStream()
    {
        writeStream.position = 0;
        writeStream.length = 0;
    }

    // ----- writes -----

    [HotFix(5)]
    public void WriteByte(byte value) => writeStream.WriteByte(value);

    [HotFix(6)]
    public void WriteBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        writeStream.WriteBytes(bytes, bytes.Length);
    }

    [HotFix(7)]
    public void WriteShort(short value) => writeStream.WriteShort(value);

    [HotFix(8)]
    public void WriteShorts(short[]? values) => WriteAll(values, 2, writeStream.WriteShort);

    [HotFix(9)]
    public void WriteUShort(ushort value) => writeStream.WriteUShort(value);

    [HotFix(10)]
    public void WriteUShorts(ushort[]? values) => WriteAll(values, 2, writeStream.WriteUShort);

    [HotFix(11)]
    public void WriteInt(int value) => writeStream.WriteInt(value);

    [HotFix(12)]
    public void WriteInts(int[]? value) => WriteAll(value, 4, writeStream.WriteInt);

    [HotFix(13)]
    public void WriteUInt(uint value) => writeStream.WriteUInt(value);

    [HotFix(14)]
    public void WriteUInts(uint[]? value) => WriteAll(value, 4, writeStream.WriteUInt);

    [HotFix(15)]
    public void WriteFloat(float value) => writeStream.WriteFloat(value);

    [HotFix(16)]
    public void WriteFloats(float[]? value) => WriteAll(value, 4, writeStream.WriteFloat);

    [HotFix(17)]
    public void WriteDouble(double value) => writeStream.WriteDouble(value);

    [HotFix(18)]
    public void WriteDoubles(double[]? values) => WriteAll(values, 8, writeStream.WriteDouble);

    [HotFix(19)]
    public void WriteInt64(long value) => writeStream.WriteInt64(value);

    [HotFix(20)]
    public void WriteInt64s(long[]? value) => WriteAll(value, 8, writeStream.WriteInt64);

    [HotFix(21)]
    public void WriteUInt64(ulong value) => writeStream.WriteUInt64(value);

    [HotFix(22)]
    public void WriteUInt64s(ulong[]? value) => WriteAll(value, 8, writeStream.WriteUInt64);

    /// <summary>A UTF-16LE field of <paramref name="size"/> bytes, zero-padded; a longer text is an argument error.</summary>
    [HotFix(23)]
    public void WriteString(string value, int size) => writeStream.WriteMsgString(value, size);

    /// <summary>A 32-bit byte count, then the UTF-16LE text.</summary>
    [HotFix(24)]
    public void WriteStringEx(string value) => writeStream.WriteMsgString(value);

    [HotFix(25)]
    public void WriteBoolean(bool value) => writeStream.WriteBoolean(value);

    [HotFix(26)]
    public void WriteBooleans(bool[]? value) => WriteAll(value, 1, writeStream.WriteBoolean);

    // ----- reads: a read with too few bytes left gives 0 and does not move -----

    [HotFix(27)]
    public byte ReadByte() => readStream.ReadByte();

    /// <summary>The next <paramref name="size"/> bytes; a count past what remains is refused.</summary>
    [HotFix(28)]
    public byte[] ReadBytes(int size) => readStream.ReadBytes(size);

    [HotFix(29)]
    public short ReadShort() => readStream.ReadShort();

    [HotFix(30)]
    public short[] ReadShorts(int size) => ReadAll(size, readStream.ReadShort, 2);

    [HotFix(31)]
    public ushort ReadUShort() => readStream.ReadUShort();

    [HotFix(32)]
    public ushort[] ReadUShorts(int size) => ReadAll(size, readStream.ReadUShort, 2);

    [HotFix(33)]
    public int ReadInt() => readStream.ReadInt();

    [HotFix(34)]
    public int[] ReadInts(int size) => ReadAll(size, readStream.ReadInt, 4);

    [HotFix(35)]
    public uint ReadUInt() => readStream.ReadUInt();

    [HotFix(36)]
    public uint[] ReadUInts(int size) => ReadAll(size, readStream.ReadUInt, 4);

    [HotFix(37)]
    public float ReadFloat() => readStream.ReadFloat();

    [HotFix(38)]
    public float[] ReadFloats(int size) => ReadAll(size, readStream.ReadFloat, 4);

    [HotFix(39)]
    public double ReadDouble() => readStream.ReadDouble();

    [HotFix(40)]
    public double[] ReadDoubles(int len) => ReadAll(len, readStream.ReadDouble, 8);

    /// <summary>A UTF-16LE field of <paramref name="len"/> bytes; the text ends at the first zero code unit.</summary>
    [HotFix(41)]
    public string ReadString(int len) => readStream.ReadMsgString(len);

    /// <summary>A 32-bit byte count, then the UTF-16LE text; a count past the data is an error.</summary>
    [HotFix(42)]
    public string ReadStringEx() => readStream.ReadMsgString();

    [HotFix(43)]
    public long ReadInt64() => readStream.ReadInt64();

    [HotFix(44)]
    public long[] ReadInt64s(int size) => ReadAll(size, readStream.ReadInt64, 8);

    [HotFix(45)]
    public ulong ReadUInt64() => readStream.ReadUInt64();

    [HotFix(46)]
    public ulong[] ReadUInt64s(int size) => ReadAll(size, readStream.ReadUInt64, 8);

    /// <summary>True only for a byte of 1.</summary>
    [HotFix(47)]
    public bool ReadBoolean() => readStream.ReadBoolean();

    [HotFix(48)]
    public bool[] ReadBooleans(int size) => ReadAll(size, readStream.ReadBoolean, 1);

    // ----- typed arrays for scripts that need one to fill -----

    [HotFix(49)]
    public static byte[] NewBytes(int len) => new byte[len];

    [HotFix(50)]
    public static int[] NewInts(int len) => new int[len];

    [HotFix(51)]
    public static uint[] NewUInts(int len) => new uint[len];

    [HotFix(52)]
    public static short[] NewShorts(int len) => new short[len];

    [HotFix(53)]
    public static ushort[] NewUShorts(int len) => new ushort[len];

    [HotFix(54)]
    public static long[] NewInt64s(int len) => new long[len];

    [HotFix(55)]
    public static ulong[] NewUInt64s(int len) => new ulong[len];

    [HotFix(56)]
    public static char[] NewChars(int len) => new char[len];

    [HotFix(57)]
    public static bool[] NewBooleans(int len) => new bool[len];

    [HotFix(58)]
    public static float[] NewFloats(int len) => new float[len];

    [HotFix(59)]
    public static double[] NewDoubles(int len) => new double[len];

    /// <summary>The written part of <paramref name="bytearray"/>: from 0 up to its position.</summary>
    [HotFix(60)]
    public void WriteByteArray(ByteArray bytearray)
    {
        ArgumentNullException.ThrowIfNull(bytearray);
        var written = bytearray.GetAllBytes();
        writeStream.WriteBytes(written, written.Length);
    }

    /// <summary>
    /// Room for the whole array is made before the first element goes in, so an array that does not fit leaves
    /// the stream as it was instead of half a field list.
    /// </summary>
    private static void WriteAll<T>(T[]? values, int width, Action<T> write)
    {
        if (values == null || values.Length == 0)
            return;
        writeStream.CheckSize(checked(values.Length * width));
        foreach (var value in values)
            write(value);
    }

    // A frame ends with at most this much zero padding, which a count may read into as zeros.
    private const int FramePadding = 8;

    private static T[] ReadAll<T>(int size, Func<T> read, int width)
    {
        // Counts often come from the payload itself. Past the data the reads give zeros, but only as far as a
        // frame's padding could reach: a count that needs more than that beyond what remains is refused before
        // anything is allocated, so a read costs no more than the bytes it reads.
        if (size < 0)
            throw new ArgumentOutOfRangeException(nameof(size), FormattableString.Invariant(
                $"The element count {size} of a counted array is negative."));
        var remaining = Math.Max(0, readStream.length - readStream.position);
        if ((long)size * width > (long)remaining + FramePadding)
            throw new ArgumentOutOfRangeException(nameof(size), FormattableString.Invariant(
                $"The {size} elements of a counted array run past the {remaining} bytes that remain."));
        var result = new T[size];
        for (var i = 0; i < size; i++)
            result[i] = read();
        return result;
    }
}
