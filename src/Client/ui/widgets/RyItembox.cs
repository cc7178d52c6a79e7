namespace RyEngine;

/// <summary>An item slot. Slots handed out by <see cref="GetItembox"/> come from one shared pool.</summary>
public class RyItembox : RyPanel
{
    private static readonly Stack<RyItembox> s_pool = new();

    /// <summary>The item the slot shows as a drag image; 0 when it is no drag image.</summary>
    public uint dragBaseId { get; private set; }

    public override string ComponentName => "RyItembox";

    /// <summary>A slot from the pool, made when the pool is empty, shown.</summary>
    public static RyItembox GetItembox()
    {
        RyItembox? box = null;
        while (box == null && s_pool.Count > 0)
        {
            var pooled = s_pool.Pop();
            if (!pooled.IsDestroyed)
                box = pooled;
        }
        box ??= HostEngine.UiObjects.NewUiObject("Itembox", null).AddComponent<RyItembox>();
        box.SetVisible(true);
        return box;
    }

    /// <summary>Hands a slot back to the pool, hidden.</summary>
    public static void Recycle(RyItembox box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (box.IsDestroyed || s_pool.Contains(box))
            return;
        box.SetVisible(false);
        s_pool.Push(box);
    }

    /// <summary>Prepares the slot as the drag image of one of the item <paramref name="baseid"/>.</summary>
    public void SetDragInfo(uint baseid) => dragBaseId = baseid;
}
