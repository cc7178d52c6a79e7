/*
 * Codes a member that is itself a record by passing the writer, or the data and offset, on to that
 * nested record.
 */
using System.Reflection;

namespace RyEngine;

/// <summary>A nested record member. A missing one is written as a default record and created when read.</summary>
internal sealed class RecordCodec(FieldInfo field) : MemberCodec(field)
{
    private readonly Func<CppStruct, CppStruct?> _get = FieldAccess.Getter<CppStruct?>(field);
    private readonly Action<CppStruct, CppStruct?> _set = FieldAccess.Setter<CppStruct?>(field);
    private readonly Func<CppStruct> _create = FieldAccess.Factory(field.FieldType);

    public override int MinWireSize => RecordLayout.MinWireSizeOf(Field.FieldType);

    /// <summary>
    /// The default record made for a missing member is not stored, so writing leaves the member
    /// null.
    /// </summary>
    public override void Write(CppStruct record, WireWriter writer) => (_get(record) ?? _create()).WriteNested(writer);

    public override void Read(CppStruct record, byte[] data, ref int offset)
    {
        var nested = _get(record);
        if (nested == null)
        {
            nested = _create();
            // Stored before it is filled, so if SetData throws, the record keeps the new, perhaps
            // partly read, member.
            _set(record, nested);
        }
        nested.SetData(data, ref offset);
    }

    /// <summary>
    /// A missing member counts as 0 although Write emits a default record for it.
    /// </summary>
    public override int Size(CppStruct record) => _get(record)?.Size ?? 0;
}
