using System.Numerics;

namespace HostEngine;

/// <summary>Position or scale keys of one bone: ascending times and the vector at each, linearly interpolated between.</summary>
public sealed class VectorKeys
{
    public VectorKeys(float[] times, Vector3[] values)
    {
        KeyTimes.Check(times, values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            if (!float.IsFinite(values[i].X) || !float.IsFinite(values[i].Y) || !float.IsFinite(values[i].Z))
                throw new ArgumentException($"vector key {i} is not finite");
        }
        Times = times;
        Values = values;
    }

    public float[] Times { get; }

    public Vector3[] Values { get; }

    public Vector3 Sample(float time)
    {
        var i = KeyTimes.Find(Times, time, out var u);
        return u <= 0f ? Values[i] : Vector3.Lerp(Values[i], Values[i + 1], u);
    }
}
