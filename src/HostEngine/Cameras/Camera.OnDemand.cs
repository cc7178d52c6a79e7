using System.Numerics;

namespace HostEngine;

// Cameras that draw when asked (a mirror's, a probe's) rather than every frame, and the matrices such a camera may
// be given instead of the ones its transform and lens make.
public sealed partial class Camera
{
    private float? _aspect;
    private Matrix4x4? _worldToCamera;
    private Matrix4x4? _projection;

    /// <summary>
    /// The camera drawing now: set while the renderers it is about to draw are told so, and while it draws; null
    /// between cameras. A camera rendered on demand from inside another's turn is current for its own turn only.
    /// </summary>
    public static Camera? Current
    {
        get => HostContext.Current.CurrentCamera;
        private set => HostContext.Current.CurrentCamera = value;
    }

    /// <summary>
    /// The back end's way of drawing one camera now, into its <see cref="TargetTexture"/> (or the screen); a host
    /// without one (headless) only runs the callbacks of what the camera would draw.
    /// </summary>
    public static Action<Camera>? OnDemandDrawer
    {
        get => HostContext.Current.CameraDrawer;
        set => HostContext.Current.CameraDrawer = value;
    }

    /// <summary>Draws the faces the other way round: for a view seen in a mirror, whose reflection turns their winding.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>What the camera is asked to leave in textures besides its picture, for shaders that read them.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    public CameraRenderingPath RenderingPath { get; set; }

    public void ResetAspect() => _aspect = null;

    /// <summary>Whether <see cref="WorldToCameraMatrix"/> was set rather than made from the transform.</summary>
    public bool HasCustomWorldToCamera => _worldToCamera.HasValue;

    public bool HasCustomProjection => _projection.HasValue;

    /// <summary>
    /// World points into the camera's own space (x right, y up, z ahead), for row vectors (<c>Vector3.Transform</c>):
    /// the inverse of the transform's rotation and position unless set.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (_worldToCamera is { } custom)
                return custom;
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
        set => _worldToCamera = value;
    }

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    /// <summary>
    /// Camera space (z ahead) into clip space, for row vectors: x, y and z from -w to w inside the view, the near
    /// plane at z = -w, w the distance ahead (1 for orthographic cameras). Made from the lens and
    /// <see cref="Aspect"/> unless set.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? LensProjection(this, Aspect);
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>The projection the lens makes at the given aspect (near and far planes kept apart, field of view bounded).</summary>
    public static Matrix4x4 LensProjection(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!(aspect > 0f) || !float.IsFinite(aspect))
            aspect = 1f;
        var near = Math.Max(1e-4f, camera.NearClip);
        var far = Math.Max(near + 1e-3f, camera.FarClip);
        var depth = far - near;
        if (camera.Orthographic)
        {
            var half = camera.OrthographicSize;
            return new Matrix4x4(
                1f / (half * aspect), 0, 0, 0,
                0, 1f / half, 0, 0,
                0, 0, 2f / depth, 0,
                0, 0, -(far + near) / depth, 1);
        }
        var f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>
    /// Draws the camera once, now, whether it is enabled or not: tells the renderers it is about to draw (which
    /// may render further cameras), then draws through the back end.
    /// </summary>
    public void Render()
    {
        if (IsDestroyed)
            return;
        Draw(this, OnDemandDrawer);
    }

    /// <summary>
    /// One camera's turn, as the back end's frame takes it for every enabled camera and <see cref="Render"/> for
    /// one: <see cref="Current"/> is the camera while its renderers hear that they are about to be drawn and while
    /// <paramref name="draw"/> runs, and the camera of the enclosing turn again afterwards.
    /// </summary>
    public static void Draw(Camera camera, Action<Camera>? draw)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var outer = Current;
        Current = camera;
        try
        {
            World.WillBeDrawn.Run();
            // A released target is made again by being drawn into, as it was by its first use.
            if (camera.TargetTexture is { IsCreated: false, IsDestroyed: false } target)
                target.Create();
            draw?.Invoke(camera);
        }
        finally
        {
            Current = outer;
        }
    }
}
