using System.Linq.Expressions;
using System.Reflection;

namespace RyEngine;

/// <summary>Compiled readers and writers of record fields, made once per member when a layout is built.</summary>
internal static class FieldAccess
{
    public static Func<CppStruct, TValue> Getter<TValue>(FieldInfo field)
    {
        var record = Expression.Parameter(typeof(CppStruct), "record");
        Expression value = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        if (value.Type != typeof(TValue))
            value = Expression.Convert(value, typeof(TValue));
        return Expression.Lambda<Func<CppStruct, TValue>>(value, record).Compile();
    }

    public static Action<CppStruct, TValue> Setter<TValue>(FieldInfo field)
    {
        if (field.IsInitOnly)
            return (record, value) => field.SetValue(record, value);
        var record = Expression.Parameter(typeof(CppStruct), "record");
        var value = Expression.Parameter(typeof(TValue), "value");
        Expression stored = value.Type == field.FieldType ? value : Expression.Convert(value, field.FieldType);
        var assign = Expression.Assign(Expression.Field(Expression.Convert(record, field.DeclaringType!), field), stored);
        return Expression.Lambda<Action<CppStruct, TValue>>(assign, record, value).Compile();
    }

    /// <summary>A new default record of <paramref name="type"/>; a type that cannot be built fails when it is needed.</summary>
    public static Func<CppStruct> Factory(Type type)
    {
        var constructor = type.IsAbstract || type.ContainsGenericParameters ? null : type.GetConstructor(Type.EmptyTypes);
        if (constructor == null)
            return () => throw new InvalidOperationException($"{type.FullName} has no public parameterless constructor.");
        var create = Expression.Lambda<Func<CppStruct>>(Expression.New(constructor)).Compile();
        RecordLayout? layout = null;
        return () =>
        {
            var record = create();
            record.AdoptLayout(layout ??= RecordLayout.For(type));
            return record;
        };
    }
}
