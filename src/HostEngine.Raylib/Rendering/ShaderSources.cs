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

    /// <summary>The vertex program of every family; compiled through <see cref="GpuSkinning.Vertex"/>, which gives it its skinning functions.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 _MainTexOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            BlendBones();
            vec3 position = SkinPoint(vertexPosition);
            fragTexCoord = vertexTexCoord + _MainTexOffset;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(SkinDirection(vertexNormal), 0.0)));
            gl_Position = mvp * vec4(position, 1.0);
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
        uniform vec2 _MainTexOffset;
        out vec4 finalColor;
        void main()
        {
            // Textures clamp at their edges (atlases); a scrolled one wraps around instead.
            vec2 uv = _MainTexOffset == vec2(0.0) ? fragTexCoord : fract(fragTexCoord);
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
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

    public const string OutlineColorName = "_OutlineColor";
    public const string OutlineWidthName = "_OutlineWidth";

    /// <summary>The canvas passes the glyph's texture rectangle in the tangent: (UV1.xy, UV2.xy), its min and max corners.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragGlyph;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGlyph = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The quad was widened by the outline width around the glyph, so the texture is read only inside the glyph's
    // own rectangle; a pixel outside the glyph takes the outline colour when a glyph pixel lies within the width.
    // The width is in canvas units: the texture step of one unit comes from the screen-space derivatives.
    public const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragGlyph;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _OutlineColor;
        uniform float _OutlineWidth;
        out vec4 finalColor;
        const int Directions = 16;
        float GlyphAlpha(vec2 uv)
        {
            vec2 inside = step(fragGlyph.xy, uv) * step(uv, fragGlyph.zw);
            return texture(texture0, uv).a * inside.x * inside.y;
        }
        void main()
        {
            vec2 perUnit = fwidth(fragTexCoord);
            vec4 glyph = texture(texture0, fragTexCoord);
            vec4 text = vec4(glyph.rgb, GlyphAlpha(fragTexCoord)) * colDiffuse * fragColor;
            float around = 0.0;
            if (_OutlineWidth > 0.0)
            {
                for (int i = 0; i < Directions; i++)
                {
                    float angle = 6.28318530718 * float(i) / float(Directions);
                    vec2 dir = vec2(cos(angle), sin(angle));
                    around = max(around, GlyphAlpha(fragTexCoord + dir * perUnit * _OutlineWidth));
                    around = max(around, GlyphAlpha(fragTexCoord + dir * perUnit * _OutlineWidth * 0.5));
                }
            }
            float outlineAlpha = around * _OutlineColor.a * fragColor.a;
            vec3 rgb = mix(_OutlineColor.rgb, text.rgb, text.a);
            float alpha = max(text.a, outlineAlpha);
            if (alpha <= 0.0)
                discard;
            finalColor = vec4(rgb, alpha);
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
