using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A flat water surface that mirrors the scene. Whenever a camera is about to draw the surface, a hidden mirror
/// camera of that camera's own renders the scene reflected in the surface's plane into the one reflection texture,
/// which the water material samples as "_ReflectionTex". The quality picks the layers the reflection shows, or
/// switches it off and lowers the water shader's level of detail instead (100 without image effects, 200 at
/// <see cref="Quality.Fastest"/>, at most 300 at <see cref="Quality.Low"/>, 400 with a reflection).
/// </summary>
public class DwHightQualityWaterCtrl : Component
{
    public enum Quality
    {
        Fastest = 0,
        Low = 1,
        Medium = 2,
        High = 3,
    }

    internal const string ReflectionTextureProperty = "_ReflectionTex";

    /// <summary>The layer the mirror cameras leave out, so a surface never reflects itself.</summary>
    internal const string WaterLayerName = "Water";

    private static readonly int WaterLayerMask = Layers.Mask(WaterLayerName);

    internal const int NoReflectionLevel = 100;
    internal const int FastestLevel = 200;
    internal const int LowLevel = 300;
    internal const int ReflectionLevel = 400;

    public Quality m_quality = Quality.High;
    public int m_highReflectionMask = -1;
    public int m_mediumReflectionMask = -1;
    public Renderer? m_render;

    // Shared by every surface: the mirror camera's own render must not start another reflection.
    private static bool s_isRendering;

    static DwHightQualityWaterCtrl() => ClientState.Register("DwHightQualityWaterCtrl rendering", static () => s_isRendering = false,
        static () => s_isRendering ? "a reflection is being rendered" : string.Empty);

    [NotCopied]
    private RenderTexture? m_reflectionTex;

    private int m_reflectionTextureSize = 256;

    [NotCopied]
    private int m_oldReflectionTextureSize;

    public Color m_reflectionColor;

    [NotCopied]
    private Dictionary<Camera, Camera> m_reflectionCameras = [];

    [NotCopied]
    private Material? _mat;

    /// <summary>The layers reflected: the medium or high mask at those qualities, none below.</summary>
    public int ReflectionMask => m_quality switch
    {
        Quality.Medium => m_mediumReflectionMask,
        Quality.High => m_highReflectionMask,
        _ => 0,
    };

    public bool useRefraction => m_quality > Quality.Fastest;

    internal static bool mIsRendering => s_isRendering;

    internal RenderTexture? ReflectionTexture => m_reflectionTex;

    internal IReadOnlyDictionary<Camera, Camera> ReflectionCameras => m_reflectionCameras;

    internal int ReflectionTextureSize
    {
        get => m_reflectionTextureSize;
        set => m_reflectionTextureSize = value;
    }

    protected override void OnAwake()
    {
        if (m_render == null)
            m_render = SceneObject.GetComponent<Renderer>();
    }

    protected override void OnWillBeDrawn()
    {
        if (s_isRendering)
            return;
        if (!IsActiveAndEnabled || m_render == null || m_render.IsDestroyed || !m_render.Enabled)
        {
            ReleaseTexture();
            return;
        }
        _mat ??= m_render.SharedMaterial;
        if (_mat == null)
        {
            ReleaseTexture();
            return;
        }
        var current = Camera.Current;
        if (current == null)
            return;
        var shader = _mat.Shader;
        if (!HostDevice.Facts.SupportsImageEffects)
        {
            m_quality = Quality.Fastest;
            shader.MaximumLod = NoReflectionLevel;
            ReleaseTexture();
            return;
        }
        current.DepthTextureMode |= DepthTextureMode.Depth;
        if (m_quality == Quality.Fastest)
        {
            shader.MaximumLod = FastestLevel;
            ReleaseTexture();
            return;
        }
        var mask = ReflectionMask;
        // A size the device cannot draw (a scene's value) reflects nothing rather than failing on every frame.
        if (mask == 0 || m_reflectionTextureSize is < 1 or > RenderTexture.MaxSize)
        {
            if (shader.MaximumLod >= LowLevel + 1)
                shader.MaximumLod = LowLevel;
            ReleaseTexture();
            return;
        }
        shader.MaximumLod = ReflectionLevel;
        s_isRendering = true;
        try
        {
            RenderReflection(current, mask);
        }
        finally
        {
            // Cleared whatever happens in the mirror's render, or no surface would ever reflect again.
            s_isRendering = false;
        }
    }

    private void RenderReflection(Camera current, int mask)
    {
        var mirror = GetReflectionCamera(current, _mat!, m_reflectionTextureSize);
        var position = Transform.Position;
        var normal = Transform.Up;
        CopyCamera(current, mirror);

        var plane = new Vector4(normal, -Vector3.Dot(normal, position));
        var reflection = CalculateReflectionMatrix(plane);
        var eye = current.Transform.Position;
        var mirroredEye = Vector3.Transform(eye, reflection);
        // Row vectors: a world point is reflected first, then seen by the camera.
        mirror.WorldToCameraMatrix = reflection * current.WorldToCameraMatrix;

        var clipPlane = CameraSpacePlane(mirror.WorldToCameraMatrix, position, normal, 1f);
        mirror.ProjectionMatrix = CalculateObliqueMatrix(current.ProjectionMatrix, clipPlane);

        mirror.CullingMask = mask & ~WaterLayerMask;
        mirror.TargetTexture = m_reflectionTex;

        mirror.InvertCulling = true;
        var angles = EulerAngles.FromQuaternion(current.Transform.Rotation);
        var mirrorTransform = mirror.Transform;
        mirrorTransform.Position = mirroredEye;
        mirrorTransform.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, angles.Y, angles.Z));
        try
        {
            mirror.Render();
        }
        finally
        {
            mirrorTransform.Position = eye;
            mirror.InvertCulling = false;
        }
    }

    protected override void OnDisabled()
    {
        if (m_reflectionTex != null)
        {
            m_reflectionTex.Release();
            m_reflectionTex.Destroy();
            m_reflectionTex = null;
        }
        foreach (var mirror in m_reflectionCameras.Values)
        {
            if (!mirror.IsDestroyed)
                mirror.SceneObject.DestroyNow();
        }
        m_reflectionCameras.Clear();
    }

    /// <summary>Gives <paramref name="dest"/> the lens of <paramref name="src"/>, clearing to the reflection colour, forward, no depth texture.</summary>
    public void CopyCamera(Camera src, Camera dest)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dest);
        dest.ClearMode = CameraClear.SolidColor;
        dest.BackgroundColor = m_reflectionColor;
        dest.FarClip = src.FarClip;
        dest.NearClip = src.NearClip;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
        dest.DepthTextureMode = DepthTextureMode.None;
        dest.RenderingPath = CameraRenderingPath.Forward;
    }

    /// <summary>The mirror camera of <paramref name="current"/>, made on first use, with the reflection texture made at <paramref name="textureSize"/>.</summary>
    public Camera GetReflectionCamera(Camera current, Material mat, int textureSize)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (m_reflectionTex == null || m_oldReflectionTextureSize != textureSize)
        {
            if (m_reflectionTex != null)
            {
                m_reflectionTex.Release();
                m_reflectionTex.Destroy();
            }
            m_reflectionTex = new RenderTexture("__MirrorReflection" + Id, textureSize, textureSize, 16);
            m_oldReflectionTextureSize = textureSize;
            m_reflectionTex.Create();
        }
        // A mirror whose object went with a scene is made again.
        if (!m_reflectionCameras.TryGetValue(current, out var mirror) || mirror.IsDestroyed)
        {
            var obj = new SceneObject("Mirror Refl Camera id" + Id + " for " + current.Id);
            mirror = obj.AddComponent<Camera>();
            obj.AddComponent<Skybox>();
            obj.AddComponent<FlareLayer>();
            // Drawn only when asked, never in the frame's own pass.
            mirror.Enabled = false;
            m_reflectionCameras[current] = mirror;
        }
        if (mat != null && mat.HasProperty(ReflectionTextureProperty))
            mat.SetTexture(ReflectionTextureProperty, m_reflectionTex);
        return mirror;
    }

    private void ReleaseTexture() => m_reflectionTex?.Release();

    /// <summary>The reflection about the plane (a, b, c, d) with a unit normal, for row vectors.</summary>
    internal static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        var (a, b, c, d) = (plane.X, plane.Y, plane.Z, plane.W);
        return new Matrix4x4(
            1f - 2f * a * a, -2f * a * b, -2f * a * c, 0f,
            -2f * a * b, 1f - 2f * b * b, -2f * b * c, 0f,
            -2f * a * c, -2f * b * c, 1f - 2f * c * c, 0f,
            -2f * a * d, -2f * b * d, -2f * c * d, 1f);
    }

    /// <summary>The plane through <paramref name="position"/> with <paramref name="normal"/>, in the space <paramref name="worldToCamera"/> leads to.</summary>
    internal static Vector4 CameraSpacePlane(Matrix4x4 worldToCamera, Vector3 position, Vector3 normal, float sideSign)
    {
        var p = Vector3.Transform(position, worldToCamera);
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCamera)) * sideSign;
        return new Vector4(n, -Vector3.Dot(p, n));
    }

    /// <summary>
    /// <paramref name="projection"/> with its near plane replaced by <paramref name="clipPlane"/> (camera space):
    /// what lies on the plane's back side is clipped, and the far plane is tilted to keep the frustum's far corner.
    /// </summary>
    internal static Matrix4x4 CalculateObliqueMatrix(Matrix4x4 projection, Vector4 clipPlane)
    {
        if (!Matrix4x4.Invert(projection, out var inverse))
            return projection;
        var corner = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f), inverse);
        var along = Vector4.Dot(clipPlane, corner);
        var c = clipPlane * (2f / along);
        var oblique = projection;
        // Row vectors: the projection's z output is its third column.
        oblique.M13 = c.X - projection.M14;
        oblique.M23 = c.Y - projection.M24;
        oblique.M33 = c.Z - projection.M34;
        oblique.M43 = c.W - projection.M44;
        // A plane through the frustum's far corner gives no finite projection; the plain one is drawn instead.
        return float.IsFinite(oblique.M13 + oblique.M23 + oblique.M33 + oblique.M43) ? oblique : projection;
    }
}
