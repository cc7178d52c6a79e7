using System.Numerics;

namespace HostEngine;

/// <summary>Whether a graphic under a point may take the hit: masks, canvas groups and raycast filters above it.</summary>
public static class RaycastRules
{
    /// <summary>
    /// Walks from the graphic's object to the root: a point outside an enabled rect mask above a maskable
    /// graphic, a canvas group that does not block raycasts (up to one that ignores its parents), or any
    /// enabled raycast filter that refuses the point, rejects the hit.
    /// </summary>
    public static bool Accepts(Graphic graphic, Vector2 screen, Camera? camera)
    {
        var maskable = graphic is MaskableGraphic { Maskable: true };
        var groupsApply = true;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled)
                    continue;
                switch (c)
                {
                    case RectMask mask when maskable && !ReferenceEquals(t, graphic.Transform):
                        if (!UiSpace.RectContainsScreenPoint(mask.RectTransform, screen, camera))
                            return false;
                        break;
                    case CanvasGroup group when groupsApply:
                        if (!group.BlocksRaycasts)
                            return false;
                        if (group.IgnoreParentGroups)
                            groupsApply = false;
                        break;
                }
                if (c is IRaycastFilter filter && !filter.IsRaycastLocationValid(screen, camera))
                    return false;
            }
        }
        return true;
    }
}
