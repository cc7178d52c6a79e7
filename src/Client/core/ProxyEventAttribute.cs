namespace RyEngine;

/// <summary>A marker without data.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class ProxyEventAttribute : Attribute
{
}
