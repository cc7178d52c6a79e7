namespace HostEngine;

/// <summary>A shader known by name. The back end maps the names to its own programs; here it is only a key.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    public const string UiDefault = "UI/Default";

    private Shader(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The back end's program for it, when a shader asset named one (else the back end maps the name).</summary>
    public string? Program { get; internal set; }

    /// <summary>Own vertex and fragment source from a shader asset; null when it names a program instead.</summary>
    public string? VertexSource { get; internal set; }

    public string? FragmentSource { get; internal set; }

    public IReadOnlyList<string> Keywords { get; internal set; } = [];

    /// <summary>The shader of that name, made on first use, so shaders from bundles and code agree on identity.</summary>
    public static Shader Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Known)
        {
            if (!Known.TryGetValue(name, out var shader))
                Known[name] = shader = new Shader(name);
            return shader;
        }
    }

    /// <summary>A shader that has been named before (by a bundle load or <see cref="Get"/>), else null.</summary>
    public static Shader? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        lock (Known)
            return Known.GetValueOrDefault(name);
    }

    public override string ToString() => Name;
}
