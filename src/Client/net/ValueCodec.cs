/*
 * Codes one simple value in two ways that must agree on the bytes. Write and Read go through
 * WireValue at run time, while WriteExpression and ReadExpression return expression trees built
 * from WireExpressions for a compiled writer or reader. A type without a rule there falls back to
 * the base class's expression.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace RyEngine;

/// <summary>A number, enumeration, character or bool member; coded inline in the record's compiled writer and reader.</summary>
internal sealed class ValueCodec<T>(FieldInfo field) : MemberCodec(field)
{
    private readonly Func<CppStruct, T> _get = FieldAccess.Getter<T>(field);
    private readonly Action<CppStruct, T> _set = FieldAccess.Setter<T>(field);

    public override int MinWireSize => WireValue<T>.Width;

    public override void Write(CppStruct record, WireWriter writer) => WireValue<T>.Write(writer, _get(record));

    public override void Read(CppStruct record, byte[] data, ref int offset) =>
        _set(record, WireValue<T>.Read(data, ref offset));

    public override int Size(CppStruct record) => WireValue<T>.Width;

    public override Expression WriteExpression(ParameterExpression record, ParameterExpression writer)
    {
        var wire = WireExpressions.For(typeof(T));
        if (wire == null)
            return base.WriteExpression(record, writer);
        // The cast to the declaring type is needed because a field expression must be given an
        // instance of the type that owns the field.
        var value = Expression.Field(Expression.Convert(record, Field.DeclaringType!), Field);
        return Expression.Call(writer, wire.Value.Write, wire.Value.ToWire(value));
    }

    public override Expression ReadExpression(ParameterExpression record, ParameterExpression data, ParameterExpression offset)
    {
        var wire = WireExpressions.For(typeof(T));
        // An expression tree cannot assign a readonly field, so such a member takes the base
        // class's route.
        if (wire == null || Field.IsInitOnly)
            return base.ReadExpression(record, data, offset);
        var target = Expression.Field(Expression.Convert(record, Field.DeclaringType!), Field);
        return Expression.Assign(target, wire.Value.FromWire(Expression.Call(wire.Value.Read, data, offset), typeof(T)));
    }
}
