using HostEngine;

namespace RyEngine;

/// <summary>
/// The button: one click handler, called on a left click with the shared click arguments; it can be made
/// draggable, which puts a drag-forwarding component on its object.
/// </summary>
public class RyButton : RyWidget, IPointerClickHandler
{
    private RyClickHandler? m_clickHandler;
    private DragHandlerBehavour? m_dragBehavour;

    public RyClickHandler? clickHandler => m_clickHandler;

    public DragHandlerBehavour? dragBehavour => m_dragBehavour is { IsDestroyed: false } ? m_dragBehavour : null;

    public override string ComponentName => "RyButton";

    /// <summary>The button holds one handler: this replaces the previous one.</summary>
    public void AddEventListener(RyClickHandler handler) => m_clickHandler = handler;

    public void RemoveEventListener(RyClickHandler handler) => m_clickHandler -= handler;

    public void SetDragable(bool value)
    {
        if (!value)
        {
            m_dragBehavour?.DestroyNow();
            m_dragBehavour = null;
            return;
        }
        if (dragBehavour != null)
            return;
        m_dragBehavour = SceneObject.AddComponent<DragHandlerBehavour>();
        m_dragBehavour.target = this;
    }

    public virtual void OnPointerClick(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerButton.Left || m_clickHandler == null)
            return;
        m_clickHandler(RyClickArgs.GetSharedClickArgs(eventData, this, customData));
        RyClickArgs.Clear();
    }
}
