using System.Reflection;

namespace RyEngine;

// Generic member access for the command table and for scripts that only know a field by its name.
// Members come in declaration order (metadata-token order within a type, the type's own before inherited ones).
public static partial class RyEngineUtils
{
    /// <summary>Per type, its public fields by name; filled on first lookup and never emptied.</summary>
    public static readonly Dictionary<Type, Dictionary<string, FieldInfo>> cachedTypes = new();

    /// <summary>Instance and static, public and non-public, with the public and protected statics of base types.</summary>
    public static readonly BindingFlags bindingFlags = BindingFlags.Instance | BindingFlags.Static |
                                                       BindingFlags.Public | BindingFlags.NonPublic |
                                                       BindingFlags.FlattenHierarchy;

    /// <summary>Non-public instance members only: what a base type adds to a derived type's list.</summary>
    public static readonly BindingFlags bindingFlags2 = BindingFlags.Instance | BindingFlags.NonPublic;

    private const BindingFlags PublicFields = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// The public field of that name, or null. Along a base chain the most basic declaration of a name wins,
    /// so a derived field that hides a base field is not the one returned.
    /// </summary>
    [HotFix(1)]
    public static FieldInfo? getFieldInfo(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!cachedTypes.TryGetValue(type, out var fields))
        {
            fields = BuildFieldTable(type);
            cachedTypes[type] = fields;
        }
        return fields.GetValueOrDefault(name);
    }

    /// <summary>The type's fields, then its properties (wide set), then the non-public instance members of its bases.</summary>
    [HotFix(72)]
    public static MemberInfo[] getMembers(Type t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var own = Add<MemberInfo>([InDeclarationOrder(t, t.GetFields(bindingFlags)), InDeclarationOrder(t, t.GetProperties(bindingFlags))]);
        return getMembers(t, own);
    }

    /// <summary>
    /// A new array: <paramref name="members"/> followed, for each base type from the nearest outward, by its
    /// non-public instance fields and properties. The walk stops at the root object type and at the host's
    /// component base, so no member of the host engine itself is listed.
    /// </summary>
    [HotFix(74)]
    public static MemberInfo[] getMembers(Type t, MemberInfo[]? members)
    {
        ArgumentNullException.ThrowIfNull(t);
        var result = members ?? [];
        for (var b = t.BaseType; !IsWalkStop(b); b = b.BaseType)
        {
            result = Add<MemberInfo>([
                result,
                InDeclarationOrder(b, b.GetFields(bindingFlags2)),
                InDeclarationOrder(b, b.GetProperties(bindingFlags2)),
            ]);
        }
        return ReferenceEquals(result, members) ? (MemberInfo[])result.Clone() : result;
    }

    /// <summary>A field's or property's value on <paramref name="obj"/> (unused for statics); null for any other member.</summary>
    [HotFix(68)]
    public static object? GetValue(MemberInfo member, object? obj) => member switch
    {
        FieldInfo field => field.GetValue(obj),
        PropertyInfo property => property.GetValue(obj, null),
        _ => null,
    };

    private static bool IsWalkStop([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] Type? b) =>
        b == null || b == typeof(object) || b == typeof(HostEngine.Component);

    private static Dictionary<string, FieldInfo> BuildFieldTable(Type type)
    {
        var table = new Dictionary<string, FieldInfo>();
        if (type.BaseType == typeof(object))
        {
            foreach (var field in InDeclarationOrder(type, type.GetFields(PublicFields)))
                table[field.Name] = field;
            return table;
        }

        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var field in InDeclarationOrder(chain[i], chain[i].GetFields(PublicFields)))
                table.TryAdd(field.Name, field);
        }
        return table;
    }

    private static T[] InDeclarationOrder<T>(Type owner, T[] members) where T : MemberInfo
    {
        var depth = new Dictionary<Type, int>();
        var d = 0;
        for (var t = owner; t != null; t = t.BaseType)
            depth[t] = d++;
        return members
            .OrderBy(m => m.DeclaringType is { } declaring ? depth.GetValueOrDefault(declaring, d) : d)
            .ThenBy(m => m.MetadataToken)
            .ToArray();
    }
}
