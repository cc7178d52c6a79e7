namespace HostEngine;

/// <summary>A material as a bundle stores it: its shader by name, textures by property, colours, floats and keywords.</summary>
public sealed class MaterialAsset(string name, Material material) : Asset(name)
{
    public Material Material { get; } = material ?? throw new ArgumentNullException(nameof(material));

    public override object? Provide(Type wanted) => wanted == typeof(Material) ? Material : base.Provide(wanted);
}
