/*
 * Turns pointer events into click, double-click, long-press and hold-down calls, and drives the
 * button's picture, label, material and tweens. A press stamps two times: OnUpdate turns
 * m_pressDownTime into a long press, and OnPointerClick checks m_clickDownTime against the hold
 * time. A click that passes the filters runs its handler at once or, in double-click mode, waits
 * in a coroutine that a second click cancels. Click, hold and long-press handlers get shared
 * argument objects that are cleared when the call returns, so a handler must copy what it needs
 * later. SetDragable(true) must come before the drag handler methods, which otherwise do nothing.
 */
using System.Collections;
using System.Numerics;
using HostEngine;

namespace RyEngine;

// The button's life cycle, its pointer handling and click pipeline, its handler slots and its looks.
public partial class RyButton
{
    /// <summary>
    /// Settles which side owns the caption: text already set on the button is written to the label,
    /// otherwise the label's own text is taken over. The label is then moved to the button's stored
    /// position, so the position it was laid out with does not survive.
    /// </summary>
    [HotFix(23)]
    protected override void OnAwake()
    {
        base.OnAwake();
        _label = SceneObject.GetComponentInChildren<Text>();
        _bgImage = SceneObject.GetComponent<Image>();
        if (_label != null)
        {
            if (string.IsNullOrEmpty(_textStr))
                text = _label.Value;
            else
                _label.Value = _textStr;
            PlaceLabel();
        }
        if (m_btnImg != null)
            m_btnImg.selected = m_selected;
        // The polygon is optional. When the object has none the field stays null and
        // IsRaycastLocationValid accepts the whole rectangle.
        m_polygonCollider = rectTransform?.SceneObject.GetComponent<PolygonCollider2D>();
    }

    /// <summary>
    /// Records the scale found now as the resting scale that presses shrink from and return to.
    /// Until this has run, oldScale is (1, 1, 1) unless it was set by hand.
    /// </summary>
    [HotFix(24)]
    protected override void OnStart()
    {
        base.OnStart();
        if (rectTransform is { } rect)
            m_oldScale = rect.LocalScale;
        _label = SceneObject.GetComponentInChildren<Text>();
        if (_label == null)
            return;
        // The label's current text wins here, so a caption written straight to the label since
        // OnAwake is picked up. An empty label leaves the stored text alone, because the setter
        // ignores empty values.
        text = _label.Value;
        if (HostApp.IsRunning && isUIText)
            PlaceLabel();
    }

    // A pending single click dies with the button's routines.
    protected override void OnDisabled()
    {
        StopAllRoutines();
        base.OnDisabled();
    }

    [HotFix(40)]
    protected override void OnDestroyed()
    {
        StopAllRoutines();
        base.OnDestroyed();
        m_scaleTweener?.Kill();
    }

    /// <summary>Fires the long press once per press, after <see cref="m_longPressTime"/> seconds held.</summary>
    [HotFix(41)]
    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Zero means that no press is being timed. With the default 0.5 s, a press at 10.0 fires
        // in the first frame at or after 10.5.
        if (m_pressDownTime <= 0f || HostTime.Time - m_pressDownTime < m_longPressTime)
            return;
        // Cleared before the handler runs, so a handler that throws is not called again on the
        // next frame. It is cleared without a handler too: one added later in the same press does
        // not fire.
        m_pressDownTime = 0f;
        if (m_longPressHandler == null)
            return;
        try
        {
            m_longPressHandler(RyEventArgs.GetSharedArgs(this, m_customData));
        }
        finally
        {
            RyEventArgs.Clear();
        }
    }

    /// <summary>Only the enter is passed to the base: the button is neither selected nor shown pressed by it.</summary>
    [HotFix(25)]
    public override void OnPointerDown(PointerEvent eventData)
    {
        if (!m_enabled)
            return;
        base.OnPointerEnter(eventData);
        OnPressed(true);
        if (m_holdDown && _holdDownHandler != null)
        {
            try
            {
                _holdDownHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
            }
            finally
            {
                RyClickArgs.Clear();
            }
        }
        // Both stamps start equal but end differently. m_pressDownTime is zeroed by the release or
        // the long press, while m_clickDownTime must outlive the release because OnPointerClick
        // measures the length of the press from it.
        m_clickDownTime = HostTime.Time;
        m_pressDownTime = HostTime.Time;
    }

    [HotFix(26)]
    public override void OnPointerUp(PointerEvent eventData)
    {
        if (!m_enabled)
            return;
        base.OnPointerUp(eventData);
        OnPressed(false);
        ReleaseHoldDown(eventData);
        // Ends the long-press timing; a release before m_longPressTime means OnUpdate finds
        // nothing to fire.
        m_pressDownTime = 0f;
    }

    /// <summary>Whatever the enabled flag says, a hold-down press that leaves the button is released.</summary>
    [HotFix(27)]
    public override void OnPointerExit(PointerEvent eventData) => ReleaseHoldDown(eventData);

    /// <summary>
    /// Pointer up and pointer exit both end here. The exit handler runs only in hold-down mode with
    /// both slots filled, so an exit handler registered without a press handler stays silent.
    /// </summary>
    private void ReleaseHoldDown(PointerEvent eventData)
    {
        if (!m_holdDown || _holdDownHandler == null || _holdDownExitHandler == null)
            return;
        try
        {
            _holdDownExitHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
        }
        finally
        {
            RyClickArgs.Clear();
        }
    }

    /// <summary>
    /// Scales from the resting scale, not the current one, so repeated presses do not shrink the
    /// button further: a resting scale of 2 goes to 1.88 and back to 2. The tween goes into
    /// m_pressTweener, which the moves also use.
    /// </summary>
    [HotFix(30)]
    public virtual void OnPressed(bool isPressed)
    {
        if (!m_isDoScale || rectTransform is not { } rect)
            return;
        m_pressTweener = rect.TweenScale(isPressed ? oldScale * PressScale : oldScale, PressDuration);
    }

    [HotFix(6)]
    public override void OnPointerClick(PointerEvent eventData)
    {
        if (eventData == null || !m_enabled)
            return;
        var now = HostTime.Time;
        // The gap is measured from the last accepted click, since refused ones do not update
        // m_lastClickTime. After a click at 1.00, one at 1.03 is dropped and one at 1.06 passes.
        if (now - m_lastClickTime < ClickDebounce)
            return;
        // This also applies to the second click of a pair: in double-click mode, an
        // m_clickInterval as long as doubleClickInterval or longer stops that click here, and no
        // double click can happen.
        if (m_clickInterval > 0f && now - m_lastClickTime < m_clickInterval)
            return;
        // Comes before the button and hold checks, so the tip also shows for a right click or for
        // a release after a long hold.
        if (m_globalTipId != 0)
            WidgetSeams.ShowGlobalTips?.Invoke(m_globalTipId, rectTransform);
        base.OnPointerClick(eventData);
        if (eventData.Button != PointerButton.Left)
            return;
        // In hold-down mode a click counts only when a press handler is set and the press was
        // shorter than m_holdDownTime. With the default 0.35 s, a press of 0.2 s clicks and one of
        // 0.4 s does not. Returning here leaves m_lastClickTime untouched.
        if (m_holdDown && (_holdDownHandler == null || now - m_clickDownTime >= m_holdDownTime))
            return;
        if (!doubleClickEnable)
        {
            m_lastClickTime = now;
            RunClick(eventData);
            return;
        }
        // With the 0.3 s window, a click at 5.0 starts the wait and one at 5.2 makes the double
        // click. m_lastClickTime stays at 5.0, so a third click at 5.25 finds the flag set and is
        // dropped below, while one at 5.4 starts a new pair.
        var since = now - m_lastClickTime;
        if (since < doubleClickInterval && !_isDoubleClickTriggered)
        {
            _isDoubleClickTriggered = true;
            // Cancels the single click still waiting from the first click. It stops the button's
            // other routines as well, so a routine added to this class would end here too.
            StopAllRoutines();
            if (_doubleClickHandler != null)
            {
                try
                {
                    _doubleClickHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
                }
                finally
                {
                    RyClickArgs.Clear();
                }
            }
            return;
        }
        // Reached inside the window once the pair has fired; further quick clicks are swallowed
        // rather than counted as new single clicks.
        if (since <= doubleClickInterval)
            return;
        _isDoubleClickTriggered = false;
        m_lastClickTime = now;
        StopAllRoutines();
        // The single click is held back until the window closes without a second click. The
        // pointer event is kept for that time and handed to the handler afterwards.
        StartRoutine(WaitExcuteSingleClickCoro(eventData));
    }

    /// <summary>The click handler at once, past every rule of the pipeline, the button's own click event and the tip.</summary>
    [HotFix(7)]
    public virtual void SimulateClick(PointerEvent eventData) => RunClick(eventData);

    // Every handler runs inside try/finally: one that throws must not leave the shared arguments filled for the next.
    private void RunClick(PointerEvent? eventData)
    {
        if (_clickHandler == null)
            return;
        try
        {
            _clickHandler(RyClickArgs.GetSharedClickArgs(eventData, this, m_customData));
        }
        finally
        {
            RyClickArgs.Clear();
        }
    }

    private IEnumerator WaitExcuteSingleClickCoro(PointerEvent eventData)
    {
        yield return new WaitSeconds(doubleClickInterval);
        if (!_isDoubleClickTriggered)
            RunClick(eventData);
    }

    // --- handler slots --------------------------------------------------------------------------------------

    [HotFix(10)]
    public void AddEventListener(RyClickHandler? handler) => _clickHandler = handler;

    /// <summary>
    /// Writes the same slot as AddEventListener, so a script's handler replaces one set from C# and
    /// the other way round. Null empties the slot.
    /// </summary>
    [HotFix(8)]
    public void AddEventListenerForLua(RyClickHandler? handler) => _clickHandler = handler;

    /// <summary>
    /// Delegate subtraction: a handler that is not in the slot leaves it unchanged, so removing an
    /// outdated handler does not take out its replacement.
    /// </summary>
    [HotFix(11)]
    public void RemoveEventListener(RyClickHandler handler) => _clickHandler -= handler;

    [HotFix(9)]
    public void RemoveEventListenerForLua(RyClickHandler handler) => _clickHandler -= handler;

    /// <summary>Takes a listener off the button's own click event, the one the template fills.</summary>
    [HotFix(12)]
    public void RemoveEventListener(Action listener) => OnClick.RemoveListener(listener);

    /// <summary>
    /// Turns double-click mode on even for a null handler. From then on each single click waits out
    /// doubleClickInterval, and a quick second click cancels it.
    /// </summary>
    public void AddDoubleClickEventListener(RyClickHandler? handler)
    {
        doubleClickEnable = true;
        _doubleClickHandler = handler;
    }

    public void AddDoubleClickEventListenerForLua(RyClickHandler? handler) => AddDoubleClickEventListener(handler);

    /// <summary>Switches double-click mode off whatever handler is passed.</summary>
    public void RemoveDoubleClickEventListener(RyClickHandler? handler)
    {
        doubleClickEnable = false;
        _doubleClickHandler = null;
    }

    public void RemoveDoubleClickEventListenerForLua(RyClickHandler? handler) => RemoveDoubleClickEventListener(handler);

    [HotFix(42)]
    public void AddLongPressHandler(RyLongPressHandler? handler) => m_longPressHandler = handler;

    [HotFix(43)]
    public void RemoveLongPressHandler(RyLongPressHandler handler) => m_longPressHandler -= handler;

    /// <summary>Each slot takes the first handler given; a later one is ignored until the slots are cleared.</summary>
    [HotFix(28)]
    public void AddHoldDownEventForLua(RyClickHandler? handler, RyClickHandler? exithandler)
    {
        // Only a press handler switches the mode on. As the first one is kept, replacing it needs
        // RemoveHoldDownEventForLua first.
        if (handler != null && _holdDownHandler == null)
        {
            m_holdDown = true;
            _holdDownHandler = handler;
        }
        if (exithandler != null && _holdDownExitHandler == null)
            _holdDownExitHandler = exithandler;
    }

    /// <summary>
    /// Empties both slots together and leaves hold-down mode, after which clicks no longer depend
    /// on how long the press lasted.
    /// </summary>
    [HotFix(29)]
    public void RemoveHoldDownEventForLua()
    {
        m_holdDown = false;
        _holdDownHandler = null;
        _holdDownExitHandler = null;
    }

    [HotFix(1)]
    public void SetShowGlobalTipFunc(Func<uint>? func) => m_showGlobalTipsFunc = func;

    // --- drag forwarding ------------------------------------------------------------------------------------

    [HotFix(13)]
    public void SetDragable(bool value)
    {
        m_dragable = value;
        if (!value)
        {
            m_dragBehavour?.DestroyNow();
            m_dragBehavour = null;
            return;
        }
        // A live forwarder is kept, so calling this again with true preserves the drag handlers
        // already added. Switching off destroys the forwarder together with its handlers, which
        // must be added again after switching back on.
        if (dragBehavour != null)
            return;
        m_dragBehavour = SceneObject.AddComponent<DragHandlerBehavour>();
        m_dragBehavour.target = this;
    }

    /// <summary>
    /// Null unless dragging is on and the forwarder is alive. Setting the dragable property alone
    /// creates no forwarder, so the handler methods below then do nothing. Unlike the click slots,
    /// drag handlers add up.
    /// </summary>
    private DragHandlerBehavour? DragTarget => m_dragable ? dragBehavour : null;

    [HotFix(14)]
    public void AddDragHandler(RyDragHandler handler)
    {
        if (DragTarget is { } drag)
            drag.onDragingHandler += handler;
    }

    [HotFix(15)]
    public void AddBeginDragHandler(RyDragHandler handler)
    {
        if (DragTarget is { } drag)
            drag.onBeginDragHandler += handler;
    }

    [HotFix(16)]
    public void AddEndDragHandler(RyDragHandler handler)
    {
        if (DragTarget is { } drag)
            drag.onEndDragHandler += handler;
    }

    [HotFix(17)]
    public void RemoveDragHandler(RyDragHandler handler)
    {
        if (DragTarget is { } drag)
            drag.onDragingHandler -= handler;
    }

    [HotFix(18)]
    public void RemoveBeginDragHandler(RyDragHandler handler)
    {
        if (DragTarget is { } drag)
            drag.onBeginDragHandler -= handler;
    }

    [HotFix(19)]
    public void RemoveEndDragHandler(RyDragHandler handler)
    {
        if (DragTarget is { } drag)
            drag.onEndDragHandler -= handler;
    }

    // --- looks ----------------------------------------------------------------------------------------------

    private void SelectedLook()
    {
        LoadImage();
        if (_label is { IsDestroyed: false } label)
        {
            PlaceLabel();
            var colour = m_selected ? m_pressColor : m_normalColor;
            // The comparison covers either state's colour: when the colour for the new state is
            // opaque black, the label keeps the one it already shows.
            if (colour != s_keepColor)
                label.Color = colour;
        }
        if (m_btnImg != null)
            m_btnImg.selected = m_selected;
    }

    /// <summary>
    /// Puts the label at the press or normal position for the current selection. It tolerates a
    /// missing or destroyed label, so callers need no check of their own.
    /// </summary>
    private void PlaceLabel()
    {
        if (_label is not { IsDestroyed: false } label || label.Transform is not RectTransform rect)
            return;
        var at = m_selected ? m_pressPosition : m_normalPosition;
        if (rect.AnchoredPosition != at)
            rect.AnchoredPosition = at;
    }

    /// <summary>Asks the sprite manager for the picture of the current state; the selected picture is the picture name plus "s" unless set.</summary>
    [HotFix(20)]
    public void LoadImage()
    {
        var image = bgImage;
        if (image == null || !HostApp.IsRunning || string.IsNullOrEmpty(atlasName) || string.IsNullOrEmpty(picName))
            return;
        if (string.IsNullOrEmpty(m_selectPic))
            m_selectPic = picName + "s";
        var name = m_selected ? m_selectPic : picName;
        SpriteManager.Instance.GetSprite(image, atlasName, name, sprite =>
        {
            // The image may have been destroyed between the request and this callback, so it is
            // checked again before it is touched.
            if (image.IsDestroyed)
                return;
            image.Sprite = sprite;
            // Only simple images take the sprite's own size, and only while needRestSize is on;
            // other image types keep the size they were laid out with.
            if (image.Type == ImageType.Simple && needRestSize)
                image.SetNativeSize();
        }, SpriteManager.UIAssetPath);
    }

    /// <summary>
    /// The flag is what the pointer methods test, and the grey material only shows it. A call with
    /// the current value returns early, so the material changes only together with the flag.
    /// </summary>
    [HotFix(4)]
    public void SetEnabled(bool value)
    {
        if (m_enabled == value)
            return;
        SetTargetMaterial(value ? null : RyEngineUtils.GrayMaterial);
        m_enabled = value;
    }

    /// <summary>
    /// Shares m_enabled with SetEnabled and differs only in material. On a button already disabled
    /// by the other method this does nothing, and the look applied first stays.
    /// </summary>
    [HotFix(38)]
    public void SetEnabledOfShell(bool value)
    {
        if (m_enabled == value)
            return;
        SetTargetMaterial(value ? null : RyEngineUtils.ShellMaterial);
        m_enabled = value;
    }

    /// <summary>
    /// Changes the look only: m_enabled is not touched, so a grey button still takes clicks.
    /// </summary>
    [HotFix(5)]
    public void SetGray(bool value)
    {
        m_isGray = value;
        SetTargetMaterial(value ? RyEngineUtils.GrayMaterial : null);
    }

    private void SetTargetMaterial(Material? material)
    {
        if (TargetGraphic is { IsDestroyed: false } target)
            target.Material = material!;
    }

    // --- motion ---------------------------------------------------------------------------------------------

    [HotFix(2)]
    public void ScaleTo(float value, float duration, Action? complete)
    {
        // One scale tween at a time: the earlier one is stopped first so that two do not drive the
        // same scale.
        m_scaleTweener?.Kill();
        if (rectTransform is not { } rect)
            return;
        var tween = rect.TweenScale(value, duration);
        m_scaleTweener = tween;
        if (complete != null)
        {
            tween.OnComplete(() =>
            {
                complete();
                m_scaleTweener = null;
            });
        }
    }

    [HotFix(3)]
    public void DoFade(float value, float duration, Action? complete)
    {
        m_fadeTweener?.Kill();
        // The canvasGroup getter adds a group when the object has none, so a first fade may add a
        // component. The group's alpha covers the label and other children too, unlike imageAlpha.
        var tween = canvasGroup.TweenAlpha(value, duration);
        m_fadeTweener = tween;
        if (complete != null)
        {
            tween.OnComplete(() =>
            {
                complete();
                m_fadeTweener = null;
            });
        }
    }

    /// <summary>
    /// Moves in anchored coordinates, whereas MoveToWithEase moves the local position, so the same
    /// numbers can lead to different places.
    /// </summary>
    [HotFix(31)]
    public void MoveTo(float px, float py, float duration, Action? complete)
    {
        if (rectTransform is not { } rect)
            return;
        StopPress(rect);
        var tween = rect.TweenAnchorPos(new Vector2(px, py), duration);
        if (complete != null)
            tween.OnComplete(complete);
        m_pressTweener = tween;
    }

    [HotFix(32)]
    public void MoveToWithEase(float px, float py, float duration, int easeType, Action? complete)
    {
        if (rectTransform is not { } rect)
            return;
        StopPress(rect);
        var tween = rect.TweenLocalMove(new Vector3(px, py, 0f), duration);
        tween.SetEase(easeType);
        if (complete != null)
            tween.OnComplete(complete);
        m_pressTweener = tween;
    }

    /// <summary>
    /// Restores the resting scale because a press tween killed midway would leave the button
    /// shrunk. The field may hold an earlier move instead, which is stopped the same way. Callers
    /// store their new tween in it straight afterwards.
    /// </summary>
    private void StopPress(RectTransform rect)
    {
        if (m_pressTweener == null)
            return;
        rect.LocalScale = oldScale;
        m_pressTweener.Kill();
    }

    /// <summary>Three hops as high as the target's y.</summary>
    [HotFix(33)]
    public void DoJump(float px, float py, float duration, int easeType, Action? complete)
    {
        m_Sequence?.Kill();
        if (rectTransform is not { } rect)
            return;
        var jump = rect.TweenJump(new Vector3(px, py, 0f), py, JumpCount, duration);
        jump.SetEase(easeType);
        var sequence = Tweens.Sequence().Append(jump);
        if (complete != null)
            sequence.OnComplete(complete);
        m_Sequence = sequence;
    }

    /// <summary>A copy of the button's object without a parent, at scale one.</summary>
    [HotFix(34)]
    public RyButton Clone()
    {
        var copy = SceneObject.Instantiate(this);
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    /// <summary>
    /// The arguments set the flip rather than toggle it, because the sign is applied to the
    /// absolute size. A scale of (-2, 3) with false and true becomes (2, -3), and repeating the
    /// call changes nothing.
    /// </summary>
    public void SetFlip(bool horizontal, bool vertical)
    {
        if (rectTransform is not { } rect)
            return;
        var scale = rect.LocalScale;
        rect.LocalScale = new Vector3(
            horizontal ? -Math.Abs(scale.X) : Math.Abs(scale.X),
            vertical ? -Math.Abs(scale.Y) : Math.Abs(scale.Y),
            scale.Z);
    }

    /// <summary>Without a polygon the whole rectangle takes hits; with one, only the points inside it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (m_polygonCollider is not { IsDestroyed: false } polygon)
            return true;
        // A point that cannot be projected onto the rectangle's plane counts as a miss. The
        // polygon is tested in world space, so the screen point must be converted first.
        if (rectTransform is not { } rect || !UiSpace.ScreenPointToWorldPoint(rect, screenPoint, eventCamera, out var world))
            return false;
        return polygon.OverlapPoint(new Vector2(world.X, world.Y));
    }

    /// <summary>Lets go of the pictures, fonts and caller data before the object goes.</summary>
    [HotFix(39)]
    public virtual void OnPreDestroy()
    {
        // Clears the target graphic only when it is an image; other kinds of graphic keep their
        // material.
        if (TargetGraphic is Image image && !image.IsDestroyed)
        {
            image.Sprite = null;
            image.Material = null!;
        }
        if (_label is { IsDestroyed: false } label)
        {
            label.Font = null;
            label.Material = null!;
        }
        redDotEffect?.OnPreDestroy();
        m_customData = null;
        // Tells holders of a reference, through isValid, that the button has been released.
        // Nothing in this class sets it back to true.
        m_isValid = false;
    }
}
