namespace LuaBinding;

/// <summary>
/// Where a type lives in the scripts' global table: its namespace parts as nested tables, then its name;
/// a nested type under its outer type; a generic instance as one flat name, the generic name followed by
/// "_" and each argument's path with "." replaced by "_".
/// </summary>
public static class LuaTypeNames
{
    public static string PathOf(Type type)
    {
        var name = NameOf(type);
        if (type.IsNested && !type.IsGenericParameter)
            return PathOf(type.DeclaringType!) + "." + name;
        return string.IsNullOrEmpty(type.Namespace) ? name : type.Namespace + "." + name;
    }

    public static string NameOf(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var baseName = type.Name;
        var tick = baseName.IndexOf('`');
        if (tick >= 0)
            baseName = baseName[..tick];
        var args = type.GetGenericArguments()
            .Where(a => !type.IsNested || Array.IndexOf(type.DeclaringType!.GetGenericArguments(), a) < 0);
        return baseName + string.Concat(args.Select(a => "_" + ArgumentName(a)));
    }

    /// <summary>
    /// A callback type's constructor name: a generic callback is named by its type arguments already; any other
    /// gets its parameter types appended.
    /// </summary>
    public static string DelegatePathOf(Type delegateType)
    {
        if (delegateType.IsGenericType)
            return PathOf(delegateType);
        var invoke = delegateType.GetMethod("Invoke")!;
        return PathOf(delegateType) + string.Concat(invoke.GetParameters().Select(p => "_" + ArgumentName(p.ParameterType)));
    }

    private static string ArgumentName(Type t) => ShortName(t) ?? PathOf(t).Replace('.', '_');

    private static string? ShortName(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => "bool",
        TypeCode.Int32 => "int",
        TypeCode.UInt32 => "uint",
        TypeCode.Int64 => "long",
        TypeCode.UInt64 => "ulong",
        TypeCode.Single => "float",
        TypeCode.Double => "double",
        TypeCode.String => "string",
        TypeCode.Byte => "byte",
        TypeCode.Int16 => "short",
        TypeCode.UInt16 => "ushort",
        _ => t == typeof(object) ? "object" : null,
    };
}
