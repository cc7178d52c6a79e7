/*
 * Carries one parsed table line as a value, so entries from separate reads of the table compare
 * equal when their contents do.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace ScriptBindingGenerator;

/// <summary>One line of the type table: the type as written, where the scripts find it, members left out.</summary>
internal sealed class TableEntry : IEquatable<TableEntry>
{
    public TableEntry(string name, string path, IReadOnlyList<string> excluded, int line)
    {
        Name = name;
        Path = path;
        Excluded = excluded;
        Line = line;
    }

    public string Name { get; }
    public string Path { get; }
    public IReadOnlyList<string> Excluded { get; }
    public int Line { get; }

    /// <summary>
    /// Line counts too, because later errors quote it: a comment line inserted above makes an entry
    /// unequal. Excluded names compare in order, so "A B" differs from "B A".
    /// </summary>
    public bool Equals(TableEntry? other) =>
        other != null && Line == other.Line && string.Equals(Name, other.Name, StringComparison.Ordinal)
        && string.Equals(Path, other.Path, StringComparison.Ordinal) && Excluded.SequenceEqual(other.Excluded, StringComparer.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as TableEntry);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name) ^ StringComparer.Ordinal.GetHashCode(Path) ^ Line;
}
