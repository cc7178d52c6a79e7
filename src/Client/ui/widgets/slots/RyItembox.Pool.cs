using HostEngine;

namespace RyEngine;

// Run-time slots: one pool of free slots over copies of one shared template. Free slots wait hidden under a
// persistent holder, so a scene change does not destroy them; the engine-side pool and its template live
// for the whole run too.
public partial class RyItembox
{
    private static RyPool<RyItembox?>? s_pool;
    private static SceneObject? s_freeHolder;

    /// <summary>The template path; empty until the first slot is made.</summary>
    public static string m_prefabPath = string.Empty;

    private static RyPool<RyItembox?> SlotPool => s_pool ??= new RyPool<RyItembox?>(CreateItembox, b => b?.Dispose());

    /// <summary>The item id the slot was last prepared to show as a drag image; 0 when it never was.</summary>
    public uint dragBaseId { get; private set; }

    /// <summary>
    /// A visible slot from the pool, made when the pool is empty; slots destroyed while free are skipped.
    /// Null, with one error line, when no slot can be made (the template did not load).
    /// </summary>
    [HotFix(17)]
    public static RyItembox? GetItembox()
    {
        var pool = SlotPool;
        while (true)
        {
            var free = pool.inactiveCount > 0;
            var box = pool.Get();
            if (box is { IsDestroyed: false })
            {
                if (free && box.Transform.Parent == s_freeHolder?.Transform)
                    box.Transform.SetParent(null, keepWorld: false);
                box.SetVisible(true);
                return box;
            }
            if (!free)
            {
                GameLog.LogError("RyItembox: no slot could be made from " + m_prefabPath);
                return null;
            }
        }
    }

    /// <summary>Hides the slot, parks it, drops its click handlers and custom clicks; its content stays until the next fill.</summary>
    [HotFix(18)]
    public static void Push2Pool(RyItembox? itembox)
    {
        if (itembox is not { IsDestroyed: false } box)
            return;
        box.SetVisible(false);
        box.Transform.SetParent(FreeHolder().Transform, keepWorld: false);
        box.m_doCustomedFunc = false;
        box.ClearClickEvent();
        SlotPool.Recycle(box);
    }

    private static SceneObject FreeHolder()
    {
        if (s_freeHolder is { IsDestroyed: false } holder)
            return holder;
        holder = new SceneObject("RyItemboxFree");
        holder.MarkPersistent();
        return s_freeHolder = holder;
    }

    /// <summary>
    /// A new cleared slot: spawned from the engine pool "RyItembox", which the first call makes from the
    /// synchronously loaded template and keeps across scene changes. Null when the template cannot be loaded.
    /// </summary>
    [HotFix(19)]
    public static RyItembox? CreateItembox()
    {
        if (string.IsNullOrEmpty(m_prefabPath))
            m_prefabPath = PrefabPath;
        if (PoolManager.Pools.TryGetValue(PoolName, out var found) && found.IsDestroyed)
            PoolManager.Pools.Remove(found);
        if (!PoolManager.Pools.TryGetValue(PoolName, out var pool))
        {
            var template = UiTemplates.Load(m_prefabPath);
            if (template == null)
                return null;
            pool = PoolManager.Pools.Create(PoolName);
            pool.DontDestroyOnLoad = true;
            pool.SceneObject.MarkPersistent();
            template.Name = TemplateName;
            // The template is a master copy: it waits inactive under the pool and is never shown.
            template.Transform.SetParent(pool.Transform, keepWorld: false);
            template.SetActive(false);
            pool.CreatePrefabPool(new PrefabPool(template.Transform) { prefabObjABName = null });
        }
        var inst = pool.Spawn(TemplateName);
        if (inst == null)
            return null;
        if (!inst.SceneObject.ActiveSelf)
            inst.SceneObject.SetActive(true);
        var box = inst.SceneObject.GetComponent<RyItembox>();
        if (box == null)
        {
            GameLog.LogError("RyItembox: the template " + m_prefabPath + " carries no slot");
            return null;
        }
        box.Clear();
        return box;
    }
}
