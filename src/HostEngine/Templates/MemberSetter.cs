using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace HostEngine;

/// <summary>
/// Writes one field or property of an object by name. The setters of a type are made once and kept: a field
/// (private ones included, the most derived declaration winning) is matched by its exact name, a public writable
/// property by its name in any letter case. Fields of classes are set through compiled code; read-only fields and
/// fields of value types fall back to reflection.
/// </summary>
internal sealed class MemberSetter
{
    private const BindingFlags DeclaredFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, (Dictionary<string, MemberSetter> Fields, Dictionary<string, MemberSetter> Properties)> s_byType = new();

    private MemberSetter(string name, Type valueType, Action<object, object?> set)
    {
        Name = name;
        ValueType = valueType;
        Set = set;
    }

    public string Name { get; }

    public Type ValueType { get; }

    public Action<object, object?> Set { get; }

    public static MemberSetter? Find(Type type, string name)
    {
        var (fields, properties) = s_byType.GetOrAdd(type, Build);
        return fields.GetValueOrDefault(name) ?? properties.GetValueOrDefault(name);
    }

    private static (Dictionary<string, MemberSetter>, Dictionary<string, MemberSetter>) Build(Type type)
    {
        var fields = new Dictionary<string, MemberSetter>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(DeclaredFields))
            {
                if (field.IsLiteral || fields.ContainsKey(field.Name) || field.Name.Contains('<', StringComparison.Ordinal))
                    continue;
                fields[field.Name] = new MemberSetter(field.Name, field.FieldType, Compile(field));
            }
        }
        var properties = new Dictionary<string, MemberSetter>(StringComparer.OrdinalIgnoreCase);
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0 || properties.ContainsKey(property.Name))
                continue;
            properties[property.Name] = new MemberSetter(property.Name, property.PropertyType, Compile(property));
        }
        return (fields, properties);
    }

    private static Action<object, object?> Compile(FieldInfo field)
    {
        if (field.IsInitOnly || field.DeclaringType!.IsValueType)
            return field.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var body = Expression.Assign(Expression.Field(Expression.Convert(target, field.DeclaringType), field), Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    private static Action<object, object?> Compile(PropertyInfo property)
    {
        if (property.DeclaringType!.IsValueType)
            return property.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var body = Expression.Assign(Expression.Property(Expression.Convert(target, property.DeclaringType), property), Expression.Convert(value, property.PropertyType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }
}
