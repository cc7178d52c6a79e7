using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The numbers' motions, in anchored units of the UI and seconds of game time, with the tweens' default ease.
/// Each ends its sequence by giving the number back; a tween outside the sequence runs on by itself.
/// </summary>
public partial class HealthChangeBehavour
{
    /// <summary>A pop from a tenth to two and a half times its size and back to its own, drifting right and up.</summary>
    [HotFix(3)]
    public void BloodBoom()
    {
        var rect = recttranform;
        SetAlpha(1f);
        rect.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        var seq = NewSequence(rect);
        seq.Insert(0f, rect.TweenScale(2.5f, 0.25f));
        seq.Insert(0.1f, rect.TweenAnchorPos(rect.AnchoredPosition + new Vector2(60f, 10f), 0.5f));
        seq.Insert(0.25f, rect.TweenScale(1f, 0.2f));
    }

    /// <summary>A rise that fades to half in its second half-second.</summary>
    [HotFix(6)]
    public void ShiftUp()
    {
        var rect = recttranform;
        SetAlpha(1f);
        var seq = NewSequence(rect);
        seq.Append(FadeTo(1f, 0.5f));
        seq.Append(FadeTo(0.5f, 0.5f));
        rect.TweenAnchorPos(rect.AnchoredPosition + new Vector2(0f, 130f), 0.55f);
    }

    /// <summary>A slow, even rise.</summary>
    [HotFix(4)]
    public void HeartBeatShift()
    {
        var rect = recttranform;
        SetAlpha(1f);
        var seq = NewSequence(rect);
        seq.Insert(0f, rect.TweenAnchorPos(rect.AnchoredPosition + new Vector2(0f, 80f), 0.8f));
    }

    /// <summary>A short rise while it fades to half.</summary>
    [HotFix(5)]
    public void CritShift()
    {
        var rect = recttranform;
        SetAlpha(1f);
        var seq = NewSequence(rect);
        seq.Insert(0f, rect.TweenAnchorPosY(rect.AnchoredPosition.Y + 40f, 0.55f));
        FadeTo(0.5f, 0.5f);
    }

    /// <summary>A faint number that drifts up and right and fades further.</summary>
    [HotFix(7)]
    public void ShiftUpQuick()
    {
        var rect = recttranform;
        SetAlpha(0.7f);
        var seq = NewSequence(rect);
        seq.Append(FadeTo(0.7f, 0.2f));
        seq.Append(FadeTo(0.4f, 0.4f));
        rect.TweenAnchorPos(rect.AnchoredPosition + new Vector2(20f, 50f), 0.55f);
    }

    // The sequence goes with its number: one destroyed meanwhile is never given back.
    private Sequence NewSequence(RectTransform rect)
    {
        var seq = Tweens.Sequence();
        seq.Target = rect;
        seq.OnComplete(OnDespawn);
        return seq;
    }

    private void SetAlpha(float alpha)
    {
        if (canvas is { IsDestroyed: false } group)
            group.Alpha = alpha;
    }

    // Without a canvas group the fade still takes its time, so the motion keeps its length.
    private Tweener<float> FadeTo(float alpha, float duration) =>
        canvas is { IsDestroyed: false } group ? group.TweenAlpha(alpha, duration) : Tweens.To(static () => 0f, static _ => { }, 0f, duration);
}
