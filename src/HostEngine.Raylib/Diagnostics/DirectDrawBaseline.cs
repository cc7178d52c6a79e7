/*
 * Draws the benchmark picture through Raylib alone, as a yardstick for the scene graph's cost. The
 * constructor does the one-off work: it loads mesh, shader, material and font and precomputes
 * matrices and texts, which leaves Frame with setting uniforms and issuing draw calls. Frame may
 * be called repeatedly until Dispose frees the native resources, which has to happen while the
 * window's graphics context still exists.
 */
using System.Numerics;
using HostEngine.RaylibBackend.Fonts;
using HostEngine.RaylibBackend.Rendering;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Diagnostics;

/// <summary>
/// The benchmark's baseline: the same cubes and labels as the scene graph draws, drawn with plain Raylib
/// calls and the same lit shader, no host objects in between. Needs an open window.
/// </summary>
public sealed unsafe class DirectDrawBaseline : IDisposable
{
    readonly int _cubes;
    readonly int _labels;
    readonly RlMesh _mesh;
    readonly RlMaterial _material;
    readonly RlShader _shader;
    readonly Raylib_cs.Font _font;
    readonly Matrix4x4[] _transforms;
    readonly string[] _texts;
    readonly int _lightDirection;
    readonly int _lightColor;
    readonly int _ambient;

    public DirectDrawBaseline(int cubes, int labels, ReadOnlySpan<byte> fontFile)
    {
        _cubes = cubes;
        _labels = labels;
        _mesh = Raylib.GenMeshCube(1.2f, 1.2f, 1.2f);
        _shader = Raylib.LoadShaderFromMemory(GpuSkinning.Vertex(ShaderSources.Vertex, skinned: false), ShaderSources.FragmentFor(ShaderFamily.Lit, []));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Matches the 0.9 grey of the material in BenchmarkScene.Build: 0.9 * 255 = 229.5, rounded
        // up.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(230, 230, 230, 255);
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _transforms = new Matrix4x4[cubes];
        for (var i = 0; i < cubes; i++)
        {
            var world = Matrix4x4.CreateFromQuaternion(BenchmarkScene.CubeRotation(i)) * Matrix4x4.CreateTranslation(BenchmarkScene.CubePosition(i));
            // System.Numerics keeps the translation in the fourth row, while Raylib reads it from
            // the fourth column; without the transpose the cubes would be misplaced.
            _transforms[i] = Matrix4x4.Transpose(world);
        }
        _texts = new string[labels];
        for (var i = 0; i < labels; i++)
            _texts[i] = BenchmarkScene.LabelText(i);
        var face = TrueTypeCollection.ExtractFace(fontFile, 0);
        var codepoints = Gb2312Charset.Codepoints.ToArray();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Rasterised at AtlasSize (32), so labels drawn at 16 are scaled by half.
        _font = Raylib.LoadFontFromMemory(".ttf", face, DesktopFonts.AtlasSize, codepoints, codepoints.Length);
        RaylibLog.Quiet();
    }

    /// <summary>Draws and presents one frame.</summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        // The camera's background in BenchmarkScene.Build as bytes: 0.05 * 255 is about 13 and 0.2
        // * 255 is 51.
        Raylib.ClearBackground(new RlColor(13, 13, 51, 255));
        // Raylib's world is right-handed, so this picture is the host's mirrored; the work per frame is the same.
        var camera = new Camera3D(BenchmarkScene.CameraPosition, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var light = Vector3.Transform(Vector3.UnitZ, BenchmarkScene.LightRotation);
        Raylib.SetShaderValue(_shader, _lightDirection, Vector3.Normalize(light), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, new Vector4(0.9f, 0.9f, 0.9f, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _ambient, new Vector4(0.25f, 0.25f, 0.25f, 1f), ShaderUniformDataType.Vec4);
        for (var i = 0; i < _cubes; i++)
            Raylib.DrawMesh(_mesh, _material, _transforms[i]);
        Raylib.EndMode3D();
        var height = Raylib.GetScreenHeight();
        for (var i = 0; i < _labels; i++)
        {
            var p = BenchmarkScene.LabelPosition(i);
            // LabelPosition gives a centre with y up, but Raylib places text by its top left
            // corner with y down. On a 720 pixel high screen label 0, centred at (40, 30), starts
            // at (-10, 682); 8 is half the text height and 50 a fixed shift left, whatever the
            // text's real width.
            Raylib.DrawTextEx(_font, _texts[i], new Vector2(p.X - 50, height - p.Y - 8), 16, 0, RlColor.White);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadShader(_shader);
        // Only the map array is freed here: UnloadMaterial would also unload the shader, which the
        // line above has already done.
        Raylib.MemFree(_material.Maps);
    }
}
