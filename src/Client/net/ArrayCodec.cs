using System.Reflection;

namespace RyEngine;

/// <summary>
/// A fixed array member. Its length is part of the layout: the first record of a type notes each array's length,
/// and writing never goes past that noted length (a longer array replacing it later is cut), while reading fills
/// whatever array the record holds.
/// </summary>
internal abstract class ArrayCodec(FieldInfo field) : MemberCodec(field)
{
    /// <summary>The noted length; -1 (counted arrays) writes the whole array.</summary>
    public int TemplateLength { get; set; } = -1;

    public override int MinWireSize => 0;

    public override void NoteTemplate(CppStruct record, Dictionary<string, int> templates)
    {
        var array = GetArray(record) ?? throw CppStructErrors.ArrayNotInitialized(record.GetType(), Name);
        templates[Name] = array.Length;
        FillMissing(array);
    }

    protected int WriteCount(int length) => TemplateLength >= 0 ? Math.Min(TemplateLength, length) : length;

    protected abstract Array? GetArray(CppStruct record);

    protected virtual void FillMissing(Array array)
    {
    }
}
