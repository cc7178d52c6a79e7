/*
 * Codes one text member as a field of fixed length, leaving the conversion to MsgProcess and
 * checking first that a length was declared.
 */
using System.Reflection;

namespace RyEngine;

/// <summary>A text member: a fixed field of the length its <see cref="CppStructStringAttribute"/> gives.</summary>
internal sealed class TextCodec(FieldInfo field) : MemberCodec(field)
{
    /// <summary>
    /// A missing attribute gives -1, which lets the codec be built; Write, Read and Size then
    /// throw.
    /// </summary>
    private readonly int _length = field.GetCustomAttribute<CppStructStringAttribute>()?.strlen ?? -1;
    private readonly Func<CppStruct, string?> _get = FieldAccess.Getter<string?>(field);
    private readonly Action<CppStruct, string?> _set = FieldAccess.Setter<string?>(field);

    /// <summary>
    /// Turns the -1 of a missing attribute into 0, so measuring a record type does not fail on it.
    /// </summary>
    public override int MinWireSize => Math.Max(0, _length);

    public override void Write(CppStruct record, WireWriter writer)
    {
        if (_length < 0)
            throw CppStructErrors.TextLengthMissing();
        MsgProcess.WriteText(writer, _get(record), _length);
    }

    public override void Read(CppStruct record, byte[] data, ref int offset)
    {
        if (_length < 0)
            throw CppStructErrors.TextLengthMissing();
        _set(record, MsgProcess.ReadText(data, ref offset, _length));
    }

    /// <summary>
    /// Depends on the declared length alone, so a null or short text has the same size.
    /// </summary>
    public override int Size(CppStruct record) => _length >= 0 ? _length : throw CppStructErrors.TextLengthMissing(Name);
}
