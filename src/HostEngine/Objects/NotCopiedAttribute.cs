namespace HostEngine;

/// <summary>
/// Marks a component field as run-time state: a copy of the object keeps the value its own constructor gave it
/// (use <c>[field: NotCopied]</c> on an auto-property).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
