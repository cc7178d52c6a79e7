using HostEngine;

namespace RyEngine;

/// <summary>
/// Turns left-button clicks on its object into calls of the click handlers of its target widget, with the
/// shared click arguments; without handlers the plain click event fires instead. A click callback, when set,
/// runs first in either case. Because it answers presses and releases too, the event system stops at this
/// object for them instead of looking further up.
/// </summary>
[HotFix(31)]
public class RyClickBehavour : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public delegate void ClickCallback(PointerEvent eventData);

    private readonly RyClickEvent m_onClick = new();
    private RyClickHandler? _clickHandler;
    private IRyComponent? m_target;
    private ClickCallback? m_clickCallback;

    public RyClickEvent onClick => m_onClick;

    public RyClickHandler? clickHandler
    {
        get => _clickHandler;
        set => _clickHandler = value;
    }

    public IRyComponent? target => m_target;

    public ClickCallback? clickCallback => m_clickCallback;

    [HotFix(1)]
    public void SetClickCallback(ClickCallback? cb) => m_clickCallback = cb;

    [HotFix(2)]
    public void SetTarget(IRyComponent? comp) => m_target = comp;

    /// <summary>Once and last: a handler added again moves to the end instead of running twice.</summary>
    [HotFix(5)]
    public void AddEventListener(RyClickHandler handler)
    {
        _clickHandler -= handler;
        _clickHandler += handler;
    }

    [HotFix(6)]
    public void RemoveEventListener(RyClickHandler handler) => _clickHandler -= handler;

    [HotFix(4)]
    public void AddEventListener(Action listener)
    {
        m_onClick.RemoveListener(listener);
        m_onClick.AddListener(listener);
    }

    [HotFix(7)]
    public void RemoveEventListener(Action listener) => m_onClick.RemoveListener(listener);

    [HotFix(3)]
    public void OnPointerClick(PointerEvent eventData)
    {
        if (eventData.Button != PointerButton.Left || m_target == null)
            return;
        m_clickCallback?.Invoke(eventData);
        var handlers = _clickHandler;
        if (handlers == null)
        {
            m_onClick.Invoke();
            return;
        }
        handlers(RyClickArgs.GetSharedClickArgs(eventData, m_target, m_target.customData));
        RyClickArgs.Clear();
    }

    [HotFix(9)]
    public void OnPointerDown(PointerEvent eventData)
    {
    }

    [HotFix(8)]
    public void OnPointerUp(PointerEvent eventData)
    {
    }
}
