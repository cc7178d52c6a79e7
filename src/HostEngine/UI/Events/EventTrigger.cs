namespace HostEngine;

/// <summary>
/// Runs callbacks for the pointer and selection events of its object: each entry names one event kind, and
/// every entry of that kind runs, in the order added, when such an event arrives.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    /// <summary>One callback for one event kind.</summary>
    public sealed record Entry(EventTriggerType Kind, Action<PointerEvent?> Callback);

    public List<Entry> Entries { get; } = [];

    public void Add(EventTriggerType kind, Action<PointerEvent?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Entries.Add(new Entry(kind, callback));
    }

    public void OnPointerEnter(PointerEvent e) => Run(EventTriggerType.PointerEnter, e);

    public void OnPointerExit(PointerEvent e) => Run(EventTriggerType.PointerExit, e);

    public void OnPointerDown(PointerEvent e) => Run(EventTriggerType.PointerDown, e);

    public void OnPointerUp(PointerEvent e) => Run(EventTriggerType.PointerUp, e);

    public void OnPointerClick(PointerEvent e) => Run(EventTriggerType.PointerClick, e);

    public void OnInitializePotentialDrag(PointerEvent e) => Run(EventTriggerType.InitializePotentialDrag, e);

    public void OnBeginDrag(PointerEvent e) => Run(EventTriggerType.BeginDrag, e);

    public void OnDrag(PointerEvent e) => Run(EventTriggerType.Drag, e);

    public void OnEndDrag(PointerEvent e) => Run(EventTriggerType.EndDrag, e);

    public void OnDrop(PointerEvent e) => Run(EventTriggerType.Drop, e);

    public void OnScroll(PointerEvent e) => Run(EventTriggerType.Scroll, e);

    public void OnSelect(PointerEvent? e) => Run(EventTriggerType.Select, e);

    public void OnDeselect(PointerEvent? e) => Run(EventTriggerType.Deselect, e);

    public void OnUpdateSelected(PointerEvent? e) => Run(EventTriggerType.UpdateSelected, e);

    // A callback may add entries; those run from the next event on. One failing callback does not stop the rest.
    private void Run(EventTriggerType kind, PointerEvent? e)
    {
        foreach (var entry in Entries.ToArray())
        {
            if (entry.Kind != kind)
                continue;
            try
            {
                entry.Callback(e);
            }
            catch (Exception ex)
            {
                HostLog.Exception(ex);
            }
        }
    }
}
