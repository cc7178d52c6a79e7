using System.Numerics;
using HostEngine;

namespace RyEngine;

// The container moves. All three share the base image's move slot: a new move kills the running one without
// its completion. The horizontal move keeps the panel clear of a screen notch and remembers the unshifted x
// for the dialogs' notch relayout.
public partial class RyPanel
{
    [HotFix(10)]
    public void MoveTo(Vector2 position, float duration, Action? func)
    {
        moveTweener?.Kill();
        var tween = recttransform!.TweenAnchorPos(position, duration);
        moveTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(12)]
    public void MoveX(float x, float duration, Action? func)
    {
        moveTweener?.Kill();
        var tween = recttransform!.TweenAnchorPosX(x + NotchShift(), duration);
        moveTweener = tween;
        m_shift2Pos = x;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(13)]
    public void MoveY(float y, float duration, Action? func)
    {
        moveTweener?.Kill();
        var tween = recttransform!.TweenAnchorPosY(y, duration);
        moveTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    /// <summary>How far <see cref="MoveX"/> moves this panel off its given x on the current screen.</summary>
    public float NotchShift()
    {
        var info = SystemInfoUtil.Instance;
        if (!info.isNotch || m_property == null)
            return 0f;
        var type = m_property.m_screenAdaptType;
        if (info.CurOrientation == DeviceOrientation.LandscapeLeft && type == ScreenAdaptType.TypePositive)
            return info.notchwidth;
        if (info.CurOrientation == DeviceOrientation.LandscapeRight && type == ScreenAdaptType.TypeNegtive)
            return -info.notchwidth;
        return 0f;
    }
}
