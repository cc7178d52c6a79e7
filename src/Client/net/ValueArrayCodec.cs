/*
 * Codes an array of simple values through the writer, reader and width that WireValue supplies for
 * the element type. The array must exist, and its own length decides how many values Read takes.
 */
using System.Reflection;

namespace RyEngine;

/// <summary>An array of numbers, enumerations, characters or bools (or of a foreign type, which takes no bytes).</summary>
internal sealed class ValueArrayCodec<T>(FieldInfo field) : ArrayCodec(field)
{
    private readonly Func<CppStruct, T[]?> _get = FieldAccess.Getter<T[]?>(field);

    public override void Write(CppStruct record, WireWriter writer)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        var count = WriteCount(array.Length);
        // Fetched once, so the loop only calls the delegate.
        var write = WireValue<T>.Write;
        for (var i = 0; i < count; i++)
            write(writer, array[i]);
    }

    public override void Read(CppStruct record, byte[] data, ref int offset)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        var read = WireValue<T>.Read;
        for (var i = 0; i < array.Length; i++)
            array[i] = read(data, ref offset);
    }

    /// <summary>
    /// Counts the whole array: 10 elements of width 4 give 40.
    /// </summary>
    public override int Size(CppStruct record) =>
        (_get(record) ?? throw CppStructErrors.ArrayNotInitialized(record.GetType(), Name)).Length * WireValue<T>.Width;

    protected override Array? GetArray(CppStruct record) => _get(record);

    /// <summary>
    /// One element's width, the same for each value of the type.
    /// </summary>
    protected override int ElementMinWireSize => WireValue<T>.Width;
}
