/*
 * Moves, fades, fills and scales the widget over time and keeps the tween of each kind in a field.
 * Each start takes the same steps: kill what the slot holds, create the tween, store it, then hook
 * up the callback. Because moves, fills and graphic fades meet in one slot, starting a fill ends a
 * move that is still under way. The move that hands over the widget and the scale also empty their
 * slot on completion; the others leave the finished tween in it.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

// Three tween slots: moves, fills and graphic fades share one, the canvas-group fade and the scale have their
// own. A new tween kills the one in its slot without running that one's callbacks.
public partial class RyImage
{
    /// <summary>
    /// Assigning only swaps the reference; unlike the start methods, it does not kill the tween
    /// held before. The same goes for the other two slots.
    /// </summary>
    public Tween? moveTweener
    {
        get => m_moveTweener;
        set => m_moveTweener = value;
    }

    public Tween? fadeTweener
    {
        get => m_fadeTweener;
        set => m_fadeTweener = value;
    }

    public Tween? scaleTweener
    {
        get => m_scaleTweener;
        set => m_scaleTweener = value;
    }

    [HotFix(15)]
    public void MoveTo(float px, float py, float duration, Action? func) => StartMove(px, py, duration, func);

    [HotFix(16)]
    public void MoveToForLua(float px, float py, float duration, Action? func) => StartMove(px, py, duration, func);

    /// <summary>The same move; on arrival <paramref name="func"/> gets this widget and the move slot is emptied.</summary>
    [HotFix(18)]
    public void MoveTo(float px, float py, float duration, Action<IRyComponent>? func)
    {
        KillMove();
        var tween = recttransform!.TweenAnchorPos(new Vector2(px, py), duration);
        m_moveTweener = tween;
        // Hooked up even when func is null, because this callback also empties the slot.
        tween.OnComplete(() =>
        {
            func?.Invoke(this);
            m_moveTweener = null;
        });
    }

    /// <summary>Back and forth for ever with the given ease number.</summary>
    [HotFix(17)]
    public void MoveBundlePos(int easeType, float px, float py, float duration, Action? func)
    {
        KillMove();
        var tween = recttransform!.TweenAnchorPos(new Vector2(px, py), duration);
        tween.SetEase(easeType);
        tween.SetLoops(-1, LoopType.Yoyo);
        m_moveTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(19)]
    public void DoFillAmount(float endValue, float duration, Action? func)
    {
        KillMove();
        var tween = this.TweenFillAmount(endValue, duration);
        m_moveTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(20)]
    public void DoFade(float endValue, float duration, Action? func)
    {
        KillMove();
        var tween = this.TweenAlpha(endValue, duration);
        m_moveTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(21)]
    public void DoCanvasFadeTo(float endValue, float duration, Action? func)
    {
        m_fadeTweener?.Kill();
        // Reading canvasGroup adds a CanvasGroup to the object when it has none, so the first fade
        // can add a component.
        var tween = canvasGroup.TweenAlpha(endValue, duration);
        m_fadeTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    [HotFix(22)]
    public void ScaleTo(float value, float duration, Action? func)
    {
        m_scaleTweener?.Kill();
        var tween = recttransform!.TweenScale(value, duration);
        m_scaleTweener = tween;
        tween.OnComplete(() =>
        {
            func?.Invoke();
            m_scaleTweener = null;
        });
    }

    private void StartMove(float px, float py, float duration, Action? func)
    {
        KillMove();
        var tween = recttransform!.TweenAnchorPos(new Vector2(px, py), duration);
        m_moveTweener = tween;
        if (func != null)
            tween.OnComplete(func);
    }

    /// <summary>
    /// Leaves the killed tween in the field; each caller stores its new tween there right after.
    /// </summary>
    private void KillMove() => m_moveTweener?.Kill();
}
