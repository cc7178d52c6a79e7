/*
 * Holds an on/off state that changes by a left click, by code or by its group. Clicks and
 * assignments go through Set, which may refuse a switch-off, while the group turns its other
 * members off through ForceOff.
 */
namespace HostEngine;

/// <summary>A two-state control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (its object is enabled with the state).</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // Leaves the old group before joining the new one; a toggle that arrives switched on
            // turns the new group's others off.
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
                _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // The only toggle on in a group that forbids switching off stays on, and nothing is
        // notified.
        if (!value && _group is { AllowSwitchOff: false } && _group.OnlyOneOn(this))
            return;
        _isOn = value;
        if (value)
            _group?.NotifyOn(this);
        if (Checkmark != null)
            Checkmark.Enabled = value;
        if (notify)
            OnValueChanged.Invoke(value);
    }

    /// <summary>
    /// Skips the group check in Set, which could otherwise refuse the change.
    /// </summary>
    internal void ForceOff()
    {
        _isOn = false;
        if (Checkmark != null)
            Checkmark.Enabled = false;
        OnValueChanged.Invoke(false);
    }

    protected override void OnDestroyed() => _group?.Unregister(this);
}
