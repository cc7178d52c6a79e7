using System.Reflection;

namespace RyEngine;

/// <summary>Member order of the fixed-layout records.</summary>
public static class CommonReflact
{
    /// <summary>The fields each class contributes: its own public instance fields.</summary>
    public const BindingFlags bindingFlags = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public;

    private static readonly Assembly HostAssembly = typeof(HostEngine.Component).Assembly;

    /// <summary>
    /// Base classes first, then each class's own fields in declaration order. Reflection does not promise
    /// declaration order, but the compiler emits fields in that order, so their metadata tokens follow it
    /// (which is why record classes are never split over partial files).
    /// </summary>
    public static FieldInfo[] getCppStructMembers(Type t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var chain = new List<Type>();
        for (var type = t; type != null && !StopsWalk(type); type = type.BaseType)
            chain.Add(type);

        var members = new List<FieldInfo>();
        for (var i = chain.Count - 1; i >= 0; i--)
            members.AddRange(chain[i].GetFields(bindingFlags).OrderBy(f => f.MetadataToken));
        return members.ToArray();
    }

    /// <summary>The arrays joined into one new array, in order.</summary>
    public static T[] Add<T>(params T[][] arrays)
    {
        ArgumentNullException.ThrowIfNull(arrays);
        var joined = new T[arrays.Sum(a => a.Length)];
        var at = 0;
        foreach (var array in arrays)
        {
            array.CopyTo(joined, at);
            at += array.Length;
        }
        return joined;
    }

    // The root object type and the host engine's own object and component bases contribute nothing.
    private static bool StopsWalk(Type type) => type == typeof(object) || type.Assembly == HostAssembly;
}
