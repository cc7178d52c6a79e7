using System.Linq.Expressions;
using System.Reflection;

namespace RyEngine;

/// <summary>How one member of a record type goes to and from the wire; built once per record type.</summary>
internal abstract class MemberCodec(FieldInfo field)
{
    public FieldInfo Field { get; } = field;

    public string Name => Field.Name;

    public abstract void Write(CppStruct record, WireWriter writer);

    public abstract void Read(CppStruct record, byte[] data, ref int offset);

    /// <summary>The bytes the member takes now, computed without writing.</summary>
    public abstract int Size(CppStruct record);

    /// <summary>The fewest bytes the member can take on the wire.</summary>
    public abstract int MinWireSize { get; }

    /// <summary>Writing this member inside a record's compiled writer; by default a call to <see cref="Write"/>.</summary>
    public virtual Expression WriteExpression(ParameterExpression record, ParameterExpression writer) =>
        Expression.Call(Expression.Constant(this), WriteMethod, record, writer);

    /// <summary>Reading this member inside a record's compiled reader; by default a call to <see cref="Read"/>.</summary>
    public virtual Expression ReadExpression(ParameterExpression record, ParameterExpression data, ParameterExpression offset) =>
        Expression.Call(Expression.Constant(this), ReadMethod, record, data, offset);

    private static readonly MethodInfo WriteMethod = typeof(MemberCodec).GetMethod(nameof(Write))!;
    private static readonly MethodInfo ReadMethod = typeof(MemberCodec).GetMethod(nameof(Read))!;

    /// <summary>The first record of a type notes its array lengths here.</summary>
    public virtual void NoteTemplate(CppStruct record, Dictionary<string, int> templates)
    {
    }

    public static MemberCodec For(FieldInfo field)
    {
        var type = field.FieldType;
        if (type == typeof(string))
            return new TextCodec(field);
        if (type.IsSubclassOf(typeof(CppStruct)) || type == typeof(CppStruct))
            return new RecordCodec(field);
        if (type == typeof(byte[]))
            return new ByteArrayCodec(field);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            if (element == typeof(string))
                return new TextArrayCodec(field);
            if (element.IsSubclassOf(typeof(CppStruct)) || element == typeof(CppStruct))
                return new RecordArrayCodec(field);
            return Generic(typeof(ValueArrayCodec<>), element, field);
        }
        if (type.IsPrimitive || type.IsEnum)
            return Generic(typeof(ValueCodec<>), type, field);
        return Generic(typeof(ForeignCodec<>), type, field);
    }

    private static MemberCodec Generic(Type definition, Type argument, FieldInfo field) =>
        (MemberCodec)Activator.CreateInstance(definition.MakeGenericType(argument), field)!;
}
