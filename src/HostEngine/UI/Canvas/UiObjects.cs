namespace HostEngine;

/// <summary>Small helpers shared by the canvas components.</summary>
public static class UiObjects
{
    /// <summary>The object's rect transform, replacing a plain transform on first use.</summary>
    public static RectTransform RectOf(Component component) =>
        component.Transform as RectTransform ?? component.SceneObject.AddComponent<RectTransform>();

    /// <summary>The object's rect transform, replacing a plain transform on first use.</summary>
    public static RectTransform RectOf(SceneObject obj) =>
        obj.Transform as RectTransform ?? obj.AddComponent<RectTransform>();

    /// <summary>A new object with a rect transform under <paramref name="parent"/> (local values kept as made).</summary>
    public static SceneObject NewUiObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        var rt = obj.AddComponent<RectTransform>();
        if (parent != null)
            rt.SetParent(parent, keepWorld: false);
        return obj;
    }
}
