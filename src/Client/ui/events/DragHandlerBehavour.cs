using HostEngine;

namespace RyEngine;

/// <summary>
/// The drag forwarder a widget adds to itself when it becomes draggable: its handler lists get the shared
/// drag arguments first, then the owner's own drag step gets the event. With a handler set, the owner sees
/// the delta already in canvas units; without one, in screen pixels.
/// </summary>
public class DragHandlerBehavour : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RyDragHandler? onBeginDragHandler;
    public RyDragHandler? onDragingHandler;
    public RyDragHandler? onEndDragHandler;
    public IRyComponent? target;

    private Action<PointerEvent>? m_beginDragCb;
    private Action<PointerEvent>? m_dragCb;
    private Action<PointerEvent>? m_endDragCb;

    public Action<PointerEvent>? beginDragCb { get => m_beginDragCb; set => m_beginDragCb = value; }

    public Action<PointerEvent>? dragCb { get => m_dragCb; set => m_dragCb = value; }

    public Action<PointerEvent>? endDragCb { get => m_endDragCb; set => m_endDragCb = value; }

    public void SetDragCallback(Action<PointerEvent>? begin, Action<PointerEvent>? drag, Action<PointerEvent>? end)
    {
        m_beginDragCb = begin;
        m_dragCb = drag;
        m_endDragCb = end;
    }

    public void OnBeginDrag(PointerEvent eventData) => Raise(onBeginDragHandler, m_beginDragCb, eventData);

    public void OnDrag(PointerEvent eventData) => Raise(onDragingHandler, m_dragCb, eventData);

    public void OnEndDrag(PointerEvent eventData) => Raise(onEndDragHandler, m_endDragCb, eventData);

    private void Raise(RyDragHandler? handlers, Action<PointerEvent>? callback, PointerEvent eventData)
    {
        if (handlers != null)
        {
            handlers(RyDragArgs.GetSharedDragArgs(eventData, target));
            RyDragArgs.Clear();
        }
        callback?.Invoke(eventData);
    }
}
