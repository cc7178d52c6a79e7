using System.Numerics;

namespace HostEngine;

/// <summary>Rotation keys of one bone: ascending times and the rotation at each, spherically interpolated between.</summary>
public sealed class RotationKeys
{
    public RotationKeys(float[] times, Quaternion[] values)
    {
        KeyTimes.Check(times, values.Length);
        Times = times;
        Values = new Quaternion[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var q = values[i];
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
                throw new ArgumentException($"rotation key {i} is not a rotation");
            // Unit keys are kept as they are, so a clip written out and read again keys the same rotations.
            Values[i] = MathF.Abs(q.LengthSquared() - 1f) > 1e-6f ? Quaternion.Normalize(q) : q;
        }
    }

    public float[] Times { get; }

    public Quaternion[] Values { get; }

    public Quaternion Sample(float time)
    {
        var i = KeyTimes.Find(Times, time, out var u);
        return u <= 0f ? Values[i] : Quaternion.Slerp(Values[i], Values[i + 1], u);
    }
}
