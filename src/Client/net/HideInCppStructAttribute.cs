namespace RyEngine;

/// <summary>Keeps a member off the wire.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class HideInCppStructAttribute : Attribute
{
}
