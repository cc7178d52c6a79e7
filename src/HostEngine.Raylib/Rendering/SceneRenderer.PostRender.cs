using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

// Cameras with post-render effects draw into a scratch texture; the effects then copy from texture to texture
// and the last one to the camera's own target. Two scratch textures take turns as source and destination.
public sealed unsafe partial class SceneRenderer
{
    readonly List<IPostRenderEffect> _effects = [];
    readonly List<IPostRenderEffect> _running = [];
    readonly Dictionary<string, ShaderProgram?> _screenPrograms = new(StringComparer.Ordinal);
    RenderTexture? _scratchA;
    RenderTexture? _scratchB;
    RenderTexture? _finalTarget;
    Action<RenderTexture, RenderTexture?, Material?>? _copy;

    /// <summary>Full-screen copies drawn by the last <see cref="RenderCameras"/>.</summary>
    public int PostRenderCopies { get; private set; }

    void RenderWithEffects(Camera camera)
    {
        var final = camera.TargetTexture;
        var (width, height) = final != null ? (final.Width, final.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var first = Scratch(ref _scratchA, width, height, "post-render A");
        if (camera.ClearMode is not (CameraClear.Skybox or CameraClear.SolidColor))
        {
            // The pictures of the cameras before this one stay where they are; this camera's effects start from clear.
            _textures.BeginTarget(first);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }
        RenderCamera(camera, first);
        // An effect may switch others on or off while it runs; the pass goes through the list it started with.
        _running.Clear();
        _running.AddRange(_effects);
        var before = PostRender.Drawing;
        // Made once: a method group would make a new delegate every frame.
        PostRender.Drawing = _copy ??= Copy;
        _finalTarget = final;
        try
        {
            var source = first;
            for (var i = 0; i < _running.Count; i++)
            {
                var last = i == _running.Count - 1;
                RenderTexture? destination = last ? null
                    : ReferenceEquals(source, _scratchA) ? Scratch(ref _scratchB, width, height, "post-render B") : Scratch(ref _scratchA, width, height, "post-render A");
                try
                {
                    _running[i].OnRenderImage(source, destination);
                }
                catch (Exception e)
                {
                    HostLog.Exception(e);
                }
                if (destination != null)
                    source = destination;
            }
        }
        finally
        {
            PostRender.Drawing = before;
            _finalTarget = null;
        }
    }

    static RenderTexture Scratch(ref RenderTexture? texture, int width, int height, string name)
    {
        if (texture == null || texture.Width != width || texture.Height != height)
            texture = new RenderTexture(name, width, height);
        return texture;
    }

    void Copy(RenderTexture source, RenderTexture? destination, Material? material)
    {
        var target = destination ?? _finalTarget;
        Rlgl.DrawRenderBatchActive();
        var (width, height) = _textures.BeginTarget(target);
        var program = material == null ? null : ScreenProgram(material.Shader.Name);
        // The copy replaces what is there, alpha included: the camera's background may well be clear.
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        if (program != null)
        {
            Raylib.BeginShaderMode(program.Shader);
            SetScreenValues(program, material!);
        }
        var texture = _textures.Get(source);
        // A plain copy reads texel for pixel; a program that samples in between gets them blended.
        Raylib.SetTextureFilter(texture, program == null ? TextureFilter.Point : TextureFilter.Bilinear);
        // Render textures hold their rows bottom first; a negative height reads them upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, RlColor.White);
        if (program != null)
            Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (target != null)
            Raylib.EndTextureMode();
        PostRenderCopies++;
        DrawCalls++;
    }

    static void SetScreenValues(ShaderProgram program, Material material)
    {
        var shader = program.Shader;
        foreach (var (name, value) in material.Floats)
        {
            var loc = program.Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.Vectors)
        {
            var loc = program.Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    ShaderProgram? ScreenProgram(string name)
    {
        if (_screenPrograms.TryGetValue(name, out var program))
            return program;
        var fragment = ScreenShaderSources.FragmentFor(name);
        if (fragment != null)
        {
            var shader = Raylib.LoadShaderFromMemory(null, fragment);
            if (!Raylib.IsShaderValid(shader))
                throw new InvalidOperationException($"the screen program {name} did not compile");
            program = new ShaderProgram(shader, ShaderFamily.Unlit);
        }
        _screenPrograms[name] = program;
        return program;
    }

    void DisposePostRender()
    {
        foreach (var program in _screenPrograms.Values)
        {
            if (program != null)
                Raylib.UnloadShader(program.Shader);
        }
        _screenPrograms.Clear();
    }
}
