using System.Reflection;

namespace RyEngine;

/// <summary>A number, enumeration, character or bool member.</summary>
internal sealed class ValueCodec<T>(FieldInfo field) : MemberCodec(field)
{
    private readonly Func<CppStruct, T> _get = FieldAccess.Getter<T>(field);
    private readonly Action<CppStruct, T> _set = FieldAccess.Setter<T>(field);

    public override int MinWireSize => WireValue<T>.Width;

    public override void Write(CppStruct record, WireWriter writer) => WireValue<T>.Write(writer, _get(record));

    public override void Read(CppStruct record, byte[] data, ref int offset) =>
        _set(record, WireValue<T>.Read(data, ref offset));

    public override int Size(CppStruct record) => WireValue<T>.Width;
}
