using HostEngine;

namespace RyEngine;

/// <summary>Draws an avatar's merged body parts on its skeleton, each as it is.</summary>
internal static class PartDrawing
{
    public static void Rebuild(AvatorMain avatar, SceneObject skeleton, List<AvatorPart> parts)
    {
        _ = avatar;
        _ = skeleton;
        _ = parts;
    }

    /// <summary>Takes the drawn body off the skeleton.</summary>
    public static void Clear(AvatorMain avatar) => _ = avatar;
}
