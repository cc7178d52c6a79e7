using System.Numerics;

namespace HostEngine.RaylibBackend.Input;

/// <summary>
/// Wheel notches as a two-finger pinch about the pointer, one gesture per batch of notches over three frames: both
/// fingers go down, they spread apart by 100 pixels per notch up (closer for notches down), they lift.
/// </summary>
sealed class PinchGesture
{
    public const float SpreadPerNotch = 100f;

    float _notches;
    int _frame = -1;
    float _from;
    float _to;

    public void AddNotches(float notches)
    {
        if (float.IsFinite(notches))
            _notches = Math.Clamp(_notches + notches, -20f, 20f);
    }

    /// <summary>A button went down: the gesture under way lifts, the notches waiting stay.</summary>
    public void Cancel() => _frame = -1;

    /// <summary>Adds this frame's fingers of the gesture under way, or starts one for the waiting notches.</summary>
    public void Play(Vector2 pointer, List<Touch> touches)
    {
        if (_frame < 0)
        {
            if (_notches == 0f)
                return;
            var spread = _notches * SpreadPerNotch;
            _notches = 0f;
            // The fingers start far enough apart to close by the whole spread.
            _from = Math.Max(2f * SpreadPerNotch, -spread + SpreadPerNotch);
            _to = _from + spread;
            _frame = 0;
        }
        switch (_frame)
        {
            case 0:
                Fingers(pointer, _from, 0f, TouchPhase.Began, touches);
                break;
            case 1:
                Fingers(pointer, _to, (_to - _from) / 2f, TouchPhase.Moved, touches);
                break;
            default:
                Fingers(pointer, _to, 0f, TouchPhase.Ended, touches);
                _frame = -1;
                return;
        }
        _frame++;
    }

    static void Fingers(Vector2 pointer, float apart, float moved, TouchPhase phase, List<Touch> touches)
    {
        var half = new Vector2(apart / 2f, 0f);
        touches.Add(new Touch(0, pointer - half, new Vector2(-moved, 0f), phase));
        touches.Add(new Touch(1, pointer + half, new Vector2(moved, 0f), phase));
    }
}
