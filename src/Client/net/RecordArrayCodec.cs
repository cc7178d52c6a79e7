/*
 * Codes an array member whose elements are records, one after another in index order. The array
 * itself must exist: Write, Read and Size throw on null. Read keeps its length and fills as many
 * elements as it already holds.
 */
using System.Reflection;

namespace RyEngine;

/// <summary>An array of records; a missing element is created as a default record before it is written or read.</summary>
internal sealed class RecordArrayCodec(FieldInfo field) : ArrayCodec(field)
{
    private readonly Func<CppStruct, CppStruct?[]?> _get = FieldAccess.Getter<CppStruct?[]?>(field);
    private readonly Func<CppStruct> _create = FieldAccess.Factory(field.FieldType.GetElementType()!);

    public override void Write(CppStruct record, WireWriter writer)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        var count = WriteCount(array.Length);
        // An element created here stays in the record's array, so writing can change the record.
        for (var i = 0; i < count; i++)
            (array[i] ??= _create()).WriteNested(writer);
    }

    public override void Read(CppStruct record, byte[] data, ref int offset)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        for (var i = 0; i < array.Length; i++)
            (array[i] ??= _create()).SetData(data, ref offset);
    }

    public override int Size(CppStruct record)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayNotInitialized(record.GetType(), Name);
        var size = 0;
        // A missing element adds nothing and is not created, unlike in Write.
        foreach (var element in array)
            size += element?.Size ?? 0;
        return size;
    }

    protected override Array? GetArray(CppStruct record) => _get(record);

    /// <summary>
    /// Gives 0 while the element type is already being measured, which ends the recursion for a
    /// record holding an array of its own type.
    /// </summary>
    protected override int ElementMinWireSize => RecordLayout.MinWireSizeOf(Field.FieldType.GetElementType()!);

    protected override void FillMissing(Array array)
    {
        var records = (CppStruct?[])array;
        for (var i = 0; i < records.Length; i++)
            records[i] ??= _create();
    }
}
