using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace RyEngine;

/// <summary>
/// Finds the first number of a read record that the world could not use: a float that is not finite or lies beyond a
/// limit, or a position (<see cref="stVector3"/>) that a caller's rule refuses. It walks the record's wire members,
/// nested records and arrays included, once each, so its cost follows the record's size; which members to look at
/// is worked out once per type.
/// </summary>
internal static class WireNumbers
{
    // Records nest a few levels at most; a deeper chain is a type that refers to itself, cut short here.
    private const int MaxDepth = 16;

    private static readonly ConcurrentDictionary<Type, Probe[]> s_probes = new();

    private enum Kind
    {
        Single,
        Double,
        Position,
        Record,
        Singles,
        Records,
    }

    private readonly record struct Probe(FieldInfo Field, Kind Kind);

    /// <summary>
    /// The member path and value of the first unusable number, or null when every number is usable. A position
    /// must pass <paramref name="limit"/> in each coordinate and <paramref name="onMap"/> (x, y, z in engine order).
    /// </summary>
    public static string? FindUnusable(CppStruct record, float limit, Func<float, float, float, bool> onMap)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(onMap);
        return Walk(record, string.Empty, limit, onMap, 0);
    }

    private static string? Walk(CppStruct record, string path, float limit, Func<float, float, float, bool> onMap, int depth)
    {
        if (depth > MaxDepth)
            return null;
        foreach (var probe in ProbesOf(record.GetType()))
        {
            var name = path + probe.Field.Name;
            var value = probe.Field.GetValue(record);
            var found = probe.Kind switch
            {
                Kind.Single => Single(name, (float)value!, limit),
                Kind.Double => Double(name, (double)value!, limit),
                Kind.Position => value is stVector3 v ? Position(name, v, limit, onMap) : null,
                Kind.Record => value is CppStruct inner ? Walk(inner, name + ".", limit, onMap, depth + 1) : null,
                Kind.Singles => value is float[] numbers ? Singles(name, numbers, limit) : null,
                _ => value is Array records ? Records(name, records, limit, onMap, depth) : null,
            };
            if (found != null)
                return found;
        }
        return null;
    }

    private static string? Singles(string name, float[] numbers, float limit)
    {
        for (var i = 0; i < numbers.Length; i++)
        {
            if (Single(Indexed(name, i), numbers[i], limit) is { } found)
                return found;
        }
        return null;
    }

    private static string? Records(string name, Array records, float limit, Func<float, float, float, bool> onMap, int depth)
    {
        for (var i = 0; i < records.Length; i++)
        {
            var found = records.GetValue(i) switch
            {
                stVector3 v => Position(Indexed(name, i), v, limit, onMap),
                CppStruct inner => Walk(inner, Indexed(name, i) + ".", limit, onMap, depth + 1),
                _ => null,
            };
            if (found != null)
                return found;
        }
        return null;
    }

    private static string Indexed(string name, int i) => string.Create(CultureInfo.InvariantCulture, $"{name}[{i}]");

    // Written so that NaN fails: every comparison with it is false.
    private static bool Within(double v, float limit) => v >= -limit && v <= limit;

    private static string? Single(string name, float v, float limit) =>
        Within(v, limit) ? null : string.Create(CultureInfo.InvariantCulture, $"{name} {v}");

    private static string? Double(string name, double v, float limit) =>
        Within(v, limit) ? null : string.Create(CultureInfo.InvariantCulture, $"{name} {v}");

    private static string? Position(string name, stVector3 v, float limit, Func<float, float, float, bool> onMap) =>
        Within(v.X, limit) && Within(v.Y, limit) && Within(v.Z, limit) && onMap(v.X, v.Y, v.Z)
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"{name} ({v.X}, {v.Y}, {v.Z})");

    private static Probe[] ProbesOf(Type type) => s_probes.GetOrAdd(type, static t => Build(t));

    private static Probe[] Build(Type type)
    {
        var probes = new List<Probe>();
        foreach (var field in RecordLayout.For(type).Fields)
        {
            var kind = KindOf(field.FieldType);
            if (kind != null)
                probes.Add(new Probe(field, kind.Value));
        }
        return probes.ToArray();
    }

    private static Kind? KindOf(Type type)
    {
        if (type == typeof(float))
            return Kind.Single;
        if (type == typeof(double))
            return Kind.Double;
        if (type == typeof(stVector3))
            return Kind.Position;
        if (typeof(CppStruct).IsAssignableFrom(type))
            return Kind.Record;
        if (type == typeof(float[]))
            return Kind.Singles;
        if (type.IsArray && typeof(CppStruct).IsAssignableFrom(type.GetElementType()))
            return Kind.Records;
        return null;
    }
}
