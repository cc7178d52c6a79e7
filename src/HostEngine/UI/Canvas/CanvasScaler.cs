namespace HostEngine;

public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
    ConstantPhysicalSize = 2,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width and the height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand = 1,

    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink = 2,
}

/// <summary>Sets the scale factor of the root canvas on its object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The factor of constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height, values between blend on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Dots per inch the design was made for, in constant physical size mode.</summary>
    public float DefaultDpi { get; set; } = 96f;

    /// <summary>The factor for the current screen.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (ScaleMode)
        {
            case CanvasScaleMode.ScaleWithScreenSize:
                {
                    var reference = ReferenceResolution;
                    if (reference.X <= 0f || reference.Y <= 0f)
                        return 1f;
                    var w = screenWidth / reference.X;
                    var h = screenHeight / reference.Y;
                    return MatchMode switch
                    {
                        ScreenMatchMode.Expand => MathF.Min(w, h),
                        ScreenMatchMode.Shrink => MathF.Max(w, h),
                        _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
                    };
                }
            case CanvasScaleMode.ConstantPhysicalSize:
                return DefaultDpi > 0f ? Screen.Dpi / DefaultDpi : 1f;
            default:
                return ScaleFactor > 0f ? ScaleFactor : 1f;
        }
    }

    /// <summary>Pushes the factor and reference pixels per unit into the canvas.</summary>
    public void Apply()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsRootCanvas)
            return;
        var camera = canvas.RenderMode == CanvasRenderMode.ScreenCamera ? canvas.WorldCamera : null;
        var factor = ComputeScaleFactor(camera?.PixelWidth ?? Screen.Width, camera?.PixelHeight ?? Screen.Height);
        if (factor > 0f && !float.IsInfinity(factor))
            canvas.ScaleFactor = factor;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
    }

    protected override void OnEnabled()
    {
        UiDriver.Ensure();
        // The canvas takes its scaled size at once: what is laid out before the first canvas pass sees it too.
        Apply();
        SceneObject.GetComponent<Canvas>()?.UpdateRootPlacement();
    }
}
