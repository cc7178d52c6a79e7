using System.Numerics;

namespace HostEngine;

/// <summary>
/// A view of the scene: looks along its object's forward axis (+Z local) with +Y up. Projects world points
/// to screen pixels (origin lower-left) and back. The back end renders the enabled cameras by depth.
/// </summary>
public sealed partial class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = [];

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public int CullingMask { get; set; } = -1;

    public CameraClear ClearMode { get; set; } = CameraClear.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height: the target's, unless set (<see cref="ResetAspect"/> goes back to the target's).</summary>
    public float Aspect
    {
        get => _aspect ?? (float)PixelWidth / PixelHeight;
        set => _aspect = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EnabledCameras)
            {
                if (camera.SceneObject.CompareTag("MainCamera"))
                    return camera;
            }
            return null;
        }
    }

    /// <summary>Enabled cameras by ascending depth, as a new list.</summary>
    public static IReadOnlyList<Camera> All
    {
        get
        {
            var all = new List<Camera>(EnabledCameras.Count);
            GetAll(all);
            return all;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled cameras by ascending depth, cameras of one
    /// depth in the order they were enabled. Allocates nothing once the list has room: the renderer calls it every frame.
    /// </summary>
    public static void GetAll(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var camera in EnabledCameras)
        {
            // Insertion sort: a handful of cameras, and stable.
            var at = results.Count;
            while (at > 0 && results[at - 1].Depth > camera.Depth)
                at--;
            results.Insert(at, camera);
        }
    }

    /// <summary>World units covered by one screen pixel at <paramref name="distance"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float distance)
    {
        var height = Orthographic ? 2f * OrthographicSize : 2f * distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return height / PixelHeight;
    }

    /// <summary>Screen pixel position and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * local.Z;
        if (MathF.Abs(halfH) < 1e-12f)
            return new Vector3(float.NaN, float.NaN, local.Z);
        var ndcX = local.X / (halfH * Aspect);
        var ndcY = local.Y / halfH;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>The world point at screen (X, Y) and Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic)
            return ray.Origin + ray.Direction * screen.Z;
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + ray.Direction * (screen.Z / along);
    }

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = screen.Y / PixelHeight * 2f - 1f;
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var offset = new Vector3(ndcX * OrthographicSize * Aspect, ndcY * OrthographicSize, 0f);
            return (Transform.Position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var halfH = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(new Vector3(ndcX * halfH * Aspect, ndcY * halfH, 1f));
        return (Transform.Position, Vector3.Transform(dir, rotation));
    }

    /// <summary>
    /// A direction given in the camera's own axes (X to its right, Z ahead) as a direction on the ground plane: the
    /// camera's forward and right are flattened, so "ahead" walks away from the viewer however far the camera
    /// tilts. A camera looking straight down takes its up as ahead. The result has the input's length when the
    /// input lies on the plane.
    /// </summary>
    public Vector3 CameraToGroundDirection(Vector3 cameraSpace)
    {
        var ahead = Transform.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-8f)
        {
            ahead = Transform.Up;
            ahead.Y = 0f;
        }
        var length = ahead.Length();
        if (!(length > 0f) || !float.IsFinite(length))
            return new Vector3(cameraSpace.X, 0f, cameraSpace.Z);
        ahead /= length;
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        return right * cameraSpace.X + ahead * cameraSpace.Z;
    }

    protected override void OnEnabled() => EnabledCameras.Add(this);

    protected override void OnDisabled() => EnabledCameras.Remove(this);
}
