namespace RyEngine;

public static partial class RyEngineUtils
{
    /// <summary>The first index whose element equals <paramref name="key"/>; -1 when none does.</summary>
    [HotFix(67)]
    public static int indexOf<T>(T[] arr, T key)
    {
        ArgumentNullException.ThrowIfNull(arr);
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < arr.Length; i++)
        {
            if (comparer.Equals(arr[i], key))
                return i;
        }
        return -1;
    }

    /// <summary>Every element of every array of <paramref name="bs"/>, in order, in one new array.</summary>
    [HotFix(73)]
    public static T[] Add<T>(T[][] bs)
    {
        ArgumentNullException.ThrowIfNull(bs);
        var total = 0L;
        foreach (var part in bs)
        {
            ArgumentNullException.ThrowIfNull(part, nameof(bs));
            total += part.Length;
        }
        var result = new T[checked((int)total)];
        var at = 0;
        foreach (var part in bs)
        {
            part.CopyTo(result, at);
            at += part.Length;
        }
        return result;
    }
}
