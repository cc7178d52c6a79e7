using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The toolkit's scroll list: a scroll rect whose content carries a horizontal, vertical or grid layout group and
/// whose cells are template fragments copied from one template cell. It parks removed cells for reuse, sizes its
/// content itself, scrolls to a cell, dispatches pointer events to the widgets inside its cells, hands drags
/// between nested lists and can run as a virtualised list over a fixed set of recycled rows.
/// </summary>
[HotFix(19)]
[WidgetContract]
public partial class RyListView : ScrollRect, IRyComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private const float ScrollSensitivityOfLists = 40f;

#pragma warning disable IDE1006 // names the scripts and templates use
    public RyProperty m_property = RyProperty.DefaultProperty();
    protected Image? m_bgImage;
    protected LayoutGroup? m_layout;
    private RyClickHandler? _clickHandler;
    protected bool m_isVertical = true;
    private CanvasGroup? _canvasgroup;
    protected RectTransform? m_recttransform;
    protected object? m_customData;
    private object? _luaData;
    protected Vector2 m_size;
    protected List<RectTransform> m_cells = [];
    private OrderedIdMap<Graphic> _allGraphics = new();
    protected RectTransform? m_removedRtf;
    protected OrderedIdMap<RectTransform> m_removedRtfDict = new();
    protected RyPanelEx? m_templatePanel;
    protected int m_litmitedShowNum;
    protected int m_maxShowNum;
    private OrderedIdMap<Graphic> _pointerDowns = new();
    protected OrderedIdMap<RyListView> m_subListViews = new();
    protected Vector2 m_startDragPos;
    protected Vector2 m_contentStartPos;
    protected RyListView? m_curDragListView;
    protected bool m_isDragginMain;
    public RyDragHandler? onDragingHandler;
    public float zeroValue = 1e-5f;
#pragma warning restore IDE1006

    // Reused by the registry walks (main thread only; a walk never nests inside one of the same list).
    [NotCopied]
    private readonly List<Graphic> m_graphicScratch = [];

    /// <summary>The scroll rect's content under the name the dialogs read.</summary>
#pragma warning disable IDE1006
    public RectTransform? m_Content
#pragma warning restore IDE1006
    {
        get => Content;
        set => Content = value;
    }

    public object? customData
    {
        get => m_customData;
        set => m_customData = value;
    }

    public object? luaData
    {
        get => _luaData;
        set => _luaData = value;
    }

    public partial RyProperty property { get; set; }
    public partial uint ID { get; set; }

    public uint parentID
    {
        get => m_property.m_parentID;
        set => m_property.m_parentID = value;
    }

    public partial string atlasName { get; set; }
    public partial string picName { get; set; }

    partial void OnPicNameChanged() => LoadSprite();

    /// <summary>The image on the content object: the list's background picture.</summary>
    public Image? contentImage
    {
        get
        {
            if (m_bgImage is { IsDestroyed: true })
                m_bgImage = null;
            return m_bgImage ??= Content is { IsDestroyed: false } content ? content.SceneObject.GetComponent<Image>() : null;
        }
    }

    /// <summary>The content's layout group, cached once found.</summary>
    public LayoutGroup? layout
    {
        get
        {
            if (m_layout is { IsDestroyed: true })
                m_layout = null;
            return m_layout ??= Content is { IsDestroyed: false } content ? content.SceneObject.GetComponent<LayoutGroup>() : null;
        }
    }

    public CanvasGroup? canvasgroup
    {
        get => _canvasgroup;
        set => _canvasgroup = value;
    }

    /// <summary>The list's canvas group, added when missing.</summary>
    public CanvasGroup canvasGroup
    {
        get
        {
            if (_canvasgroup is { IsDestroyed: false })
                return _canvasgroup;
            return _canvasgroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        }
    }

    public RectTransform? recttransform
    {
        get
        {
            if (IsDestroyed)
                return null;
            return m_recttransform ??= UiObjects.RectOf(this);
        }
    }

    public Vector2 size
    {
        get => m_size;
        set => m_size = value;
    }

    public List<RectTransform> cells
    {
        get => m_cells;
        set => m_cells = value ?? [];
    }

    public int Count => m_cells.Count;

    public OrderedIdMap<Graphic> allGraphics
    {
        get => _allGraphics;
        set => _allGraphics = value ?? new OrderedIdMap<Graphic>();
    }

    public OrderedIdMap<Graphic> pointerDowns
    {
        get => _pointerDowns;
        set => _pointerDowns = value ?? new OrderedIdMap<Graphic>();
    }

    public OrderedIdMap<RyListView> subListViews
    {
        get => m_subListViews;
        set => m_subListViews = value ?? new OrderedIdMap<RyListView>();
    }

    public RectTransform? removedRtf => m_removedRtf;

    public OrderedIdMap<RectTransform> removedRtfDict
    {
        get => m_removedRtfDict;
        set => m_removedRtfDict = value ?? new OrderedIdMap<RectTransform>();
    }

    public RyPanelEx? templatePanel
    {
        get => m_templatePanel;
        set => m_templatePanel = value;
    }

    public RyListView? curDragListView
    {
        get => m_curDragListView;
        set => m_curDragListView = value;
    }

    public bool isDragginMain
    {
        get => m_isDragginMain;
        set => m_isDragginMain = value;
    }

    public Vector2 startDragPos
    {
        get => m_startDragPos;
        set => m_startDragPos = value;
    }

    public Vector2 contentStartPos
    {
        get => m_contentStartPos;
        set => m_contentStartPos = value;
    }

    public int litmitedShowNum
    {
        get => m_litmitedShowNum;
        set => m_litmitedShowNum = value;
    }

    public int maxShowNum
    {
        get => m_maxShowNum;
        set => m_maxShowNum = value;
    }

    public bool isVertical => m_isVertical;

    public partial bool IsVisible { get; }
    public partial Vector2 position { get; set; }
    public partial float x { get; set; }
    public partial float y { get; set; }

    public float width
    {
        get => recttransform?.SizeDelta.X ?? 0f;
        set
        {
            if (recttransform is { } rect && rect.SizeDelta.X != value)
                rect.SizeDelta = rect.SizeDelta with { X = value };
        }
    }

    public float height
    {
        get => recttransform?.SizeDelta.Y ?? 0f;
        set
        {
            if (recttransform is { } rect && rect.SizeDelta.Y != value)
                rect.SizeDelta = rect.SizeDelta with { Y = value };
        }
    }

    /// <summary>Clamped to 0..1: values above 1 store 1, values at or below 0 store 0; only a different value is written.</summary>
    public float alpha
    {
        get => canvasGroup.Alpha;
        set
        {
            var clamped = value <= 0f ? 0f : Math.Min(value, 1f);
            var group = canvasGroup;
            if (group.Alpha != clamped)
                group.Alpha = clamped;
        }
    }

    public bool raycastTarget
    {
        get => contentImage?.RaycastTarget ?? false;
        set => SetRaycastTarget(value);
    }

    public virtual string ComponentName => "RyListView";

    [HotFix(1)]
    protected override void OnStart()
    {
        base.OnStart();
        ScrollSensitivity = ScrollSensitivityOfLists;
        switch (layout)
        {
            case VerticalLayoutGroup:
                m_isVertical = true;
                break;
            case HorizontalLayoutGroup:
                m_isVertical = false;
                break;
        }
    }

    // The parked cells are children of the list and go with it.
    [HotFix(21)]
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        m_removedRtfDict.Clear();
    }

    [HotFix(3)]
    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(2)]
    public void SetSprite(Sprite? spr)
    {
        if (contentImage is not { } image)
            return;
        image.Sprite = spr;
        RyEngineUtils.CheckSprite(image, true);
    }

    /// <summary>Asks the sprite manager for the background picture; without both names nothing happens (the desktop is always playing).</summary>
    [HotFix(26)]
    public void LoadSprite()
    {
        var image = contentImage;
        if (image == null || string.IsNullOrEmpty(picName) || string.IsNullOrEmpty(atlasName))
            return;
        SpriteManager.Instance.GetSprite(image, atlasName, picName, OnBackgroundArrived, SpriteManager.UIAssetPath);
    }

    [HotFix(27)]
    public void SetRaycastTarget(bool value)
    {
        if (contentImage is { } image)
            image.RaycastTarget = value;
    }

    /// <summary>For script replacements only.</summary>
    [HotFix(41)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    /// <summary>For script replacements only.</summary>
    [HotFix(42)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    [HotFix(30)]
    public void SetListViewInfo(int cretNum, int maxShowNum)
    {
        m_litmitedShowNum = cretNum;
        m_maxShowNum = maxShowNum;
    }

    private void OnBackgroundArrived(Sprite spr)
    {
        if (IsDestroyed || contentImage is not { } image)
            return;
        image.Sprite = spr;
        RyEngineUtils.CheckSprite(image, false);
    }
}
