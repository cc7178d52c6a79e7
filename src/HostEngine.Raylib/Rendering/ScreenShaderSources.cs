namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Our programs for full-screen copies, by the shader name a post-render material gives. They run over the back
/// end's own screen-quad vertex program, which hands them the texture coordinate and the vertex colour.
/// </summary>
static class ScreenShaderSources
{
    public const string RadialBlurName = "Hidden/RadialBlur";

    /// <summary>Samples along the line towards "_BlurCenter" (screen units), "_BlurFactor" of the distance apart.</summary>
    public const string RadialBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _BlurFactor;
        uniform vec4 _BlurCenter;
        out vec4 finalColor;
        const int Samples = 10;
        void main()
        {
            vec2 towards = fragTexCoord - _BlurCenter.xy;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < Samples; i++)
                sum += texture(texture0, fragTexCoord - towards * _BlurFactor * float(i));
            finalColor = sum / float(Samples);
        }
        """;

    /// <summary>The fragment program of a screen shader name, or null when the name asks for a plain copy.</summary>
    public static string? FragmentFor(string shaderName) => shaderName switch
    {
        RadialBlurName => RadialBlurFragment,
        _ => null,
    };
}
