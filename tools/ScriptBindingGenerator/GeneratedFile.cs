/*
 * Pairs a generated source's name with its text and compares both by value, so output generated
 * again with the same content counts as equal.
 */
using System;

namespace ScriptBindingGenerator;

/// <summary>One generated source file: its name and its text.</summary>
internal sealed class GeneratedFile : IEquatable<GeneratedFile>
{
    public GeneratedFile(string hintName, string text)
    {
        HintName = hintName;
        Text = text;
    }

    public string HintName { get; }
    public string Text { get; }

    public bool Equals(GeneratedFile? other) =>
        other != null && string.Equals(HintName, other.HintName, StringComparison.Ordinal) && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as GeneratedFile);

    /// <summary>
    /// Hashes the same strings, ordinally, as Equals compares, so equal files hash alike; a null
    /// string would throw.
    /// </summary>
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(HintName) ^ StringComparer.Ordinal.GetHashCode(Text);
}
