using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Makes a template fragment an addressable unit: it binds itself to its object when created, finds the
/// fragment's widgets by id, passes the common widget properties and the container operations through to the
/// container on its object, and makes bound copies of the fragment, also for fragments a script drives. A
/// sub-container whose object has no container answers the pass-through with defaults and does nothing.
/// </summary>
[HotFix(24)]
public partial class RyPanelEx : Component, IRyComponent
{
    private RyClickHandler? m_clickHandler;
    private bool m_isDisposed;
    private IRyContainer? m_targetContainer;
    public bool isLuaPanelEx;
    public object? luaPanel;
    private Dictionary<uint, IRyComponent>? _allChildrenDict;

    // Reused by every binding: the widgets of the subtree in tree order.
    [NotCopied]
    private readonly List<IRyComponent> m_collect = [];

    public RyClickHandler? clickHandler => m_clickHandler;

    public bool isDisposed => m_isDisposed;

    protected bool IsDisposed => m_isDisposed;

    public IRyContainer? targetContainer => m_targetContainer;

    public Dictionary<uint, IRyComponent>? allChildrenDict => _allChildrenDict;

    private IRyComponent? Target => m_targetContainer as IRyComponent;

    public object? luaData
    {
        get => luaPanel;
        set => luaPanel = value;
    }

    public object? customData
    {
        get => Target?.customData;
        set
        {
            if (Target is { } t)
                t.customData = value;
        }
    }

    public RyProperty property
    {
        get => Target?.property ?? RyProperty.DefaultProperty();
        set
        {
            if (Target is { } t)
                t.property = value;
        }
    }

    public string atlasName
    {
        get => Target?.atlasName ?? string.Empty;
        set
        {
            if (Target is { } t)
                t.atlasName = value;
        }
    }

    public string picName
    {
        get => Target?.picName ?? string.Empty;
        set
        {
            if (Target is { } t)
                t.picName = value;
        }
    }

    public uint ID
    {
        get => Target?.ID ?? 0;
        set
        {
            if (Target is { } t)
                t.ID = value;
        }
    }

    public bool IsVisible => !IsDestroyed && SceneObject.ActiveSelf;

    public Vector2 position
    {
        get => Target?.position ?? Vector2.Zero;
        set
        {
            if (Target is { } t)
                t.position = value;
        }
    }

    public float x
    {
        get => Target?.x ?? 0f;
        set
        {
            if (Target is { } t)
                t.x = value;
        }
    }

    public float y
    {
        get => Target?.y ?? 0f;
        set
        {
            if (Target is { } t)
                t.y = value;
        }
    }

    public float alpha
    {
        get => Target?.alpha ?? 0f;
        set
        {
            if (Target is { } t)
                t.alpha = value;
        }
    }

    public RectTransform? recttransform => Target?.recttransform;

    public float width
    {
        get => recttransform?.Rect.Width ?? 0f;
        set => Resize(RectAxis.Horizontal, value);
    }

    public float height
    {
        get => recttransform?.Rect.Height ?? 0f;
        set => Resize(RectAxis.Vertical, value);
    }

    public string ComponentName => "RyPanelEx";

    [HotFix(1)]
    protected override void OnAwake() => LoadOkInit(SceneObject);

    [HotFix(2)]
    public void LoadImmediate(SceneObject obj) => LoadOkInit(obj);

    [HotFix(3)]
    public void SetTargetContainer(IRyContainer? container) => m_targetContainer = container;

    [HotFix(4)]
    public IRyContainer? getTargetContainer() => m_targetContainer;

    /// <summary>Binds the fragment: every widget of the subtree with a non-zero id, first in tree order winning; nested sub-containers themselves are left out, their widgets are not.</summary>
    [HotFix(5)]
    protected virtual void LoadOkInit(SceneObject? obj)
    {
        if (obj == null)
            throw new InvalidOperationException("bad gameobject");
        if (!obj.ActiveSelf)
            obj.SetActive(true);
        _allChildrenDict?.Clear();
        var dict = new Dictionary<uint, IRyComponent>();
        _allChildrenDict = dict;
        m_collect.Clear();
        obj.GetComponentsInChildren(m_collect, includeInactive: true);
        m_targetContainer = obj.GetComponent<IRyContainer>();
        foreach (var comp in m_collect)
        {
            if (comp is RyPanelEx)
                continue;
            var id = comp.ID;
            if (id != 0)
                dict.TryAdd(id, comp);
        }
        m_collect.Clear();
    }

    [HotFix(6)]
    public void SetParent(RectTransform parent) => recttransform?.SetParent(parent, keepWorld: false);

    [HotFix(7)]
    public void AddChild(RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (recttransform is { } rect)
            child.SetParent(rect, keepWorld: false);
    }

    /// <summary>Once only: the dictionary goes and every look-up answers null; the object and the container binding stay.</summary>
    [HotFix(34)]
    public virtual void Dispose()
    {
        if (m_isDisposed)
            return;
        _allChildrenDict?.Clear();
        _allChildrenDict = null;
        m_isDisposed = true;
    }

    [HotFix(9)]
    public IRyComponent? getRyComponent(uint id)
    {
        if (_allChildrenDict == null || !_allChildrenDict.TryGetValue(id, out var comp))
            return null;
        comp.luaData = luaPanel;
        return comp;
    }

    [HotFix(8)]
    public T? getRyComponent<T>(uint id) where T : class => getRyComponent(id) as T;

    [HotFix(10)]
    public T? get<T>(uint id) where T : class => getRyComponent(id) as T;

    [HotFix(39)]
    public void SetPositionForLua(float px, float py) => position = new Vector2(px, py);

    [HotFix(43)]
    public void MoveTo(Vector2 to, float duration, Action? func) => m_targetContainer?.MoveTo(to, duration, func);

    [HotFix(44)]
    public void MoveX(float px, float duration, Action? func) => m_targetContainer?.MoveX(px, duration, func);

    [HotFix(45)]
    public void MoveY(float py, float duration, Action? func) => m_targetContainer?.MoveY(py, duration, func);

    [HotFix(35)]
    public void AddEventListener(RyClickHandler handler)
    {
        m_clickHandler = handler;
        m_targetContainer?.AddEventListener(handler);
    }

    [HotFix(37)]
    public void AddEventListenerForLua(RyClickHandler handler)
    {
        m_clickHandler = handler;
        m_targetContainer?.AddEventListener(handler);
    }

    /// <summary>Clears the kept handler whatever is passed.</summary>
    [HotFix(36)]
    public void RemoveEventListener(RyClickHandler handler)
    {
        m_clickHandler = null;
        m_targetContainer?.RemoveEventListener(handler);
    }

    [HotFix(47)]
    public void ShowRedDot(RedDotInfo info)
    {
        if (m_targetContainer is RyPanel panel)
            panel.ShowRedDot(info);
    }

    [HotFix(48)]
    public void ShowRedDot(bool show, RedDotType type)
    {
        if (m_targetContainer is RyPanel panel)
            panel.ShowRedDot(show, type);
    }

    [HotFix(40)]
    public virtual void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    [HotFix(42)]
    public void SetSprite(Sprite? spr) => throw new NotImplementedException("a sub-container draws nothing");

    /// <summary>For script replacements only.</summary>
    [HotFix(41)]
    public virtual void OnScriptMsg(string prefabName, List<string> msg)
    {
    }

    /// <summary>For script replacements only.</summary>
    [HotFix(49)]
    public virtual void OnDataChange(int type, List<object?> args)
    {
    }

    /// <summary>A copy of the whole object, not parented; an inactive copy is bound (and so activated) at once. Returns the copy's object.</summary>
    [HotFix(46)]
    public SceneObject Clone()
    {
        var copy = SceneObject.Instantiate(this);
        if (!copy.SceneObject.ActiveSelf)
            copy.LoadOkInit(copy.SceneObject);
        return copy.SceneObject;
    }

    /// <summary>A bound copy of the whole object, not parented; a script panel's scripts get to bind their object to the copy.</summary>
    [HotFix(38)]
    public virtual RyPanelEx CloneForLua()
    {
        var copy = SceneObject.Instantiate(this);
        copy.LoadOkInit(copy.SceneObject);
        copy.isLuaPanelEx = isLuaPanelEx;
        if (isLuaPanelEx && luaPanel != null)
            LuaEngine.Instance.CloneLuaPanel(copy, this);
        return copy;
    }

    private void Resize(RectAxis axis, float value)
    {
        var rect = recttransform;
        if (rect == null)
            return;
        var current = axis == RectAxis.Horizontal ? rect.Rect.Width : rect.Rect.Height;
        if (current != value)
            rect.SetSizeWithCurrentAnchors(axis, value);
    }
}
