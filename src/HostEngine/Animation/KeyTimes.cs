namespace HostEngine;

/// <summary>The key search shared by the curve kinds.</summary>
internal static class KeyTimes
{
    public static void Check(float[] times, int values)
    {
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length == 0 || times.Length != values)
            throw new ArgumentException($"a curve needs as many times as values, at least one ({times.Length} times, {values} values)");
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || (i > 0 && !(times[i] > times[i - 1])))
                throw new ArgumentException($"key time {i} is not finite or not after the one before it");
        }
    }

    /// <summary>The key at or before <paramref name="time"/> and how far (0..1) it is on the way to the next one.</summary>
    public static int Find(float[] times, float time, out float u)
    {
        var last = times.Length - 1;
        if (time <= times[0] || last == 0)
        {
            u = 0f;
            return time <= times[0] ? 0 : last;
        }
        if (time >= times[last])
        {
            u = 0f;
            return last;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        u = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
