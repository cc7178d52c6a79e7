using System;

namespace ScriptBindingGenerator;

/// <summary>A diagnostic to report, kept as plain values so that the pipeline can compare it.</summary>
internal sealed class Problem : IEquatable<Problem>
{
    public Problem(bool isFailure, string where, string message)
    {
        IsFailure = isFailure;
        Where = where;
        Message = message;
    }

    /// <summary>True when generation itself failed; false for an error in the type table.</summary>
    public bool IsFailure { get; }
    public string Where { get; }
    public string Message { get; }

    public bool Equals(Problem? other) =>
        other != null && IsFailure == other.IsFailure && string.Equals(Where, other.Where, StringComparison.Ordinal)
        && string.Equals(Message, other.Message, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as Problem);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Message) ^ (IsFailure ? 1 : 0);
}
