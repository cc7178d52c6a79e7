/*
 * Three multicast handler lists, one per drag phase, are extended through the add methods or
 * replaced whole through the properties. Each pointer callback passes its list to Raise, which
 * fills the shared arguments with the event and the current target, calls the list and then clears
 * the arguments. The target is read at each event, so a change during a drag shows from the next
 * event on.
 */
using HostEngine;

namespace RyEngine;

/// <summary>
/// Turns drags on its object into calls of drag handlers with the shared drag arguments (delta in canvas
/// units). Handlers are appended as they come: one added twice runs twice.
/// </summary>
[HotFix(32)]
public class RyDragBehavour : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RyDragHandler? m_onBeginDragHandler;
    private RyDragHandler? m_onDragingHandler;
    private RyDragHandler? m_onEndDragHandler;
    private IRyComponent? m_target;

    public RyDragHandler? onBeginDragHandler { get => m_onBeginDragHandler; set => m_onBeginDragHandler = value; }

    public RyDragHandler? onDragingHandler { get => m_onDragingHandler; set => m_onDragingHandler = value; }

    public RyDragHandler? onEndDragHandler { get => m_onEndDragHandler; set => m_onEndDragHandler = value; }

    public IRyComponent? target { get => m_target; set => m_target = value; }

    [HotFix(1)]
    public void SetTarget(IRyComponent? target) => m_target = target;

    [HotFix(6)]
    public void AddBeginDragHandler(RyDragHandler handler) => m_onBeginDragHandler += handler;

    [HotFix(5)]
    public void AddDragHandler(RyDragHandler handler) => m_onDragingHandler += handler;

    [HotFix(7)]
    public void AddEndDragHandler(RyDragHandler handler) => m_onEndDragHandler += handler;

    /// <summary>
    /// Takes out one matching entry, the last, so a handler added twice needs two removals; an
    /// unknown handler changes nothing.
    /// </summary>
    [HotFix(9)]
    public void RemoveBeginDragHandler(RyDragHandler handler) => m_onBeginDragHandler -= handler;

    [HotFix(8)]
    public void RemoveDragHandler(RyDragHandler handler) => m_onDragingHandler -= handler;

    [HotFix(10)]
    public void RemoveEndDragHandler(RyDragHandler handler) => m_onEndDragHandler -= handler;

    [HotFix(2)]
    public void OnBeginDrag(PointerEvent eventData) => Raise(m_onBeginDragHandler, eventData);

    [HotFix(3)]
    public void OnDrag(PointerEvent eventData) => Raise(m_onDragingHandler, eventData);

    [HotFix(4)]
    public void OnEndDrag(PointerEvent eventData) => Raise(m_onEndDragHandler, eventData);

    private void Raise(RyDragHandler? handlers, PointerEvent eventData)
    {
        // Without handlers the event is not touched and its delta stays in screen pixels;
        // otherwise the fill below rescales it, so 30 pixels at canvas scale 1.5 become 20.
        if (handlers == null)
            return;
        handlers(RyDragArgs.GetSharedDragArgs(eventData, m_target));
        RyDragArgs.Clear();
    }
}
