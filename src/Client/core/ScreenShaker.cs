using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Shakes the view by shaking the main camera's rotation, one shake at a time. Main thread only.</summary>
[HotFix(352)]
public class ScreenShaker : RySingleton<ScreenShaker>
{
    private const float ShakeSeconds = 0.8f;
    private const int ShakeVibrato = 25;
    private const float ShakeRandomness = 90f;
    private static readonly Vector3 DefaultStrength = new(2f, 3f, 0f);

    /// <summary>A shake is running.</summary>
    public bool flag;

    /// <summary>The running shake, for the shake's own bookkeeping.</summary>
    internal ShakeRotationTween? Current { get; private set; }

    /// <summary>
    /// Starts a shake of (dx, dy, 0) degrees, or (2, 3, 0) when both are 0, unless one is running. The busy flag
    /// clears when the shake completes or is stopped early (its camera gone), so a lost camera never blocks
    /// later shakes. Without a main camera nothing starts.
    /// </summary>
    [HotFix(1)]
    public void StartShake(float dx, float dy)
    {
        if (flag)
            return;
        var camera = Camera.Main;
        if (camera == null)
            return;
        flag = true;
        var strength = dx == 0f && dy == 0f ? DefaultStrength : new Vector3(dx, dy, 0f);
        var shake = camera.Transform.TweenShakeRotation(ShakeSeconds, strength, ShakeVibrato, ShakeRandomness, fadeOut: true);
        Current = shake;
        shake.OnComplete(() => Finished(shake));
        shake.OnKill(() => Finished(shake));
    }

    private void Finished(ShakeRotationTween shake)
    {
        if (!ReferenceEquals(Current, shake))
            return;
        Current = null;
        flag = false;
    }
}
