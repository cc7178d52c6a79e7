using System.Numerics;

namespace HostEngine;

/// <summary>
/// Something drawn on a canvas: a colour, a material, a texture and a mesh it builds for its rect. Changes
/// mark the graphic dirty; the canvas pass rebuilds dirty graphics once per frame: the graphic fills its
/// mesh, then the mesh modifiers on its object rewrite it in component order. The renderer reads
/// <see cref="Mesh"/>, <see cref="MainTexture"/>, <see cref="MaterialForRendering"/> and
/// <see cref="RenderAlpha"/>.
/// </summary>
public abstract class Graphic : Component, IRectChangeListener, IRaycastFilter
{
    [ThreadStatic]
    private static List<IMeshModifier>? s_modifiers;

    private Color _color = Color.White;
    private Material? _material;
    private bool _raycastTarget = true;
    // A copy finds its own canvas, starts dirty and is queued when it wakes: none of these carry over.
    [NotCopied]
    private Canvas? _canvas;
    [NotCopied]
    private bool _verticesDirty = true;
    [NotCopied]
    private bool _materialDirty = true;
    [NotCopied]
    internal bool Queued;

    /// <summary>The built mesh, in the rect transform's local space.</summary>
    public MeshBuilder Mesh { get; } = new();

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    public virtual Material DefaultMaterial => Material.DefaultUi;

    /// <summary>The material set on the graphic, or the default when none is (setting null restores the default).</summary>
    public virtual Material Material
    {
        get => _material ?? DefaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value))
                return;
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>True when a material other than the default has been set.</summary>
    public bool HasCustomMaterial => _material != null;

    public virtual Material MaterialForRendering => Material;

    /// <summary>The texture the mesh samples; white for graphics without one.</summary>
    public virtual Texture MainTexture => Material.MainTexture ?? Texture2D.White;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value)
                return;
            _raycastTarget = value;
            if (value && IsActiveAndEnabled)
                ListTarget();
            else if (!value)
                UnlistTarget();
        }
    }

    // The enabled graphics on active objects that take hits, so the pointer's raycast visits only them (a crowd's
    // plates take none); each knows its slot, so one leaves the list in constant time.
    private static readonly List<Graphic> Targets = [];
    private int _targetSlot = -1;

    /// <summary>Enabled graphics on active objects whose <see cref="RaycastTarget"/> is set, in no particular order.</summary>
    public static IReadOnlyList<Graphic> RaycastTargets => Targets;

    // A copy made by instantiation carries its source's slot, so a slot counts only when it holds this graphic.
    private bool Listed => (uint)_targetSlot < (uint)Targets.Count && ReferenceEquals(Targets[_targetSlot], this);

    private void ListTarget()
    {
        if (Listed)
            return;
        _targetSlot = Targets.Count;
        Targets.Add(this);
    }

    private void UnlistTarget()
    {
        if (!Listed)
        {
            _targetSlot = -1;
            return;
        }
        var slot = _targetSlot;
        var last = Targets[^1];
        Targets[slot] = last;
        last._targetSlot = slot;
        Targets.RemoveAt(Targets.Count - 1);
        _targetSlot = -1;
    }

    public RectTransform RectTransform => UiObjects.RectOf(this);

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvas is { IsActiveAndEnabled: true })
                return _canvas;
            _canvas = null;
            for (var t = IsDestroyed ? null : Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c)
                    return _canvas = c;
            }
            return null;
        }
    }

    public bool IsVerticesDirty => _verticesDirty;

    public bool IsMaterialDirty => _materialDirty;

    /// <summary>Colour alpha times the alpha of the canvas groups above: what the renderer multiplies by.</summary>
    public float RenderAlpha => _color.A * CanvasGroup.InheritedAlpha(SceneObject);

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        if (IsActiveAndEnabled)
            CanvasUpdates.Enqueue(this);
    }

    public virtual void SetMaterialDirty()
    {
        _materialDirty = true;
        if (IsActiveAndEnabled)
            CanvasUpdates.Enqueue(this);
    }

    public virtual void SetLayoutDirty()
    {
        if (!IsDestroyed)
            LayoutRebuilder.MarkForRebuild(RectTransform);
    }

    /// <summary>Rebuilds what is dirty now, outside the canvas pass.</summary>
    public void Rebuild()
    {
        if (_verticesDirty)
        {
            _verticesDirty = false;
            UpdateGeometry();
        }
        if (_materialDirty)
        {
            _materialDirty = false;
            UpdateMaterial();
        }
    }

    /// <summary>Fills the mesh, then lets the enabled mesh modifiers on the object rewrite it, in component order.</summary>
    protected virtual void UpdateGeometry()
    {
        Mesh.Clear();
        OnPopulateMesh(Mesh);
        var list = s_modifiers ??= [];
        var start = list.Count;
        SceneObject.GetComponents(list);
        try
        {
            for (var i = start; i < list.Count; i++)
            {
                if (list[i] is Component { IsActiveAndEnabled: false })
                    continue;
                list[i].ModifyMesh(Mesh);
            }
        }
        finally
        {
            list.RemoveRange(start, list.Count - start);
        }
    }

    protected virtual void UpdateMaterial()
    {
    }

    /// <summary>Default mesh: one quad over the pixel-adjusted rect in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(MeshBuilder mesh)
    {
        var r = GetPixelAdjustedRect();
        mesh.AddRectQuad(r.Min, r.Max, _color, Vector2.Zero, Vector2.One);
    }

    /// <summary>The rect, snapped to whole pixels when the canvas is pixel-perfect.</summary>
    public Rect GetPixelAdjustedRect()
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.RootCanvas.PixelPerfect)
            return RectTransform.Rect;
        return canvas.PixelAdjustRect(RectTransform);
    }

    public Vector2 PixelAdjustPoint(Vector2 point)
    {
        var canvas = Canvas;
        return canvas == null ? point : canvas.PixelAdjustPoint(point, Transform);
    }

    /// <summary>
    /// The graphic's own say on a pointer hit at <paramref name="screenPoint"/> (true by default). The event
    /// system asks it through <see cref="IRaycastFilter"/>, together with every other filter on the object
    /// and its ancestors, so a subclass that implements that interface again answers the event system with
    /// its own filter while this method stays its public hit test.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    void IRectChangeListener.OnRectDimensionsChanged() => OnRectDimensionsChanged();

    void IRectChangeListener.OnHierarchyParentChanged()
    {
        _canvas = null;
        SetAllDirty();
    }

    protected virtual void OnRectDimensionsChanged() => SetVerticesDirty();

    protected override void OnEnabled()
    {
        _canvas = null;
        if (_raycastTarget)
            ListTarget();
        SetAllDirty();
    }

    protected override void OnDisabled()
    {
        UnlistTarget();
        if (_canvas is { } canvas)
            canvas.SortingCanvas.MarkDrawn();
        else
            CanvasChanges.MarkAt(Transform);
        if (!IsDestroyed)
            SetLayoutDirty();
    }
}
