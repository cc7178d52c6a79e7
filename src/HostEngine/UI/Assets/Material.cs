namespace HostEngine;

/// <summary>
/// A shader with named float, colour and texture properties and keywords: plain data for the renderer.
/// </summary>
public sealed partial class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private static Material? s_defaultUi;
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(Shader shader, string? name = null)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name ?? shader.Name;
    }

    /// <summary>A copy with the same shader, properties and keywords.</summary>
    public Material(Material source)
        : this(source.Shader, source.Name)
    {
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        foreach (var (k, v) in source._textures)
            _textures[k] = v;
        _keywords.UnionWith(source._keywords);
        CopyDrawValues(source);
    }

    /// <summary>The material graphics use when none is set.</summary>
    public static Material DefaultUi => s_defaultUi ??= new Material(Shader.Get(Shader.UiDefault), "Default UI Material");

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>Grows on every change so a back end knows when to re-read the properties.</summary>
    public int Version { get; private set; }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Color Color
    {
        get => _colors.TryGetValue(ColorProperty, out var c) ? c : Color.White;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Whether the shader declares the property or a value was set on this material.</summary>
    public bool HasProperty(string name) =>
        Shader.HasProperty(name) || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name)
        || (_vectors?.ContainsKey(name) ?? false);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The value set, else the shader's declared default, else 0.</summary>
    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out var value) ? value : Shader.TryGetProperty(name, out var p) ? p.DefaultFloat : 0f;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The value set, else the shader's declared default, else transparent black.</summary>
    public Color GetColor(string name) =>
        _colors.TryGetValue(name, out var value) ? value : Shader.TryGetProperty(name, out var p) ? p.DefaultColor : default;

    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
            Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
            Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyCollection<string> Keywords => _keywords;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The floats set, walked without boxing an enumerator: a renderer reads them on every draw.</summary>
    public Dictionary<string, float>.Enumerator EnumerateFloats() => _floats.GetEnumerator();

    /// <summary>The colours set, walked without boxing an enumerator.</summary>
    public Dictionary<string, Color>.Enumerator EnumerateColors() => _colors.GetEnumerator();

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public override string ToString() => Name;
}
