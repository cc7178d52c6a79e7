namespace HostEngine;

/// <summary>
/// A shader as a bundle stores it (JSON {"name", "program", "vertex", "fragment", "keywords", "levels"}): the name code and
/// materials know it by, and either a program key of the back end or its own vertex and fragment source.
/// </summary>
public sealed class ShaderAsset(string name, Shader shader, string? program, string? vertex, string? fragment, string[] keywords) : Asset(name)
{
    public Shader Shader { get; } = shader ?? throw new ArgumentNullException(nameof(shader));

    public string? Program { get; } = program;

    public string? VertexSource { get; } = vertex;

    public string? FragmentSource { get; } = fragment;

    public IReadOnlyList<string> Keywords { get; } = keywords ?? [];

    public override object? Provide(Type wanted) => wanted == typeof(Shader) ? Shader : base.Provide(wanted);
}
