using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws the canvases after the cameras: camera and world canvases through their camera, then the overlay
/// canvases in screen pixels, each by sorting order. Consecutive graphics that share a texture, a material
/// and a clip rectangle go out as one batch; a rect mask becomes a scissor rectangle.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    const ShaderChannels GlyphChannels = ShaderChannels.TexCoord1 | ShaderChannels.TexCoord2;

    // Raylib's batch holds this many vertices; bigger meshes are sent in pieces.
    const int MaxBatchVertices = 3 * 4096;

    readonly TextureCache _textures;
    readonly ShaderCache _shaders;
    readonly List<Canvas> _canvases = [];
    readonly List<Graphic> _graphics = [];
    readonly CanvasBatch _batch = new();
    RlTexture2D _textureFull;
    uint _texture;
    ShaderProgram? _program;
    Material? _material;
    bool _programActive;
    bool _clipped;
    (int X, int Y, int W, int H) _clip;
    int _targetHeight;

    internal CanvasRenderer(TextureCache textures, ShaderCache shaders)
    {
        _textures = textures;
        _shaders = shaders;
    }

    /// <summary>Batches sent by the last <see cref="Render"/>: one per change of texture, material or clip.</summary>
    public int Batches { get; private set; }

    /// <summary>Graphics drawn by the last <see cref="Render"/>.</summary>
    public int GraphicsDrawn { get; private set; }

    public void Render()
    {
        Batches = 0;
        GraphicsDrawn = 0;
        // Up-to-date meshes even when the canvas pass has not run yet this frame; a second run finds nothing to do.
        CanvasUpdates.Run();
        _canvases.Clear();
        CanvasTraversal.CollectSortingCanvases(_canvases);
        if (_canvases.Count == 0)
            return;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        foreach (var canvas in _canvases)
        {
            var root = canvas.RootCanvas;
            var camera = root.RenderMode == CanvasRenderMode.ScreenOverlay ? null : root.EventCamera;
            if (root.RenderMode != CanvasRenderMode.ScreenOverlay && camera is not { IsActiveAndEnabled: true })
                continue;
            BeginCanvas(camera);
            _graphics.Clear();
            CanvasTraversal.CollectGraphics(canvas, _graphics);
            foreach (var graphic in _graphics)
                DrawGraphic(graphic, root, camera);
            EndCanvas(camera);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    void BeginCanvas(Camera? camera)
    {
        _texture = 0;
        _program = null;
        _material = null;
        _programActive = false;
        _clipped = false;
        var (width, height) = _textures.BeginTarget(camera?.TargetTexture);
        _targetHeight = height;
        if (camera == null)
        {
            Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.Pixels(width, height)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }
        else
        {
            Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.Projection(camera, (float)width / Math.Max(1, height))));
            Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(GlMatrices.View(camera.Transform)));
        }
        Rlgl.DisableBackfaceCulling();
    }

    void EndCanvas(Camera? camera)
    {
        Flush();
        SetClip(null);
        UseProgram(null);
        if (camera?.TargetTexture != null)
            Raylib.EndTextureMode();
    }

    void DrawGraphic(Graphic graphic, Canvas root, Camera? camera)
    {
        var mesh = graphic.Mesh;
        if (mesh.IndexCount == 0)
            return;
        (int, int, int, int)? clip = null;
        if (graphic is MaskableGraphic maskable && maskable.TryGetClipRect(out var rect))
        {
            var pixels = ToPixels(rect, root, camera);
            if (pixels.W <= 0 || pixels.H <= 0)
                return;
            clip = pixels;
        }
        var alpha = CanvasGroup.InheritedAlpha(graphic.SceneObject);
        if (alpha <= 0f)
            return;

        var material = graphic.MaterialForRendering;
        // The canvas hands the shaders only UV0, except to an outline, whose canvas asks for UV1 and UV2 too.
        var outlined = material.Floats.ContainsKey(ShaderSources.OutlineWidthName)
            && (root.AdditionalShaderChannels & GlyphChannels) == GlyphChannels;
        var program = outlined ? _shaders.Outline()
            : ReferenceEquals(material.Shader, Material.DefaultUi.Shader) && material.Keywords.Count == 0 ? null
            : _shaders.For(material);
        var gpuTexture = _textures.Get(graphic.MainTexture);
        var texture = gpuTexture.Id;
        var clipChanged = clip.HasValue != _clipped || (clip.HasValue && clip.Value != _clip);
        // Uniforms hold for a whole batch, so graphics with materials of their own batch only with the same material.
        var materialChanged = program != null && !ReferenceEquals(material, _material);
        if (texture != _texture || program != _program || materialChanged || clipChanged)
        {
            Flush();
            if (clipChanged)
                SetClip(clip);
            if (program != _program)
                UseProgram(program);
            if (program != null)
                ApplyUiProperties(program, material);
            _material = material;
            _texture = texture;
            _textureFull = gpuTexture;
            Batches++;
        }

        var tint = material.Color;
        var world = graphic.RectTransform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        GraphicsDrawn++;
        if (CanvasBatch.Takes(vertices.Length, indices.Length))
        {
            if (!_batch.HasRoomFor(vertices.Length, indices.Length))
                _batch.Draw(_textureFull, _program);
            _batch.Add(vertices, indices, world, tint, alpha, glyphRects: outlined);
            return;
        }

        // Larger than the batch buffer: vertex by vertex through Raylib's own batch, in pieces it can hold.
        _batch.Draw(_textureFull, _program);
        for (var start = 0; start < indices.Length; start += MaxBatchVertices)
        {
            var count = Math.Min(MaxBatchVertices, indices.Length - start);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.Begin(DrawMode.Triangles);
            // Set after beginning: a change of primitive kind starts a draw call on the default texture.
            Rlgl.SetTexture(texture);
            for (var i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[indices[i]];
                var p = Vector3.Transform(v.Position, world);
                Rlgl.Color4ub(
                    Scale(v.Color.R, tint.R),
                    Scale(v.Color.G, tint.G),
                    Scale(v.Color.B, tint.B),
                    Scale(v.Color.A, tint.A * alpha));
                Rlgl.TexCoord2f(v.Uv0.X, v.Uv0.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static byte Scale(byte value, float factor) => (byte)Math.Clamp(MathF.Round(value * factor), 0f, 255f);

    (int X, int Y, int W, int H) ToPixels(Rect rect, Canvas root, Camera? camera)
    {
        var toWorld = root.RectTransform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), toWorld);
        var b = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), toWorld);
        if (camera != null)
        {
            a = camera.WorldToScreenPoint(a);
            b = camera.WorldToScreenPoint(b);
        }
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X));
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        var y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        return (x0, y0, x1 - x0, y1 - y0);
    }

    void SetClip((int X, int Y, int W, int H)? clip)
    {
        if (clip is { } c)
        {
            Rlgl.EnableScissorTest();
            // Canvas pixels count from the bottom, as GL's scissor does.
            Rlgl.Scissor(c.X, c.Y, c.W, c.H);
            _clip = c;
            _clipped = true;
        }
        else if (_clipped)
        {
            Rlgl.DisableScissorTest();
            _clipped = false;
        }
    }

    void UseProgram(ShaderProgram? program)
    {
        if (_programActive)
        {
            Raylib.EndShaderMode();
            _programActive = false;
        }
        if (program != null)
        {
            Raylib.BeginShaderMode(program.Shader);
            _programActive = true;
        }
        _program = program;
    }

    static void ApplyUiProperties(ShaderProgram program, Material material)
    {
        foreach (var (name, value) in material.Floats)
        {
            var loc = program.Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(program.Shader, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.Colors)
        {
            var loc = program.Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(program.Shader, loc, new Vector4(value.R, value.G, value.B, value.A), ShaderUniformDataType.Vec4);
        }
        var white = program.Location("colDiffuse");
        if (white >= 0)
            Raylib.SetShaderValue(program.Shader, white, Vector4.One, ShaderUniformDataType.Vec4);
    }

    // Sends the pending batch with the state it was gathered under, before any of that state changes.
    void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _batch.Draw(_textureFull, _program);
    }

    public void Dispose() => _batch.Dispose();
}
