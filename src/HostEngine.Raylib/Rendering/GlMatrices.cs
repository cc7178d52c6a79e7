using System.Numerics;

namespace HostEngine.RaylibBackend.Rendering;

/// <summary>
/// Camera matrices in System.Numerics form (row vectors, applied left to right). The host's world is
/// left-handed (+Z forward, +X right); GL clip space looks down -Z, so the view flips Z.
/// </summary>
static class GlMatrices
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Transform camera)
    {
        var world = Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        Matrix4x4.Invert(world, out var view);
        return view * FlipZ;
    }

    /// <summary>The GL view of a world-to-camera matrix in the host's camera space (z ahead).</summary>
    public static Matrix4x4 FromCameraSpace(in Matrix4x4 worldToCamera) => worldToCamera * FlipZ;

    /// <summary>The GL projection of a projection from the host's camera space: GL's eye space is flipped back first.</summary>
    public static Matrix4x4 ToCameraSpace(in Matrix4x4 projection) => FlipZ * projection;

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = Math.Max(1e-4f, camera.NearClip);
        var far = Math.Max(near + 1e-3f, camera.FarClip);
        if (camera.Orthographic)
            return Orthographic(camera.OrthographicSize * aspect, camera.OrthographicSize, near, far);
        var f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Pixel space with the origin at the lower left, y up, for the canvas.</summary>
    public static Matrix4x4 Pixels(int width, int height) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, -1, 0,
        -1, -1, 0, 1);

    /// <summary>Raylib stores matrices the other way round.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
