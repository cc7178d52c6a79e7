using System.Text.RegularExpressions;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>Compiles each (family, defines) variant once, on first use.</summary>
sealed partial class ShaderCache : IDisposable
{
    const int MaxDefineLength = 64;
    readonly Dictionary<string, ShaderProgram> _variants = new(StringComparer.Ordinal);
    readonly List<string> _defines = [];
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, Chosen> _chosen = new();

    sealed class Chosen
    {
        public int Version = -1;
        public int Level;
        public Shader? Shader;
        public ShaderProgram? Program;
    }

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();

    /// <summary>The variant for the material's shader and keywords, looked up again only when the material changes.</summary>
    public ShaderProgram For(Material material)
    {
        var chosen = _chosen.GetOrCreateValue(material);
        // The level moves with the shader's caps, which are not the material's: looked at on every draw.
        var level = material.Shader.ActiveLevel;
        if (chosen.Program != null && chosen.Version == material.Version && ReferenceEquals(chosen.Shader, material.Shader) && chosen.Level == level)
            return chosen.Program;
        chosen.Program = Choose(material, level);
        chosen.Version = material.Version;
        chosen.Shader = material.Shader;
        chosen.Level = level;
        return chosen.Program;
    }

    /// <summary>The outline program, one for every outlined graphic: colour and width are its uniforms.</summary>
    public ShaderProgram Outline()
    {
        const string key = "UiOutline";
        if (_variants.TryGetValue(key, out var program))
            return program;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the outline shader did not compile");
        program = new ShaderProgram(shader, ShaderFamily.UiOutline);
        _variants[key] = program;
        return program;
    }

    ShaderProgram Choose(Material material, int level)
    {
        if (material.Shader.Program == WaterProgram.Key)
            return GetBody(WaterProgram.Key, ShaderFamily.Unlit, WaterProgram.Fragment, [], level, WaterProgram.Vertex);
        var body = BodyPrograms.For(material.Shader.Program);
        var family = body?.Family ?? ShaderSources.FamilyOf(material.Shader.Name);
        _defines.Clear();
        // Keywords come from content; only plain identifiers may become preprocessor names.
        foreach (var keyword in material.Keywords)
        {
            if (keyword.Length <= MaxDefineLength && Identifier().IsMatch(keyword))
                _defines.Add(keyword);
        }
        if (body is { } own)
        {
            _defines.Sort(StringComparer.Ordinal);
            return GetBody(material.Shader.Program!, own.Family, own.Fragment, _defines, level);
        }
        if (material.Colors.ContainsKey("_DiffuseColor"))
            _defines.Add("HAS_DIFFUSE_COLOR");
        if (material.Colors.ContainsKey("_MaskColor"))
            _defines.Add("HAS_MASK_COLOR");
        if (material.Floats.ContainsKey("_Cutoff"))
            _defines.Add("ALPHA_TEST");
        _defines.Sort(StringComparer.Ordinal);
        return Get(family, _defines);
    }

    public ShaderProgram Get(ShaderFamily family, IReadOnlyList<string> defines)
    {
        var key = family + ":" + string.Join(',', defines);
        if (_variants.TryGetValue(key, out var program))
            return program;
        var fragment = ShaderSources.FragmentFor(family, defines);
        var shader = Raylib.LoadShaderFromMemory(GpuSkinning.Vertex(ShaderSources.Vertex, skinned: false), fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"shader variant {key} did not compile");
        program = new ShaderProgram(shader, family) { SkinnableSources = (ShaderSources.Vertex, fragment) };
        _variants[key] = program;
        return program;
    }

    // A shader with levels of detail gets the one it draws at as LEVEL_OF_DETAIL (0 without levels).
    ShaderProgram GetBody(string name, ShaderFamily family, string fragment, IReadOnlyList<string> defines, int level, string? vertex = null)
    {
        var key = "body:" + name + ":" + string.Join(',', defines) + (level > 0 ? ":lod" + level : "");
        if (_variants.TryGetValue(key, out var program))
            return program;
        var text = new System.Text.StringBuilder("#version 330\n");
        foreach (var define in defines)
            text.Append("#define ").Append(define).Append('\n');
        text.Append("#define LEVEL_OF_DETAIL ").Append(level).Append('\n');
        text.Append(fragment);
        var fragmentText = text.ToString();
        var shader = Raylib.LoadShaderFromMemory(vertex ?? GpuSkinning.Vertex(BodyPrograms.Vertex, skinned: false), fragmentText);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"shader variant {key} did not compile");
        // A program with a vertex source of its own (the water) is not skinned.
        program = new ShaderProgram(shader, family, name) { SkinnableSources = vertex == null ? (BodyPrograms.Vertex, fragmentText) : null };
        _variants[key] = program;
        return program;
    }

    /// <summary>The hull program of outlined bodies, one for all: width and colour are its uniforms.</summary>
    public ShaderProgram Hull()
    {
        const string key = "BodyHull";
        if (_variants.TryGetValue(key, out var program))
            return program;
        var shader = Raylib.LoadShaderFromMemory(GpuSkinning.Vertex(BodyPrograms.OutlineVertex, skinned: false), BodyPrograms.OutlineFragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the hull shader did not compile");
        program = new ShaderProgram(shader, ShaderFamily.Unlit, key) { SkinnableSources = (BodyPrograms.OutlineVertex, BodyPrograms.OutlineFragment) };
        _variants[key] = program;
        return program;
    }

    /// <summary>
    /// The variant of <paramref name="program"/> that bends its vertices by bone rows, built on first ask; null for
    /// programs with a vertex source of their own, and once a GL has failed to compile or link one (every body is
    /// then bent by the CPU).
    /// </summary>
    public ShaderProgram? Skinned(ShaderProgram program)
    {
        if (program.SkinTried)
            return program.SkinnedVariant;
        program.SkinTried = true;
        if (_skinningFailed || program.SkinnableSources is not { } sources)
            return null;
        var shader = Raylib.LoadShaderFromMemory(GpuSkinning.Vertex(sources.Vertex, skinned: true), sources.Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _skinningFailed = true;
            return null;
        }
        var skinned = new ShaderProgram(shader, program.Family, program.Body);
        _skinned.Add(skinned);
        if (skinned.BoneRows < 0)
        {
            _skinningFailed = true;
            return null;
        }
        program.SkinnedVariant = skinned;
        return skinned;
    }

    bool _skinningFailed;
    readonly List<ShaderProgram> _skinned = [];

    public int VariantCount => _variants.Count;

    public void Dispose()
    {
        foreach (var program in _variants.Values)
            Raylib.UnloadShader(program.Shader);
        _variants.Clear();
        foreach (var program in _skinned)
            Raylib.UnloadShader(program.Shader);
        _skinned.Clear();
    }
}
