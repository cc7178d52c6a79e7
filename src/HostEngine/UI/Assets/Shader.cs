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

    private int[] _levels = [];

    /// <summary>
    /// The levels of detail the shader's program is written for, ascending (from its asset); none for a shader
    /// that has only one form.
    /// </summary>
    public IReadOnlyList<int> Levels
    {
        get => _levels;
        internal set => _levels = value == null ? [] : [.. value.Distinct().Order()];
    }

    /// <summary>
    /// This shader's own cap on its level of detail, shared by every material of it. Once set it takes the place of
    /// <see cref="ShaderDetail.GlobalMaximumLevel"/> for this shader, so code that manages one shader's level (the
    /// water's) is not overruled by a setting meant for the others (the outline's); unlimited (the start of every
    /// host run) leaves the shader to the global cap.
    /// </summary>
    public int MaximumLod { get; set; } = ShaderDetail.Unlimited;

    /// <summary>The cap the renderer applies: the shader's own when set, else the global one.</summary>
    public int EffectiveMaximumLod => MaximumLod != ShaderDetail.Unlimited ? MaximumLod : ShaderDetail.GlobalMaximumLevel;

    /// <summary>
    /// The level the renderer draws the shader at: its highest level within <see cref="EffectiveMaximumLod"/>; the
    /// lowest when every level is above it (a simpler form still draws); 0 for a shader without levels.
    /// </summary>
    public int ActiveLevel
    {
        get
        {
            var levels = _levels;
            if (levels.Length == 0)
                return 0;
            var cap = EffectiveMaximumLod;
            for (var i = levels.Length - 1; i >= 0; i--)
            {
                if (levels[i] <= cap)
                    return levels[i];
            }
            return levels[0];
        }
    }

    private Dictionary<string, ShaderProperty> _properties = new(StringComparer.Ordinal);
    private ShaderProperty[] _declared = [];

    /// <summary>The properties the shader declares (from its asset, or <see cref="Declare"/>); none for a bare name.</summary>
    public IReadOnlyList<ShaderProperty> Properties => _declared;

    /// <summary>The declared properties as an array a renderer can walk without an enumerator.</summary>
    public ReadOnlySpan<ShaderProperty> DeclaredProperties => _declared;

    public bool HasProperty(string name) => name != null && _properties.ContainsKey(name);

    public bool TryGetProperty(string name, out ShaderProperty property) => _properties.TryGetValue(name ?? string.Empty, out property);

    /// <summary>Replaces the declared properties (a later declaration of one name wins).</summary>
    public void Declare(IEnumerable<ShaderProperty> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        var map = new Dictionary<string, ShaderProperty>(StringComparer.Ordinal);
        foreach (var p in properties)
        {
            if (!string.IsNullOrEmpty(p.Name))
                map[p.Name] = p;
        }
        // Swapped whole: a reader on another thread sees the old set or the new one.
        _properties = map;
        _declared = [.. map.Values];
    }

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

    /// <summary>
    /// Forgets what shader assets told the known shaders (program, sources, keywords, declared properties) when a
    /// host run begins or ends: the names stay, so references keep their identity, but a run sees only the shader
    /// assets it loaded itself.
    /// </summary>
    internal static void ForgetAssetData()
    {
        lock (Known)
        {
            foreach (var shader in Known.Values)
            {
                shader.Program = null;
                shader.VertexSource = null;
                shader.FragmentSource = null;
                shader.Keywords = [];
                shader.Levels = [];
                shader.MaximumLod = ShaderDetail.Unlimited;
                shader.Declare([]);
            }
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
