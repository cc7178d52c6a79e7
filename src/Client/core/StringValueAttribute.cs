namespace RyEngine;

/// <summary>A display or lookup text attached to a constant.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class StringValueAttribute : Attribute
{
    public StringValueAttribute(string value)
    {
        StringValue = value;
    }

    public string StringValue { get; set; }
}
