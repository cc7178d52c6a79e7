using System.Numerics;

namespace HostEngine;

/// <summary>
/// A template as a bundle stores it: a JSON tree of objects, their components and the components' fields by
/// name. The text is read once, on the first copy; every copy is a new tree of scene objects.
/// </summary>
public sealed class TemplateAsset(string name, string json) : Asset(name)
{
    private TemplateNode? _plan;

    public string Json { get; } = json ?? throw new ArgumentNullException(nameof(json));

    internal TemplateNode Plan => _plan ??= TemplateReader.Read(Json, Name);

    /// <summary>
    /// A new top-level copy where the template puts it. Throws <see cref="TemplateException"/> when the text is
    /// not a template or a nested template is not loaded; nothing of the copy is left then.
    /// </summary>
    public SceneObject Instantiate() => TemplateBuild.Instantiate(this, null, null, null);

    /// <summary>A new top-level copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation) => TemplateBuild.Instantiate(this, null, position, rotation);

    /// <summary>A new copy under a parent, at the template's own local place.</summary>
    public SceneObject Instantiate(Transform parent) => TemplateBuild.Instantiate(this, parent ?? throw new ArgumentNullException(nameof(parent)), null, null);
}
