namespace RyEngine;

/// <summary>A member that bears this marker gets no hook, even when it is numbered.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method, Inherited = false)]
public sealed class HotFixIgnoreAttribute : Attribute
{
}
