using System.Numerics;

namespace HostEngine;

/// <summary>One object of a read template: what to make, and the field values to give its components.</summary>
internal sealed class TemplateNode
{
    public string Name = string.Empty;
    public bool Active = true;
    public int Layer;
    public string? Tag;
    public bool HasRect;
    public List<TemplateAssignment> RectValues = [];
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public List<TemplateComponent> Components = [];
    public List<TemplateNode> Children = [];

    /// <summary>Set when the node is a copy of another template put in its place.</summary>
    public TemplateLink? Include;
}

/// <summary>A component to make and its field values.</summary>
internal sealed class TemplateComponent(Type type, bool enabled)
{
    public Type Type { get; } = type;

    public bool Enabled { get; } = enabled;

    public List<TemplateAssignment> Values { get; } = [];
}

internal readonly record struct TemplateAssignment(MemberSetter Setter, TemplateValue Value);

/// <summary>A template asset named by its bundle and name.</summary>
internal readonly record struct TemplateLink(string Bundle, string Name);
