using System.Collections.Concurrent;
using System.Reflection;

namespace RyEngine;

/// <summary>Reads one value of a type known only at run time, boxed (for callers outside the compiled layouts).</summary>
internal static class WireValueReader
{
    private delegate object? BoxedRead(byte[] data, ref int offset);

    private static readonly ConcurrentDictionary<Type, BoxedRead> s_readers = new();
    private static readonly MethodInfo MakeMethod =
        typeof(WireValueReader).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static object? Read(Type type, byte[] data, ref int offset) =>
        s_readers.GetOrAdd(type, static t => t.ContainsGenericParameters || t.IsByRefLike
            ? static (byte[] _, ref int _) => null
            : (BoxedRead)MakeMethod.MakeGenericMethod(t).Invoke(null, null)!)(data, ref offset);

    private static BoxedRead Make<T>()
    {
        var read = WireValue<T>.Read;
        return (byte[] data, ref int offset) => read(data, ref offset);
    }
}
