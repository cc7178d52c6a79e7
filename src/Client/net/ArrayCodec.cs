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

    /// <summary>
    /// The fewest bytes the array takes in a record built like <paramref name="sample"/>: its elements at their least.
    /// Reading fills the array the record holds, so its length is what a read needs.
    /// </summary>
    public int MinWireSizeIn(CppStruct? sample)
    {
        var array = sample == null ? null : GetArray(sample);
        return array == null ? 0 : (int)Math.Min(int.MaxValue, (long)array.Length * ElementMinWireSize);
    }

    /// <summary>The fewest bytes one element takes.</summary>
    protected abstract int ElementMinWireSize { get; }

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
