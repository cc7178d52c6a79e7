/*
 * Turns presses and drags into a value between two bounds and shows it by moving the anchors of a
 * fill and a handle. Pointer input goes through UpdateDrag, which converts the position to a 0 to
 * 1 fraction and assigns NormalizedValue. That assignment, like changes to the value or a bound,
 * ends in Set, which limits the value, redraws and then notifies listeners.
 */
using System.Numerics;

namespace HostEngine;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider; shown by a fill and a handle.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Reapplies the current value under the new bound: raising the minimum from 0 to 5
            // with the value at 2 moves it to 5 and notifies.
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = float.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (e.Button == PointerButton.Left && IsInteractable())
            UpdateDrag(e);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (e.Button == PointerButton.Left && IsInteractable())
            UpdateDrag(e);
    }

    /// <summary>
    /// The event system turns the threshold on at each press before calling this, so it has to be
    /// cleared here every time for dragging to start without one.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEvent e) => e.UseDragThreshold = false;

    private void UpdateDrag(PointerEvent e)
    {
        // Measures along the fill's parent, the rectangle the fill's anchors are relative to, so
        // the fill's edge lands under the pointer.
        var area = (FillRect?.Parent as RectTransform) ?? RectTransform;
        if (!UiSpace.ScreenPointToLocalPoint(area, e.Position, e.PressCamera, out var local))
            return;
        var r = area.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f)
            return;
        // With a width of 200 and the pointer 50 from the left edge, f is 0.25; RightToLeft makes
        // it 0.75, which is 7.5 on a 0 to 10 range.
        var f = Math.Clamp(((Axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - f : f;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so bounds given in
        // descending order are sorted first.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        // An unchanged value still needs a redraw because a bound may have moved: 5 of 10 sits at
        // 0.5, but 5 of 20 at 0.25. Listeners are not called.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Moves one edge and leaves the other at its end: at n = 0.25 the fill spans 0 to
            // 0.25, or 0.75 to 1 when reversed.
            if (Reversed)
                SetAxis(ref min, axis, 1f - n);
            else
                SetAxis(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
