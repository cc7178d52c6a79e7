/*
 * Codes an array of texts as equal fixed-length fields laid end to end. The length comes from the
 * member's attribute and is looked up once, when the codec is built. Write and Read need both an
 * existing array and that length, and throw before touching the data if either is missing.
 */
using System.Reflection;

namespace RyEngine;

/// <summary>An array of texts, each a field of the length the member's <see cref="CppStructStringAttribute"/> gives.</summary>
internal sealed class TextArrayCodec(FieldInfo field) : ArrayCodec(field)
{
    /// <summary>
    /// Without the attribute this is -1, and the error is raised only once the member is written,
    /// read or sized.
    /// </summary>
    private readonly int _length = field.GetCustomAttribute<CppStructStringAttribute>()?.strlen ?? -1;
    private readonly Func<CppStruct, string?[]?> _get = FieldAccess.Getter<string?[]?>(field);

    public override void Write(CppStruct record, WireWriter writer)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        if (_length < 0)
            throw CppStructErrors.TextLengthMissing();
        var count = WriteCount(array.Length);
        for (var i = 0; i < count; i++)
            MsgProcess.WriteText(writer, array[i], _length);
    }

    public override void Read(CppStruct record, byte[] data, ref int offset)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayMissing();
        if (_length < 0)
            throw CppStructErrors.TextLengthMissing();
        // The array's present length decides how many texts are read; old elements are
        // overwritten.
        for (var i = 0; i < array.Length; i++)
            array[i] = MsgProcess.ReadText(data, ref offset, _length);
    }

    public override int Size(CppStruct record)
    {
        var array = _get(record) ?? throw CppStructErrors.ArrayNotInitialized(record.GetType(), Name);
        // Null texts count in full: 3 elements of length 16 give 48.
        return _length >= 0 ? array.Length * _length : throw CppStructErrors.TextLengthMissing(Name);
    }

    protected override Array? GetArray(CppStruct record) => _get(record);

    protected override int ElementMinWireSize => Math.Max(0, _length);
}
