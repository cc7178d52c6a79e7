using System.Reflection;

namespace HostEngine;

/// <summary>
/// Component types by the names templates give them. Every concrete component of the host is known under its class
/// name; a game registers its own (usually a whole assembly) before it loads templates.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static bool s_hostRegistered;

    /// <summary>Adds or replaces a type under a name.</summary>
    public static void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        lock (Gate)
            ByName[name] = type;
    }

    /// <summary>Every concrete component type of the assembly under its class name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetTypes())
        {
            if (type is { IsAbstract: false, IsGenericTypeDefinition: false } && typeof(Component).IsAssignableFrom(type)
                && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
                Register(type.Name, type);
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Component>> Factories = new();

    /// <summary>A new component of the type through a constructor call compiled once per type.</summary>
    internal static Component Make(Type type) => Factories.GetOrAdd(type, static t =>
    {
        var constructor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new TemplateException($"{t.Name} has no constructor without arguments");
        return System.Linq.Expressions.Expression.Lambda<Func<Component>>(System.Linq.Expressions.Expression.New(constructor)).Compile();
    })();

    /// <summary>The type registered under the name, or null.</summary>
    public static Type? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        lock (Gate)
        {
            if (!s_hostRegistered)
            {
                s_hostRegistered = true;
                foreach (var type in typeof(Component).Assembly.GetTypes())
                {
                    if (type is { IsAbstract: false, IsGenericTypeDefinition: false, IsPublic: true } && typeof(Component).IsAssignableFrom(type)
                        && !ByName.ContainsKey(type.Name))
                        ByName[type.Name] = type;
                }
            }
            return ByName.GetValueOrDefault(name);
        }
    }
}
