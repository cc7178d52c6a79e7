namespace HostEngine;

/// <summary>
/// Alpha, interactivity and raycast blocking for an object and everything below it. Groups multiply down
/// the tree until one that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var alpha = Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha)
                return;
            _alpha = alpha;
            // Alpha is baked into what the canvases below draw.
            if (IsActiveAndEnabled)
                CanvasChanges.MarkAtAndBelow(Transform);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnabled()
    {
        if (_alpha < 1f)
            CanvasChanges.MarkAtAndBelow(Transform);
    }

    protected override void OnDisabled()
    {
        if (_alpha < 1f)
            CanvasChanges.MarkAtAndBelow(Transform);
    }

    /// <summary>Product of the alphas of the enabled groups on <paramref name="obj"/> and above it.</summary>
    public static float InheritedAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not { IsActiveAndEnabled: true })
                continue;
            alpha *= group._alpha;
            if (group.IgnoreParentGroups)
                break;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not { IsActiveAndEnabled: true })
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                break;
        }
        return true;
    }

    /// <summary>False when an enabled group on the object or above it does not block raycasts.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not { IsActiveAndEnabled: true })
                continue;
            if (!group.BlocksRaycasts)
                return false;
            if (group.IgnoreParentGroups)
                break;
        }
        return true;
    }
}
