/*
 * Reduces the collected table texts to one value with a path, entries and problems. Parse errors
 * become problems tied to the table's path, and value equality lets the incremental pipeline
 * recognise an unchanged table.
 */
using System;
using System.Collections.Generic;

namespace ScriptBindingGenerator;

/// <summary>The type table read once: its entries, or what is wrong with it. Compared by value.</summary>
internal sealed class ParsedTable : IEquatable<ParsedTable>
{
    private ParsedTable(string path, EquatableArray<TableEntry> entries, EquatableArray<Problem> problems)
    {
        Path = path;
        Entries = entries;
        Problems = problems;
    }

    public string Path { get; }
    public EquatableArray<TableEntry> Entries { get; }
    public EquatableArray<Problem> Problems { get; }

    public static ParsedTable From(EquatableArray<TableText> tables)
    {
        // With zero or several tables there is no single path to blame, so the expected file name
        // stands in and the entries stay default.
        if (tables.Count != 1)
        {
            return new ParsedTable(RegistrationGenerator.TableFileName, default,
                new EquatableArray<Problem>(new[] { new Problem(false, RegistrationGenerator.TableFileName, $"expected one table, found {tables.Count}") }));
        }
        var table = System.Linq.Enumerable.First(tables);
        var errors = new List<string>();
        var entries = TableParser.Parse(table.Text, errors);
        var problems = new List<Problem>();
        foreach (var error in errors)
            problems.Add(new Problem(false, table.Path, error));
        // Entries from good lines are kept beside the problems; RegistrationGenerator.Build
        // generates nothing while there is any problem.
        return new ParsedTable(table.Path, new EquatableArray<TableEntry>(entries), new EquatableArray<Problem>(problems));
    }

    public bool Equals(ParsedTable? other) =>
        other != null && string.Equals(Path, other.Path, StringComparison.Ordinal) && Entries.Equals(other.Entries) && Problems.Equals(other.Problems);

    public override bool Equals(object? obj) => Equals(obj as ParsedTable);

    /// <summary>
    /// Path is left out, so tables differing only in path share a hash and Equals separates them.
    /// </summary>
    public override int GetHashCode() => Entries.GetHashCode() ^ Problems.GetHashCode();
}
