using System.Reflection;

namespace RyEngine;

/// <summary>A byte array member: written whole, read into the array as long as it is.</summary>
internal sealed class ByteArrayCodec(FieldInfo field) : ArrayCodec(field)
{
    private readonly Func<CppStruct, byte[]?> _get = FieldAccess.Getter<byte[]?>(field);

    public override void Write(CppStruct record, WireWriter writer) =>
        writer.WriteBytes(_get(record) ?? throw CppStructErrors.ArrayMissing());

    public override void Read(CppStruct record, byte[] data, ref int offset)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        WireReader.Check(data, offset, array.Length);
        data.AsSpan(offset, array.Length).CopyTo(array);
        offset += array.Length;
    }

    public override int Size(CppStruct record) =>
        (_get(record) ?? throw CppStructErrors.ArrayNotInitialized(record.GetType(), Name)).Length;

    protected override Array? GetArray(CppStruct record) => _get(record);

    protected override int ElementMinWireSize => 1;
}
