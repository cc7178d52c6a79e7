using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws the canvases after the cameras: camera and world canvases through their camera, then the overlay
/// canvases in screen pixels, each by sorting order. Consecutive graphics that share a texture, a material
/// and a clip rectangle go out as one run; a rect mask becomes a scissor rectangle. A canvas is built (its
/// hierarchy walked, its vertices written and uploaded) only when it changed or its view moved; otherwise last
/// frame's batches are drawn again. Graphics wholly outside the view are left out of the build.
/// </summary>
public sealed unsafe class CanvasRenderer : IDisposable
{
    const ShaderChannels GlyphChannels = ShaderChannels.TexCoord1 | ShaderChannels.TexCoord2;

    // Raylib's batch holds this many vertices; bigger meshes are sent in pieces.
    const int MaxBatchVertices = 3 * 4096;

    readonly TextureCache _textures;
    readonly ShaderCache _shaders;
    readonly List<Canvas> _canvases = [];
    readonly List<Graphic> _graphics = [];
    readonly Dictionary<Canvas, CanvasDrawList> _lists = new(ReferenceEqualityComparer.Instance);
    readonly List<Canvas> _gone = [];
    RlMaterial _defaultMaterial;
    bool _defaultLoaded;
    ShaderProgram? _program;
    ShaderProgram? _appliedProgram;
    Material? _appliedMaterial;
    bool _programActive;
    bool _clipped;
    (int X, int Y, int W, int H) _clip;
    int _frame;
    int _width;
    int _height;
    Matrix4x4 _view;
    Matrix4x4 _projection;

    internal CanvasRenderer(TextureCache textures, ShaderCache shaders)
    {
        _textures = textures;
        _shaders = shaders;
    }

    /// <summary>Runs drawn by the last <see cref="Render"/>: one per change of texture, material or clip.</summary>
    public int Batches { get; private set; }

    /// <summary>Graphics drawn by the last <see cref="Render"/>.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Canvases built anew by the last <see cref="Render"/>.</summary>
    public int CanvasesBuilt { get; private set; }

    /// <summary>Vertices written by the last <see cref="Render"/>: zero in a frame in which no canvas changed.</summary>
    public int VerticesWritten { get; private set; }

    /// <summary>Graphics left out of the last <see cref="Render"/>'s builds for lying wholly outside the view.</summary>
    public int GraphicsCulled { get; private set; }

    /// <summary>How many times <paramref name="canvas"/> was built since it was first drawn (0: not drawn now).</summary>
    public int TimesBuilt(Canvas canvas) => _lists.TryGetValue(canvas, out var list) ? list.TimesBuilt : 0;

    public void Render()
    {
        Batches = 0;
        GraphicsDrawn = 0;
        CanvasesBuilt = 0;
        VerticesWritten = 0;
        GraphicsCulled = 0;
        _frame++;
        // Up-to-date meshes even when the canvas pass has not run yet this frame; a second run finds nothing to do.
        CanvasUpdates.Run();
        _canvases.Clear();
        CanvasTraversal.CollectSortingCanvases(_canvases);
        if (_canvases.Count > 0)
            DrawCanvases();
        Sweep();
    }

    void DrawCanvases()
    {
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
            var model = canvas.Transform.LocalToWorldMatrix;
            var mvp = model * _view * _projection;
            if (!_lists.TryGetValue(canvas, out var list))
                _lists[canvas] = list = new CanvasDrawList();
            list.LastFrame = _frame;
            if (list.IsStale(canvas, mvp))
                Build(list, canvas, root, camera, model, mvp);
            DrawList(list, root, camera, model, mvp);
            EndCanvas(camera);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    // Drops what was built for canvases not drawn this frame (destroyed, disabled, or without a camera).
    void Sweep()
    {
        if (_lists.Count <= _canvases.Count && _lists.Count == CountDrawn())
            return;
        _gone.Clear();
        foreach (var (canvas, list) in _lists)
        {
            if (list.LastFrame != _frame)
                _gone.Add(canvas);
        }
        foreach (var canvas in _gone)
        {
            _lists[canvas].Dispose();
            _lists.Remove(canvas);
        }
        _gone.Clear();
    }

    int CountDrawn()
    {
        var drawn = 0;
        foreach (var canvas in _canvases)
        {
            if (_lists.TryGetValue(canvas, out var list) && list.LastFrame == _frame)
                drawn++;
        }
        return drawn;
    }

    void BeginCanvas(Camera? camera)
    {
        _program = null;
        _appliedProgram = null;
        _appliedMaterial = null;
        _programActive = false;
        _clipped = false;
        var (width, height) = _textures.BeginTarget(camera?.TargetTexture);
        _width = width;
        _height = height;
        if (camera == null)
        {
            _view = Matrix4x4.Identity;
            _projection = GlMatrices.Pixels(width, height);
        }
        else
        {
            _view = GlMatrices.View(camera.Transform);
            _projection = GlMatrices.Projection(camera, (float)width / Math.Max(1, height));
        }
        // For the graphics too large for a batch, which go through Raylib's own batch in world space.
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(_projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(_view));
        Rlgl.DisableBackfaceCulling();
    }

    void EndCanvas(Camera? camera)
    {
        SetClip(null);
        UseProgram(null);
        if (camera?.TargetTexture != null)
            Raylib.EndTextureMode();
    }

    // Walks the canvas's graphics in drawing order and writes each one's vertices, in the canvas's own space, into
    // the list's batches; consecutive graphics that can share a draw share a run.
    void Build(CanvasDrawList list, Canvas canvas, Canvas root, Camera? camera, in Matrix4x4 model, in Matrix4x4 mvp)
    {
        list.Begin(canvas, mvp);
        CanvasesBuilt++;
        Matrix4x4.Invert(model, out var toCanvas);
        var glyphs = (root.AdditionalShaderChannels & GlyphChannels) == GlyphChannels;
        _graphics.Clear();
        CanvasTraversal.CollectGraphics(canvas, _graphics);
        var open = false;
        var run = default(CanvasRun);
        foreach (var graphic in _graphics)
        {
            var mesh = graphic.Mesh;
            if (mesh.IndexCount == 0)
                continue;
            MaskableGraphic? clipSource = null;
            (int X, int Y, int W, int H) clip = default;
            if (graphic is MaskableGraphic maskable && maskable.TryGetClipRect(out var rect))
            {
                clip = ToPixels(rect, root, camera);
                if (clip.W <= 0 || clip.H <= 0)
                    continue;
                clipSource = maskable;
            }
            var alpha = CanvasGroup.InheritedAlpha(graphic.SceneObject);
            if (alpha <= 0f)
                continue;
            var local = graphic.RectTransform.LocalToWorldMatrix * toCanvas;
            if (OutsideView(mesh, local * mvp))
            {
                GraphicsCulled++;
                continue;
            }

            var material = graphic.MaterialForRendering;
            list.Uses(material);
            // The canvas hands the shaders only UV0, except to an outline, whose canvas asks for UV1 and UV2 too.
            var outlined = glyphs && material.Floats.ContainsKey(ShaderSources.OutlineWidthName);
            var program = ProgramFor(material, outlined);
            var texture = graphic.MainTexture;
            var vertices = mesh.Vertices;
            var indices = mesh.Indices;

            if (!CanvasBatch.Takes(vertices.Length, indices.Length))
            {
                if (open)
                    list.Runs.Add(run);
                open = false;
                list.Runs.Add(new CanvasRun
                {
                    Batch = -1, Graphics = 1, Texture = texture, Material = material, Outlined = outlined,
                    ClipSource = clipSource, Clip = clip, Large = graphic, LargeAlpha = alpha,
                });
                continue;
            }

            var batchIndex = list.BatchFor(vertices.Length, indices.Length);
            var batch = list.Batch(batchIndex);
            // Uniforms hold for a whole run, so graphics with materials of their own share one only with the same material.
            var same = open && run.Batch == batchIndex && ReferenceEquals(run.Texture, texture)
                && run.Program == program
                && (program == null || ReferenceEquals(run.Material, material))
                && (clipSource != null) == (run.ClipSource != null) && (clipSource == null || clip == run.Clip);
            if (!same)
            {
                if (open)
                    list.Runs.Add(run);
                run = new CanvasRun
                {
                    Batch = batchIndex, Start = batch.IndexCount, Texture = texture, Material = material, Outlined = outlined, Program = program,
                    ClipSource = clipSource, Clip = clip,
                };
                open = true;
            }
            batch.Add(vertices, indices, local, material.Color, alpha, glyphRects: outlined);
            run.Count += indices.Length;
            run.Graphics++;
            VerticesWritten += vertices.Length;
        }
        if (open)
            list.Runs.Add(run);
        list.Upload();
    }

    ShaderProgram? ProgramFor(Material material, bool outlined) =>
        outlined ? _shaders.Outline()
        : ReferenceEquals(material.Shader, Material.DefaultUi.Shader) && material.Keywords.Count == 0 ? null
        : _shaders.For(material);

    // True when every corner of the mesh's bounds lies beyond one and the same side of the view.
    static bool OutsideView(MeshBuilder mesh, in Matrix4x4 toClip)
    {
        var vertices = mesh.Vertices;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i].Position);
            max = Vector3.Max(max, vertices[i].Position);
        }
        var all = 0x3F;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector4(
                (corner & 1) == 0 ? min.X : max.X,
                (corner & 2) == 0 ? min.Y : max.Y,
                (corner & 4) == 0 ? min.Z : max.Z,
                1f);
            var c = Vector4.Transform(p, toClip);
            var code = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            all &= code;
            if (all == 0)
                return false;
        }
        return true;
    }

    void DrawList(CanvasDrawList list, Canvas root, Camera? camera, in Matrix4x4 model, in Matrix4x4 mvp)
    {
        var shaderDefault = DefaultShader();
        var modelGl = GlMatrices.ToRaylib(model);
        var viewGl = GlMatrices.ToRaylib(_view);
        var projectionGl = GlMatrices.ToRaylib(_projection);
        var mvpGl = GlMatrices.ToRaylib(mvp);
        var runs = list.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.ClipSource != null)
            {
                if (!run.ClipSource.TryGetClipRect(out var rect))
                    SetClip(null);
                else
                {
                    var clip = ToPixels(rect, root, camera);
                    if (clip.W <= 0 || clip.H <= 0)
                        continue;
                    SetClip(clip);
                }
            }
            else
            {
                SetClip(null);
            }
            var program = ProgramFor(run.Material, run.Outlined);
            if (program != null && (program != _appliedProgram || !ReferenceEquals(run.Material, _appliedMaterial)))
            {
                ApplyUiProperties(program, run.Material);
                _appliedProgram = program;
                _appliedMaterial = run.Material;
            }
            var texture = _textures.Get(run.Texture);
            Batches++;
            GraphicsDrawn += run.Graphics;
            if (run.Large is { } large)
            {
                DrawLarge(large, run.Material.Color, run.LargeAlpha, texture.Id, program);
                continue;
            }
            list.Batch(run.Batch).DrawRange(run.Start, run.Count, program?.Shader ?? shaderDefault, texture.Id, modelGl, viewGl, projectionGl, mvpGl);
        }
    }

    RlShader DefaultShader()
    {
        if (!_defaultLoaded)
        {
            _defaultMaterial = Raylib.LoadMaterialDefault();
            _defaultLoaded = true;
        }
        return _defaultMaterial.Shader;
    }

    // Larger than any batch: vertex by vertex through Raylib's own batch, in pieces it can hold, in world space.
    void DrawLarge(Graphic graphic, HostEngine.Color tint, float alpha, uint texture, ShaderProgram? program)
    {
        var mesh = graphic.Mesh;
        var world = graphic.RectTransform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        UseProgram(program);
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
        Rlgl.DrawRenderBatchActive();
        UseProgram(null);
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
        var floats = material.EnumerateFloats();
        while (floats.MoveNext())
        {
            var (name, value) = floats.Current;
            var loc = program.Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(program.Shader, loc, value, ShaderUniformDataType.Float);
        }
        var colors = material.EnumerateColors();
        while (colors.MoveNext())
        {
            var (name, value) = colors.Current;
            var loc = program.Location(name);
            if (loc >= 0)
                Raylib.SetShaderValue(program.Shader, loc, new Vector4(value.R, value.G, value.B, value.A), ShaderUniformDataType.Vec4);
        }
        var white = program.Location("colDiffuse");
        if (white >= 0)
            Raylib.SetShaderValue(program.Shader, white, Vector4.One, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        foreach (var list in _lists.Values)
            list.Dispose();
        _lists.Clear();
        if (_defaultLoaded)
        {
            _defaultLoaded = false;
            Raylib.MemFree(_defaultMaterial.Maps); // the default shader belongs to Raylib
        }
    }
}
