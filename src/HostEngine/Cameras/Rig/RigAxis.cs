namespace HostEngine;

/// <summary>
/// One input-driven value of a rig: the orbit angle or the blend between the orbits. The input named by
/// <see cref="InputAxisName"/> is read each frame (through <see cref="RigInput"/>) as a per-frame amount; it sets
/// the speed the value aims for (input × <see cref="MaxSpeed"/> per second), reached over the acceleration time and
/// lost over the deceleration time (0 = at once).
/// </summary>
public sealed class RigAxis
{
    private float _speed;

    public RigAxis(float value, float min, float max, bool wrap, float maxSpeed)
    {
        Min = min;
        Max = max;
        Wrap = wrap;
        MaxSpeed = maxSpeed;
        Value = value;
    }

    public float Value
    {
        get;
        set => field = Bound(float.IsFinite(value) ? value : field);
    }

    public float Min { get; }

    public float Max { get; }

    /// <summary>A value past one end comes round from the other (an angle) instead of stopping there.</summary>
    public bool Wrap { get; }

    public float MaxSpeed { get; set; }

    public float AccelTime { get; set; }

    public float DecelTime { get; set; }

    public string InputAxisName { get; set; } = string.Empty;

    /// <summary>Reads the input and moves the value for a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        var input = InputAxisName.Length == 0 ? 0f : RigInput.GetAxis(InputAxisName);
        if (!float.IsFinite(input))
            input = 0f;
        var wanted = input * MaxSpeed;
        var ramp = MathF.Abs(wanted) > MathF.Abs(_speed) ? AccelTime : DecelTime;
        if (ramp > 0f)
        {
            var step = Math.Max(MathF.Abs(MaxSpeed), MathF.Abs(wanted)) * deltaTime / ramp;
            _speed = wanted > _speed ? Math.Min(_speed + step, wanted) : Math.Max(_speed - step, wanted);
        }
        else
        {
            _speed = wanted;
        }
        Value += _speed * deltaTime;
    }

    private float Bound(float value)
    {
        if (!Wrap)
            return Math.Clamp(value, Min, Max);
        var span = Max - Min;
        if (value >= Min && value <= Max)
            return value;
        var shifted = (value - Min) % span;
        return (shifted < 0 ? shifted + span : shifted) + Min;
    }
}
