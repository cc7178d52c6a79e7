using System.Numerics;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Draws every enabled camera by depth: into its render texture or the screen, cleared as it asks, with
/// the mesh, skinned and sprite renderers on the layers of its culling mask, each sub-mesh with its material; opaque
/// first, then blended ones back to front. Skinned renderers are bent once a frame, by the first camera that sees
/// them: posed for the vertex program (their bone rows set per draw) where it can bend them, else by the CPU.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly ShaderCache _shaders = new();
    readonly TextureCache _textures = new();
    readonly MeshCache _meshes = new();
    readonly ParticleRenderer _particles;
    readonly ProjectorRenderer _projectors;
    readonly LineBatch _lines;
    readonly SkyRenderer _sky = new();
    readonly Dictionary<ShaderProgram, RlMaterial> _materials = [];
    readonly List<(MeshCache.Piece Piece, bool Skinned, BonePose? Pose, Renderer Renderer, Material Material, ShaderProgram Program, float Distance)> _blended = [];
    readonly List<Camera> _cameras = [];
    readonly Comparison<(MeshCache.Piece Piece, bool Skinned, BonePose? Pose, Renderer Renderer, Material Material, ShaderProgram Program, float Distance)> _farFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);
    // Numbers frames across renderers, so a stamp another renderer left on a host renderer never matches.
    static long s_frames;
    long _frame;
    int _skinnedCount;
    int _gpuSkinnedCount;
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<SkinnedMeshRenderer, BonePose> _poses = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SkinnedMeshRenderer, BonePose>.CreateValueCallback NewPose = static _ => new BonePose();

    (Vector3 Direction, HostEngine.Color Color) _light;
    int _lightLayer = -1;
    Vector3 _eye;

    public SceneRenderer()
    {
        _particles = new ParticleRenderer(_textures);
        _projectors = new ProjectorRenderer(_textures);
        _lines = new LineBatch(_textures);
    }

    internal TextureCache Textures => _textures;
    internal ShaderCache Shaders => _shaders;

    /// <summary>Draw calls issued by the last <see cref="RenderCameras"/>.</summary>
    public int DrawCalls { get; private set; }


    /// <summary>How many skinned bodies the last <see cref="RenderCameras"/> bent.</summary>
    public int SkinnedCount => _skinnedCount;

    /// <summary>How many of <see cref="SkinnedCount"/> the vertex program bent; the others the CPU did.</summary>
    public int GpuSkinnedCount => _gpuSkinnedCount;

    /// <summary>
    /// Whether skinned bodies are bent in the vertex program. Off, every body is bent by the CPU, as it is where
    /// the GL cannot build the skinning programs, for meshes whose weights use more than <see cref="GpuSkinning.MaxBones"/> bones,
    /// for meshes without weights and for materials whose program has a vertex source of its own.
    /// </summary>
    public bool GpuSkinning { get; set; } = true;

    /// <summary>Whether some camera of the last <see cref="RenderCameras"/> drew this mesh or skinned renderer; a skinned one is bent then.</summary>
    public bool WasDrawn(Renderer renderer) => renderer.DrawnFrame == _frame;

    // GPU copies of dropped textures and meshes are freed every so many frames, not on every one.
    const int SweepInterval = 300;
    int _framesSinceSweep;

    /// <summary>Frees GPU copies of textures and meshes the game no longer refers to; returns how many.</summary>
    public int SweepUnused() => _textures.Sweep() + _meshes.Sweep();

    public void RenderCameras()
    {
        if (++_framesSinceSweep >= SweepInterval)
        {
            _framesSinceSweep = 0;
            SweepUnused();
        }
        DrawCalls = 0;
        PostRenderCopies = 0;
        _frame = ++s_frames;
        _skinnedCount = 0;
        _gpuSkinnedCount = 0;
        Camera.GetAll(_cameras);
        var screenCleared = false;
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            // The screen is cleared once a frame: by the first camera drawing to it, or here when that one keeps colour.
            if (camera.TargetTexture == null && !screenCleared)
            {
                screenCleared = true;
                if (camera.ClearMode is not (CameraClear.Skybox or CameraClear.SolidColor))
                    Raylib.ClearBackground(RlColor.Black);
            }
            // The camera's turn: what it is about to draw hears so first (a mirror renders its camera then), then it draws.
            Camera.Draw(camera, _frameTurn ??= FrameTurn);
        }
        if (!screenCleared)
            Raylib.ClearBackground(RlColor.Black);
    }

    Action<Camera>? _frameTurn;
    Action<Camera>? _onDemand;

    void FrameTurn(Camera camera)
    {
        PostRender.EffectsOf(camera, _effects);
        if (_effects.Count > 0)
            RenderWithEffects(camera);
        else
            RenderCamera(camera, camera.TargetTexture);
    }

    /// <summary>What <see cref="Camera.Render"/> draws through: the camera alone, into its target, without effects.</summary>
    public Action<Camera> OnDemand => _onDemand ??= camera => RenderCamera(camera, camera.TargetTexture);

    // The face GL culls: our meshes wind clockwise seen from the front, GL calls counter-clockwise the front, so it
    // culls its front (0); a camera seen in a mirror culls the other one.
    int _cullFace;

    void RenderCamera(Camera camera, RenderTexture? target)
    {
        var (width, height) = _textures.BeginTarget(target);
        Clear(camera);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var view = camera.HasCustomWorldToCamera ? GlMatrices.FromCameraSpace(camera.WorldToCameraMatrix) : GlMatrices.View(camera.Transform);
        var projection = camera.HasCustomProjection ? GlMatrices.ToCameraSpace(camera.ProjectionMatrix) : GlMatrices.Projection(camera, (float)width / Math.Max(1, height));
        var volume = ViewVolume.Of(view, projection);
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var outerCull = _cullFace;
        _cullFace = camera.InvertCulling ? 1 : 0;
        Rlgl.SetCullFace(_cullFace);

        DrawCalls += _sky.Draw(camera);
        var eye = camera.Transform.Position;
        _eye = eye;
        _lightLayer = -1;
        _blended.Clear();
        // Indexed: the lists are exposed as interfaces, whose enumerators would be boxed every frame.
        var renderers = MeshRenderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0)
                continue;
            if (!volume.MaySee(WorldBox.Placed(mesh.Bounds, renderer.Transform.LocalToWorldMatrix)))
                continue;
            if (_meshes.TryGet(mesh, out var pieces))
            {
                renderer.DrawnFrame = _frame;
                Queue(renderer, pieces, skinned: false, eye);
            }
        }
        var skinnedAll = SkinnedMeshRenderer.All;
        for (var i = 0; i < skinnedAll.Count; i++)
        {
            var skinned = skinnedAll[i];
            if ((camera.CullingMask & (1 << skinned.SceneObject.Layer)) == 0 || !volume.MaySee(skinned.SkinnedBounds()))
                continue;
            // Bent once a frame, by the first camera that sees it; later cameras draw the same pose or vertices.
            var pose = _poses.GetValue(skinned, NewPose);
            if (skinned.DrawnFrame != _frame)
            {
                if (!Pose(skinned, pose) && !(skinned.Skin() && _meshes.TryGetSkinned(skinned, out _)))
                    continue;
                skinned.DrawnFrame = _frame;
                _skinnedCount++;
            }
            if (pose.Pieces != null)
                Queue(skinned, pose.Pieces, skinned: false, eye, pose);
            else if (_meshes.TryGetSkinnedPieces(skinned, out var bent))
                Queue(skinned, bent, skinned: true, eye);
        }
        if (_blended.Count > 0)
        {
            _blended.Sort(_farFirst);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            foreach (var (piece, skinned, pose, renderer, material, program, _) in _blended)
                Draw(piece, skinned, pose, renderer, material, program);
            Rlgl.EnableDepthMask();
        }
        DrawCalls += _projectors.Draw(camera);
        DrawCalls += _lines.Draw(camera);
        DrawSprites(camera);
        DrawCalls += _particles.Draw(camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        _cullFace = outerCull;
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        if (target != null)
            Raylib.EndTextureMode();
    }

    const string MainTexOffsetName = "_MainTexOffset";

    static readonly Material DefaultMaterial = new(HostEngine.Shader.Get("Lit/Diffuse"), "Default Lit");

    static void Clear(Camera camera)
    {
        switch (camera.ClearMode)
        {
            case CameraClear.Skybox:
            case CameraClear.SolidColor:
                var c = ColorConversion.ToRaylib(camera.BackgroundColor);
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    // Poses the renderer for the vertex program this frame when every piece's program has a skinned variant; false
    // leaves it to the CPU.
    bool Pose(SkinnedMeshRenderer renderer, BonePose pose)
    {
        pose.Pieces = null;
        var mesh = renderer.SharedMesh;
        if (!GpuSkinning || mesh == null || mesh.BoneWeights.IsEmpty || !_meshes.TryGetPosable(mesh, out var pieces, out var bones))
            return false;
        var last = renderer.MaterialCount - 1;
        foreach (var piece in pieces)
        {
            var program = _shaders.For(renderer.SharedMaterialAt(Math.Min(piece.SubMesh, last)) ?? DefaultMaterial);
            if (_shaders.Skinned(program) == null || (program.Body == "body" && _shaders.Skinned(_shaders.Hull()) == null))
                return false;
        }
        pose.Take(renderer, bones, _frame);
        pose.Pieces = pieces;
        _gpuSkinnedCount++;
        return true;
    }

    void Queue(Renderer renderer, List<MeshCache.Piece> pieces, bool skinned, Vector3 eye, BonePose? pose = null)
    {
        var last = renderer.MaterialCount - 1;
        foreach (var piece in pieces)
        {
            var material = renderer.SharedMaterialAt(Math.Min(piece.SubMesh, last)) ?? DefaultMaterial;
            var program = _shaders.For(material);
            if (program.Blends)
                _blended.Add((piece, skinned, pose, renderer, material, program, Vector3.DistanceSquared(eye, renderer.Transform.Position)));
            else
                Draw(piece, skinned, pose, renderer, material, program);
        }
    }

    // A posed body's bone rows go to its program once per pose: a program drawing the same pose again keeps them.
    static void SetPose(ShaderProgram program, BonePose pose)
    {
        if (ReferenceEquals(program.HeldPose, pose) && program.HeldPoseFrame == pose.Frame)
            return;
        fixed (Vector4* rows = pose.Rows)
            Raylib.SetShaderValueV(program.Shader, program.BoneRows, rows, ShaderUniformDataType.Vec4, pose.BoneCount * 3);
        program.HeldPose = pose;
        program.HeldPoseFrame = pose.Frame;
    }

    void Draw(MeshCache.Piece piece, bool skinned, BonePose? pose, Renderer renderer, Material material, ShaderProgram program)
    {
        // A posed body draws through the skinned variant, which Pose made sure exists.
        if (pose != null)
            program = _shaders.Skinned(program)!;
        var gpuMaterial = MaterialFor(program);
        var map = &gpuMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get(material.MainTexture);
        map->Color = ColorConversion.ToRaylib(material.Color);
        if (program.Body == WaterProgram.Key)
            gpuMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = Reflection(material);
        ApplyProperties(program, material, renderer.SceneObject.Layer);
        if (pose != null)
            SetPose(program, pose);
        // Skinned vertices are already in the world, and so are the bones a posed body is bent by.
        var model = skinned || pose != null ? Matrix4x4.Identity : renderer.Transform.LocalToWorldMatrix;
        Raylib.DrawMesh(piece.Gpu, gpuMaterial, GlMatrices.ToRaylib(model));
        DrawCalls++;
        if (program.Body == "body" && material.GetFloat(BodyPrograms.OutlineWidthName) is var width && width > BodyPrograms.OutlineOff)
            DrawHull(piece.Gpu, material, model, width, pose);
    }

    // A reflection that is not drawn now (released, destroyed, never set) samples white, not a stale picture.
    RlTexture2D Reflection(Material material) => material.GetTexture(WaterProgram.ReflectionTextureName) switch
    {
        RenderTexture { IsDestroyed: false, IsCreated: true } live => _textures.Get(live),
        _ => _textures.White,
    };

    // The outline: the body's hull pushed out and seen from inside, so only its rim shows around the body.
    void DrawHull(RlMesh mesh, Material material, Matrix4x4 model, float width, BonePose? pose)
    {
        var hull = _shaders.Hull();
        if (pose != null)
        {
            hull = _shaders.Skinned(hull)!;
            SetPose(hull, pose);
        }
        var gpuMaterial = MaterialFor(hull);
        Raylib.SetShaderValue(hull.Shader, hull.Location(BodyPrograms.OutlineWidthName), width * BodyPrograms.OutlineScale, ShaderUniformDataType.Float);
        SetColor(hull.Shader, hull.Location(BodyPrograms.OutlineColorName), material.GetColor(BodyPrograms.OutlineColorName));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1 - _cullFace);
        Raylib.DrawMesh(mesh, gpuMaterial, GlMatrices.ToRaylib(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(_cullFace);
        DrawCalls++;
    }

    // A body program's uniforms stay with the program between draws: each draw starts from the baseline and the
    // shader's declared defaults, so a material that sets nothing never shows the last one's values.
    void ApplyBodyBaseline(ShaderProgram program, Material material)
    {
        var shader = program.Shader;
        SetColor(shader, program.Location("_Diffuse"), HostEngine.Color.White);
        SetFloat(shader, program.Location("_DiffusePow"), 1f);
        SetColor(shader, program.Location("_DiffuseColor"), HostEngine.Color.White);
        SetColor(shader, program.Location("_MaskColor"), default);
        SetFloat(shader, program.Location("_Alpha"), 1f);
        SetVector3(shader, program.Location("viewPos"), _eye);
        SetFloat(shader, program.Location("_Time"), HostTime.Time);
        foreach (var p in material.Shader.DeclaredProperties)
        {
            if (p.Kind == ShaderPropertyKind.Float)
                SetFloat(shader, program.Location(p.Name), p.DefaultFloat);
            else if (p.Kind == ShaderPropertyKind.Color && p.Name != Material.ColorProperty)
                SetColor(shader, program.Location(p.Name), p.DefaultColor);
        }
    }

    static void SetFloat(RlShader shader, int loc, float value)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
    }

    void ApplyProperties(ShaderProgram program, Material material, int layer)
    {
        var shader = program.Shader;
        if (program.Family is ShaderFamily.Lit or ShaderFamily.Transparent)
        {
            if (layer != _lightLayer)
            {
                _light = MainLight(layer);
                _lightLayer = layer;
            }
            var (direction, color) = _light;
            SetVector3(shader, program.LightDirection, direction);
            SetColor(shader, program.LightColor, color);
            SetColor(shader, program.AmbientColor, Light.Ambient);
        }
        // Every draw sets the offset, zero included: a program keeps the last value it was given.
        var offset = program.Location(MainTexOffsetName);
        if (offset >= 0)
            Raylib.SetShaderValue(shader, offset, material.MainTextureOffset, ShaderUniformDataType.Vec2);
        if (program.Body != null)
            ApplyBodyBaseline(program, material);
        // The property tables are read through interfaces, whose enumerators cost an allocation: skip empty ones.
        if (material.Vectors.Count > 0)
        {
            foreach (var (name, value) in material.Vectors)
            {
                var loc = program.Location(name);
                if (loc >= 0)
                    Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
            }
        }
        if (material.Floats.Count > 0)
        {
            foreach (var (name, value) in material.Floats)
            {
                var loc = program.Location(name);
                if (loc >= 0)
                    Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
            }
        }
        if (material.Colors.Count == 0 || (material.Colors.Count == 1 && material.Colors.ContainsKey(Material.ColorProperty)))
            return;
        foreach (var (name, value) in material.Colors)
        {
            if (name == Material.ColorProperty)
                continue;
            SetColor(shader, program.Location(name), value);
        }
    }

    static (Vector3 Direction, HostEngine.Color Color) MainLight(int layer)
    {
        var lights = Light.All;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if ((light.CullingMask & (1 << layer)) == 0)
                continue;
            var c = light.Color;
            return (Vector3.Normalize(light.Transform.Forward), new HostEngine.Color(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity, 1f));
        }
        return (Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), new HostEngine.Color(0f, 0f, 0f, 1f));
    }

    static void SetVector3(RlShader shader, int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    static void SetColor(RlShader shader, int loc, HostEngine.Color c)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(shader, loc, ColorConversion.ToVector(c), ShaderUniformDataType.Vec4);
    }

    RlMaterial MaterialFor(ShaderProgram program)
    {
        if (!_materials.TryGetValue(program, out var material))
        {
            material = Raylib.LoadMaterialDefault();
            material.Shader = program.Shader;
            _materials[program] = material;
        }
        return material;
    }

    public void Dispose()
    {
        foreach (var material in _materials.Values)
            Raylib.MemFree(material.Maps); // the shader belongs to the cache, the textures to their owners
        _materials.Clear();
        _meshes.Dispose();
        _particles.Dispose();
        _projectors.Dispose();
        _sky.Dispose();
        DisposePostRender();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
