namespace RyEngine;

/// <summary>The byte length of a text member on the wire.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class CppStructStringAttribute : Attribute
{
    public CppStructStringAttribute(int length)
    {
        strlen = length;
    }

    public int strlen { get; }
}
