using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws a sky material behind everything a camera draws: one screen-filling quad whose every pixel looks up the
/// direction it sees, turned about the vertical axis by the material's "_Rotation" (degrees). The sky is a
/// gradient from the ground colour through the horizon to the zenith with soft clouds, all colours the material's.
/// It reads the matrices the camera is drawn with, so a camera given matrices of its own sees its own sky.
/// </summary>
sealed class SkyRenderer : IDisposable
{
    public const string SkyColorName = "_SkyColor";
    public const string HorizonColorName = "_HorizonColor";
    public const string GroundColorName = "_GroundColor";
    public const string CloudColorName = "_CloudColor";

    static readonly HostEngine.Color DefaultSky = new(0.28f, 0.5f, 0.86f, 1f);
    static readonly HostEngine.Color DefaultHorizon = new(0.78f, 0.86f, 0.94f, 1f);
    static readonly HostEngine.Color DefaultGround = new(0.36f, 0.36f, 0.34f, 1f);
    static readonly HostEngine.Color DefaultCloud = new(1f, 1f, 1f, 0.85f);

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 skyFromClip;
        uniform float _Rotation;
        uniform vec4 _SkyColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        uniform vec4 _CloudColor;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        float clouds(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 4; i++) { v += a * noise(p); p *= 2.03; a *= 0.5; }
            return v;
        }
        void main()
        {
            vec4 far = skyFromClip * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w);
            float r = radians(_Rotation);
            float c = cos(r);
            float s = sin(r);
            vec3 d = vec3(c * dir.x - s * dir.z, dir.y, s * dir.x + c * dir.z);
            vec3 colour;
            if (d.y >= 0.0)
                colour = mix(_HorizonColor.rgb, _SkyColor.rgb, sqrt(d.y));
            else
                colour = mix(_HorizonColor.rgb, _GroundColor.rgb, min(1.0, -d.y * 6.0));
            if (d.y > 0.0)
            {
                vec2 at = d.xz / (d.y + 0.12) * 1.6;
                float amount = smoothstep(0.5, 0.78, clouds(at)) * smoothstep(0.0, 0.25, d.y);
                colour = mix(colour, _CloudColor.rgb, amount * _CloudColor.a);
            }
            finalColor = vec4(colour, 1.0);
        }
        """;

    RlShader _shader;
    bool _loaded;
    int _skyFromClip, _rotation, _sky, _horizon, _ground, _cloud;

    /// <summary>The sky a camera clears to: its own sky component's material, else the scene's; null for none.</summary>
    public static Material? SkyOf(Camera camera)
    {
        if (camera.ClearMode != CameraClear.Skybox)
            return null;
        var own = camera.SceneObject.GetComponent<Skybox>();
        if (own is { Enabled: true, Material: { } material })
            return material;
        return RenderSettings.Skybox;
    }

    /// <summary>Draws the camera's sky into the current target with its matrices already set; returns the draw calls issued.</summary>
    public int Draw(Camera camera)
    {
        if (SkyOf(camera) is not { } material)
            return 0;
        Load();
        Rlgl.DrawRenderBatchActive();
        // Where the camera looks, without where it stands: the sky is infinitely far.
        var view = Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        view.M41 = 0f;
        view.M42 = 0f;
        view.M43 = 0f;
        var projection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        if (!Matrix4x4.Invert(view * projection, out var skyFromClip))
            return 0;
        Raylib.SetShaderValueMatrix(_shader, _skyFromClip, GlMatrices.ToRaylib(skyFromClip));
        Raylib.SetShaderValue(_shader, _rotation, material.GetFloat(Skybox.RotationProperty), ShaderUniformDataType.Float);
        SetColor(_sky, material, SkyColorName, DefaultSky);
        SetColor(_horizon, material, HorizonColorName, DefaultHorizon);
        SetColor(_ground, material, GroundColorName, DefaultGround);
        SetColor(_cloud, material, CloudColorName, DefaultCloud);

        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        return 1;
    }

    void SetColor(int location, Material material, string name, HostEngine.Color fallback)
    {
        var c = material.HasProperty(name) ? material.GetColor(name) : fallback;
        Raylib.SetShaderValue(_shader, location, ColorConversion.ToVector(c), ShaderUniformDataType.Vec4);
    }

    void Load()
    {
        if (_loaded)
            return;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("the sky shader did not compile");
        _loaded = true;
        _skyFromClip = Raylib.GetShaderLocation(_shader, "skyFromClip");
        _rotation = Raylib.GetShaderLocation(_shader, Skybox.RotationProperty);
        _sky = Raylib.GetShaderLocation(_shader, SkyColorName);
        _horizon = Raylib.GetShaderLocation(_shader, HorizonColorName);
        _ground = Raylib.GetShaderLocation(_shader, GroundColorName);
        _cloud = Raylib.GetShaderLocation(_shader, CloudColorName);
    }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
