/*
 * Pairs a path with its text and compares both ordinally, so separately built instances with the
 * same content count as equal.
 */
using System;

namespace ScriptBindingGenerator;

/// <summary>The text of one type table and where it was found.</summary>
internal sealed class TableText : IEquatable<TableText>
{
    public TableText(string path, string text)
    {
        Path = path;
        Text = text;
    }

    public string Path { get; }
    public string Text { get; }

    public bool Equals(TableText? other) =>
        other != null && string.Equals(Path, other.Path, StringComparison.Ordinal) && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as TableText);

    /// <summary>
    /// Equal tables have equal texts, so hashing the text alone agrees with Equals.
    /// </summary>
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Text);
}
