using HostEngine;

namespace RyEngine;

/// <summary>
/// Draws an avatar's merged body parts on its skeleton, each as it is: one child per part renderer, sharing the
/// part's mesh and materials and bent by the skeleton's bones of the same names. The kept part instances stay
/// inactive; only these copies draw.
/// </summary>
internal static class PartDrawing
{
    public const string DrawnPrefix = "merged:";

    public static void Rebuild(AvatorMain avatar, SceneObject skeleton, List<AvatorPart> parts)
    {
        Clear(avatar);
        var bones = avatar.transforms;
        var layer = avatar.Owner?.VLayerMask ?? skeleton.Layer;
        foreach (var part in parts)
        {
            if (part.IsDestroyed)
                continue;
            foreach (var source in part.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            {
                if (source.SharedMesh == null)
                    continue;
                var drawn = new SceneObject(DrawnPrefix + part.SceneObject.Name) { Layer = layer };
                drawn.Transform.SetParent(skeleton.Transform, keepWorld: false);
                var renderer = drawn.AddComponent<SkinnedMeshRenderer>();
                renderer.SharedMesh = source.SharedMesh;
                renderer.SharedMaterials = source.SharedMaterials;
                var mapped = new Transform?[source.BoneCount];
                for (var i = 0; i < mapped.Length; i++)
                    mapped[i] = source.BoneAt(i) is { } b ? bones.GetValueOrDefault(b.SceneObject.Name) : null;
                renderer.Bones = mapped;
                renderer.RootBone = source.RootBone is { } root ? bones.GetValueOrDefault(root.SceneObject.Name) : null;
                avatar.m_drawnParts.Add(drawn);
            }
        }
    }

    /// <summary>Takes the drawn body off the skeleton.</summary>
    public static void Clear(AvatorMain avatar)
    {
        foreach (var drawn in avatar.m_drawnParts)
        {
            if (!drawn.IsDestroyed)
                drawn.DestroyNow();
        }
        avatar.m_drawnParts.Clear();
    }
}
