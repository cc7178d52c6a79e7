using System.Reflection;

namespace RyEngine;

/// <summary>A member of a type the wire does not know (an engine vector, a signed byte, a plain class): no bytes; reading resets it.</summary>
internal sealed class ForeignCodec<T>(FieldInfo field) : MemberCodec(field)
{
    private readonly Action<CppStruct, T> _set = FieldAccess.Setter<T>(field);

    public override int MinWireSize => 0;

    public override void Write(CppStruct record, WireWriter writer)
    {
    }

    public override void Read(CppStruct record, byte[] data, ref int offset) => _set(record, default!);

    public override int Size(CppStruct record) => 0;
}
