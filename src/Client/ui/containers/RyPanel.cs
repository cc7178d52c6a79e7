using System.Collections;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The toolkit's clickable container: a base image that holds other widgets and moves, fades and opens as a
/// unit. It gives single clicks, double clicks with a delayed single click, long presses, a press-scale
/// feedback and pointer-down and pointer-up handlers, and binds the sub-container that sits on its object.
/// Its picture rule (invisible but touchable without a picture, or switched off when it takes no touches
/// either) lives in <see cref="RyEngineUtils.CheckPanelSprite"/>.
/// </summary>
[HotFix(23)]
public partial class RyPanel : RyImage, IRyContainer, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    static RyPanel() => ClientState.RegisterSeams(typeof(RyPanel));

    /// <summary>Shift of a panel never moved by <see cref="MoveX"/>; 0 is a real position.</summary>
    public const float NotShifted = -100000f;

    private const float PressScale = 0.94f;
    private const float PressDuration = 0.01f;

    /// <summary>Long-press threshold of every panel, read when a panel starts.</summary>
#pragma warning disable CA2211, IDE1006 // class-wide settings the scripts change for all panels
    public static float sLongPressTime = 0.5f;

    /// <summary>Double-click window and single-click delay of every panel, read at each click.</summary>
    public static float doubleClickInterval = 0.3f;
#pragma warning restore CA2211, IDE1006

    protected bool m_isTabPanel;
    protected bool m_blockVisitNpc = true;
    protected bool m_responseEsc = true;
    public uint m_closeSoundId;
    public uint m_openSoundId;
    protected bool m_responsePress;
    protected ChangeSceneType m_changeSceneType = ChangeSceneType.destroy;
    public bool useWindownDraw;
    public Rect WindowRect;
    public bool useWindowRay;
    public RectTransform? m_ClickRayTarget;
    public bool needDraw;
    protected float m_lastClickTime;
    private RyClickEvent m_onClick = new();
    private RyClickHandler? _clickHandler;
    private RyClickHandler? _doubleClickHandler;
    public bool doubleClickEnable;
    private bool _isDoubleClickTriggered;
    protected float m_longPressTime = 0.5f;
    protected float m_pressDownTime;
    protected RyLongPressHandler? m_longPressHandler;
    protected bool m_interavtive = true;
    protected bool m_raycastTargetAll;
    protected Dictionary<int, Graphic> m_childrenGraphics = [];
    protected Dictionary<int, Graphic> m_pointerDownGraphics = [];
    protected Dictionary<int, Graphic> m_dragedGraphics = [];
    protected float m_shift2Pos = NotShifted;
    protected Vector3 m_oldScale = Vector3.One;
    protected PolygonCollider2D? m_polygonCollider;
    private RyPanelEx? m_panelEx;
    public RyPointerUpHandler? OnPointerUpHandler;
    public RyPointerDownHandler? OnPointerDownHandler;
    protected bool m_dragable;
    protected DragHandlerBehavour? m_dragBehavour;

    public RyClickHandler? clickHandler
    {
        get => _clickHandler;
        set => _clickHandler = value;
    }

    /// <summary>Setting it does not switch double-click mode on.</summary>
    public RyClickHandler? doubleClickHandler
    {
        get => _doubleClickHandler;
        set => _doubleClickHandler = value;
    }

    public bool interavtive
    {
        get => m_interavtive;
        set => m_interavtive = value;
    }

    public bool blockVisitNpc
    {
        set => m_blockVisitNpc = value;
        get => m_blockVisitNpc;
    }

    public bool responseEsc
    {
        get => m_responseEsc;
        set => m_responseEsc = value;
    }

    public ChangeSceneType changeSceneType
    {
        get => m_changeSceneType;
        set => m_changeSceneType = value;
    }

    public uint closeSoundId => m_closeSoundId;

    public uint openSoundId => m_openSoundId;

    public bool responsePress
    {
        get => m_responsePress;
        set => m_responsePress = value;
    }

    public bool resposePress
    {
        get => m_responsePress;
        set => m_responsePress = value;
    }

    public bool isTabPanel => m_isTabPanel;

    public bool raycastTargetAll
    {
        get => m_raycastTargetAll;
        set => m_raycastTargetAll = value;
    }

    public Dictionary<int, Graphic> childrenGraphics
    {
        get => m_childrenGraphics;
        set => m_childrenGraphics = value;
    }

    public Dictionary<int, Graphic> pointerDownGraphics
    {
        get => m_pointerDownGraphics;
        set => m_pointerDownGraphics = value;
    }

    public Dictionary<int, Graphic> dragedGraphics
    {
        get => m_dragedGraphics;
        set => m_dragedGraphics = value;
    }

    public bool dragable
    {
        get => m_dragable;
        set => m_dragable = value;
    }

    public DragHandlerBehavour? dragBehavour
    {
        get => m_dragBehavour;
        set => m_dragBehavour = value;
    }

    public Vector3 oldScale
    {
        get => m_oldScale;
        set => m_oldScale = value;
    }

    public PolygonCollider2D? polygonCollider
    {
        get => m_polygonCollider;
        set => m_polygonCollider = value;
    }

    /// <summary>The last x given to <see cref="MoveX"/>, before the notch shift; <see cref="NotShifted"/> until then.</summary>
    public float shift2Pos => m_shift2Pos;

    public float longPressTime => m_longPressTime;

    protected RyClickEvent onClick
    {
        get => m_onClick;
        set => m_onClick = value ?? new RyClickEvent();
    }

    /// <summary>The sub-container on the panel's object, looked up again while there is none.</summary>
    protected RyPanelEx? panelEx
    {
        get
        {
            if (m_panelEx is { IsDestroyed: true })
                m_panelEx = null;
            return m_panelEx ??= IsDestroyed ? null : SceneObject.GetComponent<RyPanelEx>();
        }
    }

    public override string ComponentName => "RyPanel";

    /// <summary>The panel's canvas group alpha: it fades the panel with everything in it.</summary>
    public override float alpha
    {
        get => canvasGroup.Alpha;
        set
        {
            var group = canvasGroup;
            if (group.Alpha != value)
                group.Alpha = value;
        }
    }

    public GridLayoutGroup? gridLayout => getComponent<GridLayoutGroup>();

    public VerticalLayoutGroup? verticalLayout => getComponent<VerticalLayoutGroup>();

    public HorizontalLayoutGroup? horizontalLayout => getComponent<HorizontalLayoutGroup>();

    [HotFix(11)]
    protected override void OnAwake()
    {
        base.OnAwake();
        m_oldScale = Transform.LocalScale;
        m_polygonCollider = SceneObject.GetComponent<PolygonCollider2D>();
    }

    [HotFix(1)]
    protected override void OnStart()
    {
        base.OnStart();
        m_longPressTime = sLongPressTime;
    }

    [HotFix(48)]
    protected override void OnUpdate()
    {
        base.OnUpdate();
        CheckLongPress();
    }

    // A waiting single click dies with the panel's routines; the press time stays.
    protected override void OnDisabled()
    {
        StopAllRoutines();
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        base.OnDestroyed();
    }

    [HotFix(6)]
    public void SetIsTabPanel(bool value) => m_isTabPanel = value;

    [HotFix(7)]
    public void SetClickable(bool value) => m_interavtive = value;

    [HotFix(8)]
    public void Press()
    {
        if (m_interavtive)
            m_onClick.Invoke();
    }

    [HotFix(15)]
    public void AddEventListener(RyClickHandler handler) => _clickHandler = handler;

    [HotFix(16)]
    public void AddEventListenerForLua(RyClickHandler handler) => _clickHandler = handler;

    [HotFix(17)]
    public void AddLongPressHandler(RyLongPressHandler handler) => m_longPressHandler = handler;

    [HotFix(18)]
    public void RemoveLongPressHandler(RyLongPressHandler handler) => m_longPressHandler -= handler;

    [HotFix(19)]
    public void RemoveEventListener(RyClickHandler handler) => _clickHandler -= handler;

    [HotFix(20)]
    public void RemoveEventListener(Action listener) => m_onClick.RemoveListener(listener);

    public void AddDoubleClickEventListener(RyClickHandler handler)
    {
        doubleClickEnable = true;
        _doubleClickHandler = handler;
    }

    /// <summary>Switches double-click mode off whatever handler is passed.</summary>
    public void RemoveDoubleClickEventListener(RyClickHandler? handler)
    {
        doubleClickEnable = false;
        _doubleClickHandler = null;
    }

    [HotFix(30)]
    public void AddPointerDownHandler(RyPointerDownHandler handler) => OnPointerDownHandler += handler;

    [HotFix(29)]
    public void AddPointerUpHandler(RyPointerUpHandler handler) => OnPointerUpHandler += handler;

    [HotFix(32)]
    public void RemovePointerDownHandler(RyPointerDownHandler handler) => OnPointerDownHandler -= handler;

    [HotFix(31)]
    public void RemovePointerUpHandler(RyPointerUpHandler handler) => OnPointerUpHandler -= handler;

    /// <summary>Drops the long-press, click and double-click handlers; pointer handlers and the template event stay.</summary>
    public void ClearClickEvent()
    {
        m_longPressHandler = null;
        _clickHandler = null;
        _doubleClickHandler = null;
        doubleClickEnable = false;
    }

    public void InvokeClickEvent() => _clickHandler?.Invoke(null!);

    public void InvokeDoubleClickEvent()
    {
        if (doubleClickEnable)
            _doubleClickHandler?.Invoke(null!);
    }

    [HotFix(24)]
    public void AddChild(IRyComponent comp)
    {
        ArgumentNullException.ThrowIfNull(comp);
        comp.recttransform?.SetParent(recttransform, keepWorld: false);
    }

    [HotFix(25)]
    public void AddChild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SetParent(recttransform, keepWorld: false);
    }

    /// <summary>A copy of the panel's whole object, not parented: the caller places it.</summary>
    [HotFix(27)]
    public new RyPanel Clone() => SceneObject.Instantiate(this);

    /// <summary>The sub-container on this very object (made and bound when missing); never a copy.</summary>
    [HotFix(28)]
    public RyPanelEx CloneForLua()
    {
        var ex = SceneObject.GetComponent<RyPanelEx>() ?? addComponent<RyPanelEx>();
        ex.LoadImmediate(SceneObject);
        return ex;
    }

    [HotFix(22)]
    public T? getComponent<T>() where T : class => IsDestroyed ? null : SceneObject.GetComponent<T>();

    /// <summary>Adds a <typeparamref name="T"/>; a new sub-container that has no container yet is bound to this object at once.</summary>
    [HotFix(23)]
    public T addComponent<T>() where T : Component, new()
    {
        var added = SceneObject.AddComponent<T>();
        if (added is RyPanelEx { targetContainer: null } ex)
            ex.LoadImmediate(SceneObject);
        return added;
    }

    public void Rebuilder() => LayoutRebuilder.ForceRebuildImmediate(recttransform!);

    /// <summary>True when the panel takes touches at <paramref name="position"/>, or, with <paramref name="checkChild"/>, some graphic of it does.</summary>
    [HotFix(26)]
    public bool IsTouchOnMe(Vector2 position, bool checkChild)
    {
        if (RaycastTarget && RyEngineUtils.IsTouchInRect(this, position))
            return true;
        if (!checkChild)
            return false;
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>())
        {
            if (graphic.IsActiveAndEnabled && graphic.RaycastTarget && RyEngineUtils.IsTouchInRect(graphic, position))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The image hit test scripts and code may call: the polygon on the object decides when there is one. The
    /// toolkit's own filter is <see cref="IsRaycastLocationValid"/>.
    /// </summary>
    [HotFix(46)]
    public virtual bool ImageHitTest(Vector2 screenPoint, Camera? eventCamera)
    {
        if (m_polygonCollider is not { IsDestroyed: false } polygon)
            return base.IsRaycastLocationValid(screenPoint, eventCamera);
        if (!UiSpace.ScreenPointToWorldPoint(recttransform!, screenPoint, eventCamera, out var world))
            return false;
        return polygon.OverlapPoint(world);
    }

    /// <summary>Scales to 0.94 of the rest scale on press and back on release; these tweens stay out of the scale slot.</summary>
    [HotFix(35)]
    protected virtual void OnPressed(bool isPressed)
    {
        var rect = recttransform;
        if (rect == null)
            return;
        rect.TweenScale(isPressed ? m_oldScale * PressScale : m_oldScale, PressDuration);
    }

    [HotFix(21)]
    public virtual void OnPointerClick(PointerEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        try
        {
            if (eventData.Button != PointerButton.Left || !m_interavtive)
                return;
            var now = HostTime.Time;
            if (!doubleClickEnable)
            {
                m_lastClickTime = now;
                PlainClick(eventData);
                return;
            }
            var since = now - m_lastClickTime;
            if (since < doubleClickInterval && !_isDoubleClickTriggered)
            {
                _isDoubleClickTriggered = true;
                StopAllRoutines();
                if (_doubleClickHandler != null)
                {
                    _doubleClickHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
                    RyClickArgs.Clear();
                }
            }
            else if (since > doubleClickInterval)
            {
                _isDoubleClickTriggered = false;
                m_lastClickTime = now;
                StopAllRoutines();
                StartRoutine(DelayedClick(eventData));
            }
        }
        finally
        {
            m_pointerDownGraphics.Clear();
        }
    }

    [HotFix(33)]
    public virtual void OnPointerDown(PointerEvent eventData)
    {
        if (OnPointerDownHandler != null)
        {
            OnPointerDownHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
            RyClickArgs.Clear();
        }
        if (m_responsePress)
            OnPressed(true);
        m_pressDownTime = HostTime.Time;
        ForwardPointerDown(eventData);
    }

    [HotFix(34)]
    public virtual void OnPointerUp(PointerEvent eventData)
    {
        OnPointerUpHandler?.Invoke(eventData);
        if (m_responsePress)
            OnPressed(false);
        m_pressDownTime = 0f;
        ForwardPointerUp(eventData);
    }

    private void PlainClick(PointerEvent eventData)
    {
        Press();
        if (_clickHandler != null)
        {
            _clickHandler(RyClickArgs.GetSharedClickArgs(eventData, (IRyComponent?)panelEx ?? this, m_customData));
            RyClickArgs.Clear();
        }
        ForwardClick(eventData);
    }

    private IEnumerator DelayedClick(PointerEvent eventData)
    {
        yield return new WaitSeconds(doubleClickInterval);
        if (_isDoubleClickTriggered || _clickHandler == null)
            yield break;
        _clickHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
        RyClickArgs.Clear();
    }

    private void CheckLongPress()
    {
        if (m_pressDownTime <= 0f || HostTime.Time - m_pressDownTime < m_longPressTime)
            return;
        m_pressDownTime = 0f;
        if (m_longPressHandler == null)
            return;
        m_longPressHandler(RyEventArgs.GetSharedArgs(this, m_customData));
        RyEventArgs.Clear();
    }
}
