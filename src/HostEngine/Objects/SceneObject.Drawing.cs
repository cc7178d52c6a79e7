using System.Numerics;

namespace HostEngine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Whether <paramref name="camera"/> draws one of this object's renderers: enabled, with a mesh, on a layer it
    /// sees, and (for a plain mesh) with its box at least partly inside the camera's view. A skinned body counts as
    /// seen: its bones may carry it anywhere.
    /// </summary>
    internal bool HasRendererDrawnBy(Camera camera)
    {
        if (IsDestroyed || (camera.CullingMask & (1 << Layer)) == 0)
            return false;
        foreach (var component in _components)
        {
            if (!component.IsActiveAndEnabled)
                continue;
            if (component is SkinnedMeshRenderer { SharedMesh: not null })
                return true;
            if (component is MeshRenderer { Mesh: { } mesh } renderer && InView(camera, mesh, renderer.Transform.LocalToWorldMatrix))
                return true;
        }
        return false;
    }

    // The box is out of view when all eight corners lie beyond one side of the clip volume.
    private static bool InView(Camera camera, Mesh mesh, Matrix4x4 localToWorld)
    {
        var (min, max) = mesh.Bounds;
        var toClip = localToWorld * camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), toClip);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.Z < -c.W) near++;
            if (c.Z > c.W) far++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }
}
