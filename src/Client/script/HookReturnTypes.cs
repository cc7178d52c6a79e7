using System.Reflection;

namespace RyEngine;

/// <summary>
/// The declared return type of every hooked method of the client, by hook key. A Lua number always arrives
/// as a double, so without this a script could never answer returnOp for a method returning an int, a short or
/// an enum: the hook's exact unboxing would refuse the double. The script invoker uses it to turn an exactly
/// representable number into the method's own numeric type; anything else is left for the hook to refuse.
/// </summary>
internal static class HookReturnTypes
{
    // A null type: the key's methods return different types, so no conversion is safe for all of them.
    private static readonly Lazy<Dictionary<int, Type?>> Map = new(() => Read(typeof(HookReturnTypes).Assembly));

    /// <summary>The number as the hooked method's return type, or null when no exact conversion applies.</summary>
    public static object? FromScriptNumber(int key, double number) => FromScriptNumber(Map.Value, key, number);

    internal static object? FromScriptNumber(IReadOnlyDictionary<int, Type?> map, int key, double number) =>
        map.TryGetValue(key, out var type) && type != null ? FromNumber(type, number) : null;

    /// <summary>The number as <paramref name="type"/> (a number or enum type), or null when no exact conversion applies.</summary>
    public static object? FromNumber(Type type, double number)
    {
        var target = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        var value = Convert(target, number);
        if (value == null)
            return null;
        return type.IsEnum ? Enum.ToObject(type, value) : value;
    }

    private static object? Convert(Type target, double d)
    {
        if (target == typeof(float))
            return (float)d;
        if (double.IsNaN(d) || double.IsInfinity(d) || Math.Floor(d) != d)
            return null;
        return Type.GetTypeCode(target) switch
        {
            TypeCode.Int32 when d >= int.MinValue && d <= int.MaxValue => (int)d,
            TypeCode.UInt32 when d >= 0 && d <= uint.MaxValue => (uint)d,
            TypeCode.Int16 when d >= short.MinValue && d <= short.MaxValue => (short)d,
            TypeCode.UInt16 when d >= 0 && d <= ushort.MaxValue => (ushort)d,
            TypeCode.Byte when d >= 0 && d <= byte.MaxValue => (byte)d,
            TypeCode.SByte when d >= sbyte.MinValue && d <= sbyte.MaxValue => (sbyte)d,
            // 2^63 and 2^64 are exact doubles just outside the ranges, hence the strict upper bounds.
            TypeCode.Int64 when d >= -9223372036854775808.0 && d < 9223372036854775808.0 => (long)d,
            TypeCode.UInt64 when d >= 0 && d < 18446744073709551616.0 => (ulong)d,
            _ => null,
        };
    }

    // Read once from the same attributes the build-time weaver reads, with the same key rule.
    internal static Dictionary<int, Type?> Read(Assembly assembly)
    {
        var map = new Dictionary<int, Type?>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                 BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            var classNumber = type.GetCustomAttribute<HotFixAttribute>(false)?.keyIdx ?? 0;
            foreach (var method in type.GetMethods(all))
            {
                var number = method.GetCustomAttribute<HotFixAttribute>(false);
                if (number == null)
                    continue;
                var cls = number.ClassIdx != 0 ? number.ClassIdx : classNumber;
                if (cls <= 0)
                    continue;
                // One key may stand for two methods of a class; a number converts only for a type both return.
                var key = cls * 1000 + number.keyIdx;
                var own = method.ReturnType.IsGenericParameter ? null : method.ReturnType;
                map[key] = map.TryGetValue(key, out var other) && other != own ? null : own;
            }
        }
        return map;
    }
}
