namespace RyEngine;

// A panel as the template row of a virtualised list.
public partial class RyPanel
{
    /// <summary>The row of a virtualised list on this panel: the first call turns the panel itself into one, later calls give bound copies.</summary>
    [HotFix(47)]
    public RyInfinityListItem? CloneInfinityItem()
    {
        var existing = SceneObject.GetComponent<RyInfinityListItem>();
        if (existing == null)
        {
            var item = addComponent<RyInfinityListItem>();
            item.LoadImmediate(SceneObject);
            return item;
        }
        return existing.CloneForLua() as RyInfinityListItem;
    }
}
