using System.Numerics;

namespace HostEngine;

/// <summary>Making tweens: the general form and the moves, scales, fades, fills, typing, shakes and jumps of scene and canvas objects.</summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenRunner.Add(new Tweener<float>(getter, setter, end, duration, float.Lerp));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenRunner.Add(new Tweener<Vector2>(getter, setter, end, duration, Vector2.Lerp));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenRunner.Add(new Tweener<Vector3>(getter, setter, end, duration, Vector3.Lerp));

    public static Sequence Sequence() => TweenRunner.Add(new Sequence());

    /// <summary>Moves the anchored position; with <paramref name="snap"/> each step is rounded to whole units.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration, bool snap = false)
    {
        var t = To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = snap ? Round(v) : v, end, duration);
        t.Target = rect;
        return t;
    }

    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float end, float duration)
    {
        var t = To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, end, duration);
        t.Target = rect;
        return t;
    }

    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float end, float duration)
    {
        var t = To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, end, duration);
        t.Target = rect;
        return t;
    }

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration)
    {
        var t = To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);
        t.Target = transform;
        return t;
    }

    /// <summary>Moves the world position, whatever the parents do meanwhile.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration)
    {
        var t = To(() => transform.Position, v => transform.Position = v, end, duration);
        t.Target = transform;
        return t;
    }

    /// <summary>Scales uniformly on all three axes from the current X scale.</summary>
    public static Tweener<float> TweenScale(this Transform transform, float end, float duration)
    {
        var t = To(() => transform.LocalScale.X, v => transform.LocalScale = new Vector3(v, v, v), end, duration);
        t.Target = transform;
        return t;
    }

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration)
    {
        var t = To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration);
        t.Target = transform;
        return t;
    }

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration)
    {
        var t = To(() => image.FillAmount, v => image.FillAmount = v, end, duration);
        t.Target = image;
        return t;
    }

    /// <summary>Fades the graphic's colour alpha, keeping its red, green and blue.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float end, float duration)
    {
        var t = To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, end, duration);
        t.Target = graphic;
        return t;
    }

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration)
    {
        var t = To(() => group.Alpha, v => group.Alpha = v, end, duration);
        t.Target = group;
        return t;
    }

    /// <summary>
    /// Types <paramref name="end"/> into the text character by character (linear unless eased otherwise).
    /// With <paramref name="richText"/> markup is never cut: tags appear whole and open ones are closed.
    /// </summary>
    public static Tweener<float> TweenTyping(this Text text, string end, float duration, bool richText = true)
    {
        end ??= string.Empty;
        var total = richText ? TextTyping.VisibleLength(end) : end.Length;
        var t = To(() => 0f, v =>
        {
            var count = (int)MathF.Round(v * total);
            text.Value = richText ? TextTyping.Prefix(end, count) : end[..Math.Clamp(count, 0, end.Length)];
        }, 1f, duration);
        t.SetEase(Ease.Linear);
        t.Target = text;
        return t;
    }

    /// <summary>Shakes the local rotation and returns it to where it was (see <see cref="ShakeRotationTween"/>).</summary>
    public static ShakeRotationTween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        TweenRunner.Add(new ShakeRotationTween(transform, duration, strength, vibrato, randomness, fadeOut, seed));

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/> (world units, up).</summary>
    public static Tweener<Vector3> TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration)
    {
        jumps = Math.Max(1, jumps);
        var t = TweenRunner.Add(new Tweener<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration,
            (a, b, p) => Vector3.Lerp(a, b, p) + Vector3.UnitY * (power * Hop(p, jumps))));
        t.SetEase(Ease.Linear);
        t.Target = transform;
        return t;
    }

    /// <summary>A jump of the anchored position.</summary>
    public static Tweener<Vector2> TweenJumpAnchorPos(this RectTransform rect, Vector2 end, float power, int jumps, float duration)
    {
        jumps = Math.Max(1, jumps);
        var t = TweenRunner.Add(new Tweener<Vector2>(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration,
            (a, b, p) => Vector2.Lerp(a, b, p) + Vector2.UnitY * (power * Hop(p, jumps))));
        t.SetEase(Ease.Linear);
        t.Target = rect;
        return t;
    }

    // Height of the current hop: a parabola from 0 up to 1 and back to 0 within each hop.
    private static float Hop(float progress, int jumps)
    {
        if (progress >= 1f)
            return 0f;
        var f = progress * jumps % 1f;
        return 4f * f * (1f - f);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
