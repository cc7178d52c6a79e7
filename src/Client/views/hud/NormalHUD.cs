using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The world-space name plate of a map object: the name label, the template's child widgets by id and the show
/// switches. The child widget 50, when the template has one, lives under the UI manager's plot-HUD root while the
/// plate is in use (so it draws apart from the plate) and follows the plate every late frame.
/// </summary>
[HotFix(96)]
public abstract partial class NormalHUD : Component
{
    /// <summary>The id of the child widget that is detached under the plot-HUD root.</summary>
    public const uint DetachedChildId = 50;

    public RyLabel? m_nameLab;
    [NotCopied]
    protected int nowMp;
    [NotCopied]
    protected int maxMp;
    [NotCopied]
    protected bool isShow;
    [NotCopied]
    public float m_nameLength;
    [NotCopied]
    protected VisualObjType visualType;
    [NotCopied]
    protected VisualObject? com;
    [NotCopied]
    private RectTransform? mRectTransform;
    [NotCopied]
    private Dictionary<uint, IRyComponent> childrenDict = [];

    // The pool the plate was handed out from, so the give-back finds it again.
    [NotCopied]
    internal ResourcePoolType PoolType = ResourcePoolType.HealthChange;

    public int NowMp
    {
        get => nowMp;
        set => nowMp = Math.Max(value, 0);
    }

    /// <summary>A maximum below 2 is kept as 1; a lower maximum brings the current value down with it.</summary>
    public int MaxMp
    {
        get => maxMp;
        set
        {
            maxMp = value < 2 ? 1 : value;
            if (maxMp < nowMp)
                nowMp = maxMp;
        }
    }

    public virtual bool Show
    {
        get => isShow;
        set
        {
            isShow = value;
            SceneObject.SetActive(value);
            SetHudActive(value);
        }
    }

    public VisualObjType VisualType
    {
        get => visualType;
        set => visualType = value;
    }

    /// <summary>The owner; a plate without one (a gate's) is placed by <see cref="OwnerTransform"/>.</summary>
    public VisualObject? Com
    {
        get => com;
        set
        {
            com = value;
            OwnerTransform = value?.gameObject?.Transform;
            OwnerCreature = value as CreatureBase;
            OwnerMonster = value as Monster;
            OwnerPet = value as Pet;
        }
    }

    /// <summary>The plate object's name; setting it writes the label too.</summary>
    public new virtual string Name
    {
        get => SceneObject.Name;
        set
        {
            if (m_nameLab != null)
                m_nameLab.Value = value ?? string.Empty;
            SceneObject.Name = value ?? string.Empty;
        }
    }

    public RectTransform rectTransform => mRectTransform ??= UiObjects.RectOf(this);

    public IReadOnlyDictionary<uint, IRyComponent> ChildrenDict => childrenDict;

    public Transform? OwnerTransform { get; set; }

    // The owner by kind, sorted once when it is set: the late frame asks every plate each frame.
    [NotCopied]
    internal CreatureBase? OwnerCreature;
    [NotCopied]
    internal Monster? OwnerMonster;
    [NotCopied]
    internal Pet? OwnerPet;

    public bool HudActive { get; set; }

    // The child widget 50, looked up once per registration: the late frame asks for it on every plate.
    [NotCopied]
    private IRyComponent? m_detachedChild;

    // The same widget as a component, kept with it so the per-frame checks need no type test.
    [NotCopied]
    private Component? m_detachedWidget;

    /// <summary>The child widget 50 while it is not destroyed.</summary>
    protected IRyComponent? DetachedChild => m_detachedWidget is { IsDestroyed: false } ? m_detachedChild : null;

    /// <summary>The detached child's rectangle, for the late-frame placement.</summary>
    public RectTransform? DetachedRect => DetachedChild?.recttransform;

    [HotFix(1)]
    public virtual void Init()
    {
        InitRyComData();
        DetachChild();
    }

    /// <summary>Every widget below the root, inactive ones too; the first one found for an id wins.</summary>
    public void InitRyComData()
    {
        childrenDict.Clear();
        m_detachedChild = null;
        m_detachedWidget = null;
        foreach (var widget in SceneObject.GetComponentsInChildren<IRyComponent>(true))
        {
            var id = widget.ID;
            if (id != 0)
                childrenDict.TryAdd(id, widget);
        }
        m_detachedChild = childrenDict.GetValueOrDefault(DetachedChildId);
        m_detachedWidget = m_detachedChild as Component;
    }

    /// <summary>Only a hook: scripts may draw the numbers on plates without a bar.</summary>
    [HotFix(2)]
    public virtual void UpdateHp(int nowHp, int maxHp)
    {
    }

    [HotFix(3)]
    public void SetName(string name)
    {
        if (m_nameLab == null)
            return;
        m_nameLab.Value = name ?? string.Empty;
        m_nameLength = m_nameLab.textLength;
    }

    [HotFix(4)]
    public void setNameColor(Color color)
    {
        if (m_nameLab != null)
            m_nameLab.Color = color;
    }

    [HotFix(5)]
    public void setShowTxtName(bool isShow) => m_nameLab?.SetVisible(isShow);

    /// <summary>Only a hook here; the kinds colour their names.</summary>
    [HotFix(6)]
    public virtual void UpdateNameColor()
    {
    }

    [HotFix(7)]
    public virtual void Clear()
    {
        // A plate waiting in its pool keeps no owner that left: it would keep the whole creature alive.
        Com = null;
        SceneObject.Name = string.Empty;
        nowMp = 0;
        maxMp = 0;
        if (DetachedChild?.recttransform is { } child)
            child.SetParent(Transform, true);
        Show = false;
    }

    [HotFix(8)]
    public virtual void SetHudActive(bool value)
    {
        if (m_detachedWidget is { IsDestroyed: false } child)
            child.SceneObject.SetActive(value);
    }

    /// <summary>Run by the owner once the plate is attached.</summary>
    [HotFix(9)]
    public virtual void InitEnd() => DetachChild();

    private void DetachChild()
    {
        if (DetachedChild?.recttransform is not { } child)
            return;
        if (RyUIManager.Instance?.m_plotHudRoot is { IsDestroyed: false } plotRoot)
            child.SetParent(plotRoot, true);
        child.LocalScale = Vector3.One;
    }
}
