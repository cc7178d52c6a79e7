using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>One compiled variant: a family with a set of defines, and its uniform locations by name.</summary>
sealed class ShaderProgram(RlShader shader, ShaderFamily family, string? body = null)
{
    readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public RlShader Shader { get; } = shader;
    public ShaderFamily Family { get; } = family;
    /// <summary>The body program key it was built from, or null for the name-chosen families.</summary>
    public string? Body { get; } = body;

    public bool Blends => Family is ShaderFamily.Transparent or ShaderFamily.TransparentUnlit or ShaderFamily.Ui;

    // The lighting uniforms set for every lit object, looked up once instead of by name per draw.
    public int LightDirection => _lightDirection ??= Location("lightDirection");
    public int LightColor => _lightColor ??= Location("lightColor");
    public int AmbientColor => _ambientColor ??= Location("ambientColor");

    int? _lightDirection;
    int? _lightColor;
    int? _ambientColor;

    /// <summary>The vertex and fragment sources, kept for the programs whose vertex source can be skinned.</summary>
    public (string Vertex, string Fragment)? SkinnableSources { get; init; }

    /// <summary>Whether <see cref="ShaderCache.Skinned"/> has tried to build <see cref="SkinnedVariant"/>.</summary>
    public bool SkinTried { get; set; }

    /// <summary>The same program bending its vertices by the bone rows; null where it cannot.</summary>
    public ShaderProgram? SkinnedVariant { get; set; }

    public int BoneRows => _boneRows ??= Location(GpuSkinning.BoneRowsName);

    int? _boneRows;

    /// <summary>The pose whose rows this program holds, and the frame they were taken in: the next draw of it sets none.</summary>
    public object? HeldPose { get; set; }
    public long HeldPoseFrame { get; set; }

    /// <summary>The uniform's location, or -1 when the program has none of that name.</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
            _locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }
}
