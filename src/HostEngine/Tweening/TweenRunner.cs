namespace HostEngine;

/// <summary>The running tweens, stepped once per frame by the host in the update phase.</summary>
public static class TweenRunner
{
    private static readonly List<Tween> Running = [];

    public static int Count => Running.Count;

    /// <summary>Starts stepping a tween (done by every factory; tweens placed in a sequence leave the list).</summary>
    public static T Add<T>(T tween) where T : Tween
    {
        UiDriver.Ensure();
        if (!tween.InSequence && !Running.Contains(tween))
            Running.Add(tween);
        return tween;
    }

    internal static void Remove(Tween tween) => Running.Remove(tween);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        var n = 0;
        foreach (var tween in Running.ToArray())
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                n++;
            }
        }
        return n;
    }

    internal static void Step(float scaledDelta, float unscaledDelta)
    {
        // Tweens started by callbacks during this pass are first stepped next frame.
        var n = Running.Count;
        for (var i = 0; i < n && i < Running.Count; i++)
        {
            var tween = Running[i];
            try
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
                tween.Kill();
            }
        }
        Running.RemoveAll(static t => !t.IsActive);
    }

    internal static void Clear() => Running.Clear();
}
