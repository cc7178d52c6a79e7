namespace HostEngine;

/// <summary>
/// A template as a bundle stores it: a JSON tree of objects, their components and the components' fields by
/// name. Making scene objects from it is the instantiation step's work; here it is the loaded text.
/// </summary>
public sealed class TemplateAsset(string name, string json) : Asset(name)
{
    public string Json { get; } = json ?? throw new ArgumentNullException(nameof(json));
}
