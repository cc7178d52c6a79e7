using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>
/// The weaver's report as text: one line per woven method, "key Type::Method(parameter types)", in key order.
/// Scripts replace methods by these keys, so the listing is kept under review and a moved key shows as a diff.
/// </summary>
public static class KeyListing
{
    /// <summary>The lines for every numbered method of <paramref name="module"/>, checked as the weaver checks them.</summary>
    public static IReadOnlyList<string> Lines(ModuleDefinition module) =>
        Numbering.Collect(module)
            .Select(t => $"{t.Key} {Describe(t.Method)}")
            .OrderBy(line => int.Parse(line.AsSpan(0, line.IndexOf(' ')), System.Globalization.CultureInfo.InvariantCulture))
            .ThenBy(line => line, StringComparer.Ordinal)
            .ToList();

    public static string Describe(MethodDefinition method) =>
        $"{method.DeclaringType.FullName}::{method.Name}({string.Join(", ", method.Parameters.Select(p => p.ParameterType.FullName))})";
}
