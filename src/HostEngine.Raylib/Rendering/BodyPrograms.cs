namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// The programs for model bodies and their effect looks, chosen by the program key a shader asset names. The GLSL
/// lives here, in the back end: shader assets only name a program and declare its properties, so nothing that
/// arrives in a bundle is ever compiled. Keywords arrive as #defines, the material's values as uniforms.
/// </summary>
static class BodyPrograms
{
    /// <summary>The family (lighting and blending) and fragment source of a program key, or null for keys we do not know.</summary>
    public static (ShaderFamily Family, string Fragment)? For(string? program) => program switch
    {
        "body" => (ShaderFamily.Lit, Body),
        "model_show" => (ShaderFamily.Unlit, ModelShow),
        "tint" => (ShaderFamily.Transparent, Tint),
        "fade" => (ShaderFamily.Transparent, Fade),
        "after_image" => (ShaderFamily.Transparent, AfterImage),
        _ => null,
    };

    public const string OutlineWidthName = "_OutlineWidth";
    public const string OutlineColorName = "_OutlineColor";

    /// <summary>How far a hull is pushed out along the normals per unit of "_OutlineWidth", in model units.</summary>
    public const float OutlineScale = 0.15f;

    /// <summary>Below this "_OutlineWidth" no hull is drawn (the width a model is given to switch its outline off).</summary>
    public const float OutlineOff = 0.01f;

    /// <summary>The vertex program of the bodies; compiled through <see cref="GpuSkinning.Vertex"/>, which gives it its skinning functions.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 _MainTexOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            BlendBones();
            vec3 position = SkinPoint(vertexPosition);
            fragTexCoord = vertexTexCoord + _MainTexOffset;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(SkinDirection(vertexNormal), 0.0)));
            fragPosition = vec3(matModel * vec4(position, 1.0));
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    // Shared by the looks: the poison and stone states and the hit rim. The tint and fade looks take the body's
    // mask colour along but draw no rim: the rim is the body's hit flash alone.
    const string Common = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec4 lightColor;
        uniform vec4 ambientColor;
        uniform vec3 viewPos;
        uniform float _Time;
        uniform vec4 _MaskColor;
        out vec4 finalColor;
        vec3 States(vec3 rgb)
        {
        #ifdef STONE_ON
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = vec3(grey) * vec3(0.85, 0.82, 0.78);
        #endif
        #ifdef POISON_ON
            rgb *= vec3(0.55, 1.0, 0.45);
        #endif
            return rgb;
        }
        float Rim()
        {
            vec3 toEye = normalize(viewPos - fragPosition);
            return pow(1.0 - max(dot(normalize(fragNormal), toEye), 0.0), 2.0);
        }
        vec3 Lit(vec3 rgb)
        {
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            return rgb * (ambientColor.rgb + lightColor.rgb * lambert);
        }
        """;

    const string Body = Common + """
        uniform vec4 _Diffuse;
        uniform float _DiffusePow;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = albedo.rgb * _Diffuse.rgb * _DiffusePow;
            rgb = Lit(States(rgb));
        #ifdef RIMLIGHT_ON
            rgb += _MaskColor.rgb * _MaskColor.a * Rim();
        #endif
        #ifdef FLOW_EFFECT_ON
            float band = 0.5 + 0.5 * sin(fragPosition.y * 6.0 - _Time * 4.0);
            rgb += vec3(0.35, 0.3, 0.1) * band * band;
        #endif
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    // Previews light the model themselves, whatever the scene's light.
    const string ModelShow = Common + """
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float lambert = max(dot(normalize(fragNormal), normalize(vec3(0.3, 0.5, -0.8))), 0.0);
            finalColor = vec4(albedo.rgb * (0.6 + 0.5 * lambert), albedo.a);
        }
        """;

    const string Tint = Common + """
        uniform vec4 _DiffuseColor;
        void main()
        {
        #ifdef HIDE_ON
            discard;
        #endif
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = Lit(States(albedo.rgb)) * _DiffuseColor.rgb;
            finalColor = vec4(rgb, albedo.a * _DiffuseColor.a);
        }
        """;

    const string Fade = Common + """
        uniform vec4 _DiffuseColor;
        uniform float _Alpha;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = Lit(albedo.rgb) * _DiffuseColor.rgb;
            float alpha = clamp(_Alpha, 0.0, 1.0) * albedo.a;
            if (alpha <= 0.001)
                discard;
            finalColor = vec4(rgb, alpha);
        }
        """;

    // A still copy left behind a moving body: its texture washed towards the tint, see-through in the middle and
    // firmer at the silhouette, so overlapping copies read as a trail rather than as solid bodies.
    const string AfterImage = Common + """
        uniform vec4 _TintColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec4 tint = _TintColor.a > 0.0 ? _TintColor : vec4(0.55, 0.75, 1.0, 0.45);
            vec3 rgb = mix(albedo.rgb, tint.rgb, 0.5) + tint.rgb * Rim() * 0.6;
            float alpha = clamp(tint.a * (0.6 + 0.8 * Rim()), 0.0, 1.0) * albedo.a;
            if (alpha <= 0.001)
                discard;
            finalColor = vec4(rgb, alpha);
        }
        """;

    /// <summary>The hull of an outlined body: pushed out along the normals, drawn from the inside in one colour; compiled through <see cref="GpuSkinning.Vertex"/>.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float _OutlineWidth;
        void main()
        {
            BlendBones();
            gl_Position = mvp * vec4(SkinPoint(vertexPosition) + normalize(SkinDirection(vertexNormal)) * _OutlineWidth, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 _OutlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(_OutlineColor.rgb, 1.0);
        }
        """;
}
