namespace HostEngine;

/// <summary>A property a shader declares: its name, kind and the value a material reads until one is set.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, float DefaultFloat = 0f, Color DefaultColor = default)
{
    public static ShaderProperty Float(string name, float value = 0f) => new(name, ShaderPropertyKind.Float, DefaultFloat: value);

    public static ShaderProperty OfColor(string name, Color value) => new(name, ShaderPropertyKind.Color, DefaultColor: value);

    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture);
}
