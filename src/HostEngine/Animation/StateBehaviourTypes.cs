using System.Globalization;
using System.Reflection;

namespace HostEngine;

/// <summary>
/// State behaviour types by the names controllers give them. A game registers its own (usually a whole assembly)
/// before animators play its controllers; a behaviour of an unknown name is left out with a warning.
/// </summary>
public static class StateBehaviourTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(StateBehaviour).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.Name} is not a state behaviour type with a public constructor without arguments", nameof(type));
        lock (Gate)
            ByName[name] = type;
    }

    /// <summary>Forgets the type registered under the name (animators already made keep their copies).</summary>
    public static void Unregister(string name)
    {
        lock (Gate)
            ByName.Remove(name);
    }

    /// <summary>Every concrete state behaviour type of the assembly under its class name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var type in assembly.GetTypes())
        {
            if (type is { IsAbstract: false, IsGenericTypeDefinition: false } && typeof(StateBehaviour).IsAssignableFrom(type)
                && type.GetConstructor(Type.EmptyTypes) != null)
                Register(type.Name, type);
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
            return ByName.GetValueOrDefault(name);
    }

    /// <summary>A new behaviour for the entry with its fields set, or null (logged) when the type is unknown.</summary>
    internal static StateBehaviour? Make(StateBehaviourEntry entry, string state)
    {
        var type = Find(entry.Type);
        if (type == null)
        {
            HostLog.Warning($"state {state}: behaviour type {entry.Type} is not registered; it is left out");
            return null;
        }
        var behaviour = (StateBehaviour)Activator.CreateInstance(type)!;
        foreach (var (name, value) in entry.Fields)
        {
            var setter = MemberSetter.Find(type, name);
            if (setter == null)
            {
                HostLog.Warning($"state {state}: {entry.Type} has no field {name}");
                continue;
            }
            if (Convert(value, setter.ValueType) is { } converted)
                setter.Set(behaviour, converted);
            else
                HostLog.Warning($"state {state}: {entry.Type}.{name} cannot take {value}");
        }
        return behaviour;
    }

    private static object? Convert(object value, Type wanted)
    {
        try
        {
            if (wanted.IsEnum)
            {
                return value switch
                {
                    string s when Enum.TryParse(wanted, s, ignoreCase: false, out var e) && Enum.IsDefined(wanted, e) => e,
                    double d when d == Math.Floor(d) && Enum.IsDefined(wanted, System.Convert.ChangeType((long)d, Enum.GetUnderlyingType(wanted), CultureInfo.InvariantCulture)) =>
                        Enum.ToObject(wanted, (long)d),
                    _ => null,
                };
            }
            if (wanted == typeof(string))
                return value as string ?? System.Convert.ToString(value, CultureInfo.InvariantCulture);
            if (wanted == typeof(bool))
                return value as bool?;
            if (value is double number && wanted.IsPrimitive)
                return System.Convert.ChangeType(number, wanted, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException)
        {
        }
        return null;
    }
}
