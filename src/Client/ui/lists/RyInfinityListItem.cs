using HostEngine;

namespace RyEngine;

/// <summary>
/// A recycled row of a virtualised list: a sub-container that shows one virtual index at a time, or is hidden
/// while free. Its own index-change handlers hear which index it shows now, so the scripts can fill it.
/// </summary>
public class RyInfinityListItem : RyPanelEx
{
#pragma warning disable IDE1006 // names the scripts use
    protected RyInfinityItemIdxChange? m_onItemIdxChange;

    [NotCopied]
    protected RyInfinityItemRect? m_rect;
#pragma warning restore IDE1006

    /// <summary>The virtual row shown, or null while free; setting shows the row, null hides it.</summary>
    public RyInfinityItemRect? rect
    {
        get => m_rect;
        set
        {
            m_rect = value;
            SetVisible(value != null);
        }
    }

    public RyInfinityItemIdxChange? onItemIdxChange => m_onItemIdxChange;

    // The recycling pass frees and reassigns rows in one go: it stores the box alone and shows or hides the
    // row once at the end, so a row that is freed and given a new index in the same pass is not switched off
    // and on again in between.
    internal void HoldQuietly(RyInfinityItemRect? box) => m_rect = box;

    internal void ShowHeld() => SetVisible(m_rect != null);

    /// <summary>Tells the row's handlers the index; the list's own call that follows refills and clears the shared arguments.</summary>
    public virtual void ModifyContent(int index)
    {
        if (m_onItemIdxChange != null)
            m_onItemIdxChange(RyEventArgs.GetSharedArgs(this, index));
    }

    public void AddItemIdxChange(RyInfinityItemIdxChange handler)
    {
        m_onItemIdxChange -= handler;
        m_onItemIdxChange += handler;
    }

    /// <summary>A bound copy, not parented, as <see cref="RyPanelEx.CloneForLua"/> makes it.</summary>
    public RyInfinityListItem? CloneInfinityItem() => CloneForLua() as RyInfinityListItem;

    /// <summary>A copy, bound at once when it is inactive, as a row.</summary>
    public RyInfinityListItem CloneMe()
    {
        var copy = SceneObject.Instantiate(this);
        if (!copy.SceneObject.ActiveSelf)
            copy.LoadImmediate(copy.SceneObject);
        return copy;
    }
}
