using System.Numerics;
using HostEngine;

namespace RyEngine;

// The guide window turns the panel into a mask with a rectangular hole: the panel draws as a frame around the
// window, and with the window ray on, clicks over the guided control pass through the panel to it. Also the
// panel's scale and fade tweens.
public partial class RyPanel
{
    // The frame's bands between the outer corners 0-3 and the window corners 4-7: top, right, bottom, left.
    private static readonly int[] FrameTriangles = [1, 7, 0, 1, 6, 7, 2, 6, 1, 2, 5, 6, 3, 5, 2, 3, 4, 5, 0, 4, 3, 0, 7, 4];

    [NotCopied]
    private List<UiVertex>? m_frameScratch;

    /// <summary>The window (top-left corner, height downwards, in local space about the pivot) and its target; the same window again keeps the first target.</summary>
    [HotFix(3)]
    public void SetWindow(RectTransform? target, float x, float y, float w, float h)
    {
        var window = new Rect(x, y, w, h);
        if (useWindownDraw && WindowRect == window)
            return;
        useWindownDraw = true;
        WindowRect = window;
        m_ClickRayTarget = target;
        needDraw = true;
        SetAllDirty();
    }

    /// <summary>The base image's mesh, or with the window on the frame around the window in the panel's colour.</summary>
    [HotFix(2)]
    protected override void OnPopulateMesh(MeshBuilder toFill)
    {
        base.OnPopulateMesh(toFill);
        if (!useWindownDraw)
            return;
        var baseVertices = m_frameScratch ??= [];
        toFill.ReadTriangleList(baseVertices);
        toFill.Clear();
        var r = recttransform!.Rect;
        var pivot = recttransform.Pivot;
        var w = r.Width;
        var h = r.Height;
        var win = WindowRect;
        Span<Vector2> corners =
        [
            new(-pivot.X * w, (1f - pivot.Y) * h),
            new((1f - pivot.X) * w, (1f - pivot.Y) * h),
            new((1f - pivot.X) * w, -pivot.Y * h),
            new(-pivot.X * w, -pivot.Y * h),
            new(win.X, win.Y - win.Height),
            new(win.X + win.Width, win.Y - win.Height),
            new(win.X + win.Width, win.Y),
            new(win.X, win.Y),
        ];
        Color32 colour = Color;
        for (var i = 0; i < corners.Length; i++)
        {
            // A base mesh of fewer than four vertices (no sprite) still gets its frame, with UV (0, 0) for the missing ones.
            var source = i % 4;
            var uv = source < baseVertices.Count ? baseVertices[source].Uv0 : Vector4.Zero;
            var v = UiVertex.Default;
            v.Position = new Vector3(corners[i], 0f);
            v.Color = colour;
            v.Uv0 = uv;
            toFill.AddVertex(v);
        }
        toFill.AddTriangles(FrameTriangles);
        baseVertices.Clear();
    }

    /// <summary>
    /// The toolkit's hit filter for the panel: every point of its rect, except, with the window ray and the
    /// window on, points over the guided control, which go to whatever lies beneath.
    /// </summary>
    [HotFix(4)]
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (useWindowRay && useWindownDraw && m_ClickRayTarget is { IsDestroyed: false } target)
            return !UiSpace.RectContainsScreenPoint(target, screenPoint, eventCamera);
        return true;
    }

    [HotFix(9)]
    public void DoScale(float value, float duration)
    {
        scaleTweener?.Kill();
        scaleTweener = recttransform!.TweenScale(value, duration);
    }

    /// <summary>Fades the panel's canvas group; <paramref name="func"/> hears <paramref name="index"/> when the fade completes, never when it is killed.</summary>
    [HotFix(14)]
    public void DoFadeTo(float endvalue, float duration, Action<int>? func, int index)
    {
        fadeTweener?.Kill();
        var tween = canvasGroup.TweenAlpha(endvalue, duration);
        fadeTweener = tween;
        if (func != null)
            tween.OnComplete(() => func(index));
    }
}
