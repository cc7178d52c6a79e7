using System.Numerics;

namespace HostEngine;

/// <summary>
/// An on-screen movement stick. A finger that goes down inside <see cref="Area"/> (and not on other UI) takes it:
/// the stick appears under that finger when <see cref="Dynamic"/>, the knob follows the finger within
/// <see cref="Radius"/>, and the stick raises a start, a move with the knob's offset over the radius (length at
/// most 1) every frame the knob is off centre, and an end when the finger lifts. W, A, S, D steer it too while no
/// finger does and no text field has the keyboard. A disabled stick takes nothing and ends a gesture it had.
/// </summary>
public sealed class TouchStick : Component
{
    private const int NoFinger = int.MinValue;

    private int _finger = NoFinger;
    private bool _keys;
    private Vector2 _start;
    private Vector3 _baseRest;
    private bool _restTaken;
    private bool _visible = true;

    /// <summary>Where a gesture may begin; null: anywhere on the screen.</summary>
    public RectTransform? Area { get; set; }

    /// <summary>The ring the knob moves in; shown and hidden with the stick.</summary>
    public RectTransform? Base { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob may leave the centre, in the stick's own units.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>The stick appears where the finger goes down, instead of staying where it rests.</summary>
    public bool Dynamic { get; set; } = true;

    /// <summary>Whether the stick is drawn; a hidden stick still steers while enabled.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            Base?.SceneObject.SetActive(value);
        }
    }

    /// <summary>A finger or the keys hold the stick.</summary>
    public bool IsHeld => _finger != NoFinger || _keys;

    public event Action? MoveStarted;

    public event Action<Vector2>? Moved;

    public event Action? MoveEnded;

    protected override void OnUpdate()
    {
        if (_finger != NoFinger)
        {
            FollowFinger();
            return;
        }
        if (!_keys && TryBegin())
            return;
        SteerWithKeys();
    }

    protected override void OnDisabled()
    {
        if (IsHeld)
            End();
    }

    private bool TryBegin()
    {
        for (var i = 0; i < HostInput.TouchCount; i++)
        {
            var touch = HostInput.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || !InArea(touch.Position) || OverOtherUi(touch.Position))
                continue;
            _finger = touch.FingerId;
            _start = Local(touch.Position);
            if (Base != null)
            {
                if (!_restTaken)
                    (_baseRest, _restTaken) = (Base.LocalPosition, true);
                if (Dynamic)
                    Base.LocalPosition = new Vector3(_start, _baseRest.Z);
                else
                    _start = new Vector2(_baseRest.X, _baseRest.Y);
            }
            MoveStarted?.Invoke();
            return true;
        }
        return false;
    }

    private void FollowFinger()
    {
        for (var i = 0; i < HostInput.TouchCount; i++)
        {
            var touch = HostInput.GetTouch(i);
            if (touch.FingerId != _finger)
                continue;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                break;
            var offset = Local(touch.Position) - _start;
            var length = offset.Length();
            if (length > Radius && length > 0f)
                offset *= Radius / length;
            if (Knob != null)
                Knob.LocalPosition = new Vector3(offset, Knob.LocalPosition.Z);
            if (offset != Vector2.Zero && Radius > 0f)
                Moved?.Invoke(offset / Radius);
            return;
        }
        // The finger lifted, or the device lost it.
        End();
    }

    private void SteerWithKeys()
    {
        var dir = KeyDirection();
        if (dir == Vector2.Zero)
        {
            if (_keys)
                End();
            return;
        }
        if (!_keys)
        {
            _keys = true;
            MoveStarted?.Invoke();
        }
        Moved?.Invoke(Vector2.Normalize(dir));
    }

    private static Vector2 KeyDirection()
    {
        if (EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true })
            return Vector2.Zero;
        var x = (HostInput.GetKey(KeyCode.D) ? 1f : 0f) - (HostInput.GetKey(KeyCode.A) ? 1f : 0f);
        var y = (HostInput.GetKey(KeyCode.W) ? 1f : 0f) - (HostInput.GetKey(KeyCode.S) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private void End()
    {
        _finger = NoFinger;
        _keys = false;
        if (Knob != null)
            Knob.LocalPosition = new Vector3(0f, 0f, Knob.LocalPosition.Z);
        if (Base != null && _restTaken)
            Base.LocalPosition = _baseRest;
        MoveEnded?.Invoke();
    }

    private Camera? UiCamera => SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.EventCamera;

    private bool InArea(Vector2 screen) => Area == null || UiSpace.RectContainsScreenPoint(Area, screen, UiCamera);

    // The stick lies below the dialogs: a finger that lands on one belongs to it.
    private bool OverOtherUi(Vector2 screen)
    {
        var system = EventSystem.Current;
        if (system == null)
            return false;
        var hits = new List<RaycastHit>();
        system.RaycastAll(screen, hits);
        foreach (var hit in hits)
        {
            if (hit.Object != null && !hit.Object.Transform.IsChildOf(Transform))
                return true;
        }
        return false;
    }

    private Vector2 Local(Vector2 screen)
    {
        if (Transform is RectTransform rect && UiSpace.ScreenPointToLocalPoint(rect, screen, UiCamera, out var local))
            return local;
        return screen;
    }
}
