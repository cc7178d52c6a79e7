namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// The water surface's program (key "water"): a tinted, rippling surface that, at level of detail 400, mixes in
/// its "_ReflectionTex" sampled where the fragment lands on the screen, since the mirror camera shares the drawing
/// camera's projection. Lower levels drop the reflection (300: a sky tint), the ripple (100) as the shader's cap falls.
/// </summary>
static class WaterProgram
{
    public const string Key = "water";
    public const string ReflectionTextureName = "_ReflectionTex";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec4 fragColor;
        out vec3 fragPosition;
        out vec4 fragClip;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragClip = gl_Position;
        }
        """;

    public const string Fragment = """
        in vec4 fragColor;
        in vec3 fragPosition;
        in vec4 fragClip;
        uniform vec4 colDiffuse;
        uniform sampler2D texture1;
        uniform float _Time;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = colDiffuse.rgb * fragColor.rgb;
        #if LEVEL_OF_DETAIL >= 200
            float ripple = sin(fragPosition.x * 1.7 + _Time * 1.3) * sin(fragPosition.z * 1.3 - _Time * 1.1);
            rgb *= 1.0 + 0.06 * ripple;
        #else
            float ripple = 0.0;
        #endif
        #if LEVEL_OF_DETAIL >= 400
            vec2 screen = fragClip.xy / fragClip.w * 0.5 + 0.5 + vec2(ripple) * 0.004;
            rgb = mix(rgb, texture(texture1, screen).rgb, 0.6);
        #elif LEVEL_OF_DETAIL >= 300
            rgb = mix(rgb, vec3(0.75, 0.82, 0.9), 0.15);
        #endif
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
