namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// GLSL of our own shaders and the map from shader names to them. Names the content uses but we do not
/// draw specially fall back by their look: names with "Transparent" or "Fade" blend, names with "UI" or
/// "Unlit" take no light, everything else is lit diffuse.
/// </summary>
static class ShaderSources
{
    public static ShaderFamily FamilyOf(string name)
    {
        if (name.StartsWith("UI/", StringComparison.OrdinalIgnoreCase))
            return ShaderFamily.Ui;
        var unlit = name.Contains("Unlit", StringComparison.OrdinalIgnoreCase);
        if (name.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || name.Contains("Fade", StringComparison.OrdinalIgnoreCase))
            return unlit ? ShaderFamily.TransparentUnlit : ShaderFamily.Transparent;
        if (unlit)
            return ShaderFamily.Unlit;
        return ShaderFamily.Lit;
    }

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared by every family; the family and the material's keywords arrive as #defines.
    public const string Fragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec4 lightColor;
        uniform vec4 ambientColor;
        uniform vec4 _DiffuseColor;
        uniform vec4 _MaskColor;
        uniform float _Cutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef HAS_DIFFUSE_COLOR
            albedo *= _DiffuseColor;
        #endif
        #ifdef HAS_MASK_COLOR
            albedo.rgb = mix(albedo.rgb, _MaskColor.rgb, _MaskColor.a);
        #endif
        #ifdef STONE_ON
            float grey = dot(albedo.rgb, vec3(0.299, 0.587, 0.114));
            albedo.rgb = vec3(grey);
        #endif
        #ifdef POISON_ON
            albedo.rgb *= vec3(0.55, 1.0, 0.45);
        #endif
        #ifdef HIDE_ON
            discard;
        #endif
        #ifdef ALPHA_TEST
            if (albedo.a < _Cutoff) discard;
        #endif
        #ifdef LIT
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            albedo.rgb *= ambientColor.rgb + lightColor.rgb * lambert;
        #endif
            finalColor = albedo;
        }
        """;

    public static string FragmentFor(ShaderFamily family, IEnumerable<string> defines)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        if (family is ShaderFamily.Lit or ShaderFamily.Transparent)
            text.Append("#define LIT\n");
        foreach (var define in defines)
            text.Append("#define ").Append(define).Append('\n');
        text.Append(Fragment);
        return text.ToString();
    }
}
