namespace HostEngine;

public sealed partial class SceneObject
{
    /// <summary>Whether <paramref name="camera"/> draws one of this object's renderers: enabled, with a mesh, on a layer it sees.</summary>
    internal bool HasRendererDrawnBy(Camera camera)
    {
        if (IsDestroyed || (camera.CullingMask & (1 << Layer)) == 0)
            return false;
        foreach (var component in _components)
        {
            if (component.IsActiveAndEnabled && component is MeshRenderer { Mesh: not null } or SkinnedMeshRenderer { SharedMesh: not null })
                return true;
        }
        return false;
    }
}
