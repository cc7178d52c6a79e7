using System.Numerics;

namespace HostEngine;

/// <summary>
/// The root of a tree of graphics. A root canvas in overlay mode covers the screen in pixels divided by
/// its scale factor; in camera mode it sits at the plane distance in front of its camera and fills the
/// view; in world mode it is left where it is. Nested canvases take part in their root's drawing unless
/// they override the sorting.
/// </summary>
public sealed class Canvas : Component, IRectChangeListener
{
    private static readonly List<Canvas> EnabledCanvases = [];
    private float _scaleFactor = 1f;
    private Canvas? _parentCanvas;
    private bool _parentKnown;
    private bool _overrideSorting;
    private ShaderChannels _additionalShaderChannels;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>The camera of camera mode, and the event camera of world mode.</summary>
    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts by its own order instead of its root's.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value)
                return;
            _overrideSorting = value;
            // Its graphics move between its own drawing and its parent's.
            MarkDrawn();
            if (!IsDestroyed)
                CanvasChanges.MarkAt(Transform.Parent);
        }
    }

    public bool PixelPerfect { get; set; }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public ShaderChannels AdditionalShaderChannels
    {
        get => _additionalShaderChannels;
        set
        {
            if (_additionalShaderChannels == value)
                return;
            _additionalShaderChannels = value;
            MarkDrawn();
        }
    }

    /// <summary>Grows whenever something this canvas draws changed (see <see cref="CanvasChanges"/>); meaningful on a
    /// canvas that <see cref="SortsOnItsOwn"/>.</summary>
    public int DrawVersion { get; private set; }

    internal void MarkDrawn() => DrawVersion++;

    /// <summary>True for a root canvas and for a nested one that overrides the sorting: the canvases drawn on their own.</summary>
    public bool SortsOnItsOwn => _overrideSorting || IsRootCanvas;

    /// <summary>The canvas this one's graphics are drawn with: itself when it sorts on its own, else the nearest above that does.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var c = this;
            while (!c._overrideSorting && c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>Canvas units to screen pixels. Set by a <see cref="CanvasScaler"/> when there is one; nested canvases use their root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "scale factor must be positive");
            _scaleFactor = value;
        }
    }

    public RectTransform RectTransform => UiObjects.RectOf(this);

    /// <summary>The nearest enabled canvas above this one, or null.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            if (!_parentKnown)
            {
                _parentCanvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
                _parentKnown = true;
            }
            return _parentCanvas is { IsActiveAndEnabled: true } ? _parentCanvas : null;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>The order the canvas draws in: its own when it is a root or overrides sorting, else its parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || OverrideSorting ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>The camera that pointer positions over this canvas are seen through (null for overlay).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                CanvasRenderMode.ScreenOverlay => null,
                CanvasRenderMode.ScreenCamera => root.WorldCamera,
                _ => root.WorldCamera ?? Camera.Main,
            };
        }
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => EnabledCanvases;

    /// <summary>Places a root canvas for the current screen and scale; nothing for nested canvases or world mode.</summary>
    public void UpdateRootPlacement()
    {
        if (!IsRootCanvas)
            return;
        var rt = RectTransform;
        var mode = RenderMode;
        var camera = WorldCamera;
        if (mode == CanvasRenderMode.World)
            return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var screen = new Vector2(camera?.PixelWidth ?? Screen.Width, camera?.PixelHeight ?? Screen.Height);
        if (mode == CanvasRenderMode.ScreenCamera && camera != null && camera.IsActiveAndEnabled)
        {
            rt.SizeDelta = screen / _scaleFactor;
            var unit = camera.WorldUnitsPerPixel(PlaneDistance) * _scaleFactor;
            SetWorld(rt, camera.Transform.Position + camera.Transform.Forward * PlaneDistance, camera.Transform.Rotation, unit);
            return;
        }
        rt.SizeDelta = screen / _scaleFactor;
        SetWorld(rt, new Vector3(screen / 2f, 0f), Quaternion.Identity, _scaleFactor);
    }

    private static void SetWorld(RectTransform rt, Vector3 position, Quaternion rotation, float scale)
    {
        var s = new Vector3(scale, scale, scale);
        if (rt.LocalScale != s)
            rt.LocalScale = s;
        if (rt.Rotation != rotation)
            rt.Rotation = rotation;
        if (rt.Position != position)
            rt.Position = position;
    }

    /// <summary>A point in this canvas's local space snapped to whole screen pixels (unchanged unless pixel-perfect).</summary>
    public Vector2 PixelAdjustPoint(Vector2 point, Transform space)
    {
        if (!RootCanvas.PixelPerfect || RootCanvas.RenderMode == CanvasRenderMode.World)
            return point;
        var camera = EventCamera;
        var world = space.TransformPoint(new Vector3(point, 0f));
        var screen = UiSpace.WorldToScreenPoint(camera, world);
        screen = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
        var rt = space as RectTransform;
        return rt != null && UiSpace.ScreenPointToLocalPoint(rt, screen, camera, out var local) ? local : point;
    }

    /// <summary>The rect of <paramref name="rt"/> with its corners snapped to whole pixels (unchanged unless pixel-perfect).</summary>
    public Rect PixelAdjustRect(RectTransform rt)
    {
        var r = rt.Rect;
        if (!RootCanvas.PixelPerfect || RootCanvas.RenderMode == CanvasRenderMode.World)
            return r;
        var min = PixelAdjustPoint(r.Min, rt);
        var max = PixelAdjustPoint(r.Max, rt);
        return Rect.FromMinMax(min, max);
    }

    void IRectChangeListener.OnHierarchyParentChanged()
    {
        _parentKnown = false;
        MarkDrawn();
    }

    protected override void OnEnabled()
    {
        _parentKnown = false;
        EnabledCanvases.Add(this);
        UiDriver.Ensure();
        UpdateRootPlacement();
        MarkDrawn();
        CanvasChanges.MarkAt(Transform.Parent);
    }

    protected override void OnDisabled()
    {
        EnabledCanvases.Remove(this);
        MarkDrawn();
        if (!IsDestroyed)
            CanvasChanges.MarkAt(Transform.Parent);
    }
}
