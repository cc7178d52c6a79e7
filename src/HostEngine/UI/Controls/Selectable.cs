namespace HostEngine;

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

/// <summary>
/// Base of the controls: interactable unless switched off or inside a non-interactable canvas group;
/// tracks whether the pointer is inside it, pressing it, and whether it is selected. Entering only
/// highlights; a left press selects it in the event system.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private SelectionState _state;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && EventSystem.Current?.CurrentSelected == SceneObject)
                EventSystem.Current.SetSelected(null);
            UpdateState();
        }
    }

    /// <summary>The graphic that shows the control's state (the renderer or a subclass may tint it).</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public SelectionState CurrentState => _state;

    public RectTransform RectTransform => UiObjects.RectOf(this);

    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerEnter(PointerEvent e)
    {
        IsPointerInside = true;
        UpdateState();
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        IsPointerInside = false;
        UpdateState();
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != PointerButton.Left)
            return;
        if (IsInteractable())
            EventSystem.Current?.SetSelected(SceneObject, e);
        IsPointerDown = true;
        UpdateState();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button != PointerButton.Left)
            return;
        IsPointerDown = false;
        UpdateState();
    }

    public virtual void OnSelect(PointerEvent? e)
    {
        HasSelection = true;
        UpdateState();
    }

    public virtual void OnDeselect(PointerEvent? e)
    {
        HasSelection = false;
        UpdateState();
    }

    /// <summary>Called when the visible state changes.</summary>
    protected virtual void OnStateChanged(SelectionState state)
    {
    }

    protected override void OnAwake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnDisabled()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        UpdateState();
    }

    private void UpdateState()
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown ? SelectionState.Pressed
            : HasSelection ? SelectionState.Selected
            : IsPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == _state)
            return;
        _state = state;
        OnStateChanged(state);
    }
}
