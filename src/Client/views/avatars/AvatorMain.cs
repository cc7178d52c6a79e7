using HostEngine;

namespace RyEngine;

/// <summary>
/// The avatar on a creature's model. For monsters and the like the model is whole; for players the model is a
/// skeleton and the avatar assembles the look slot by slot: body slots merge into one mesh, weapons, wings and the
/// mount are parts bound to bones. It is also the one front that drives the model: visibility, render and outline,
/// hair colour, the fight state with the weapon binding, bound skill effects and the animator.
/// </summary>
[HotFix(45)]
public partial class AvatorMain : AvatorBase
{
    public const int COMBINE_TEXTURE_MAX = 256;
    public const string COMBINE_DIFFUSE_TEXTURE = "_MainTex";

    static AvatorMain() => ClientState.Register("AvatorMain atlases", ForgetAtlases, DescribeAtlases);

    [NotCopied]
    private AvatorPart?[]? m_avatorParts;
    [NotCopied]
    private uint[]? m_requestedResIds;
    [NotCopied]
    public AvatorPart? m_partHead;
    [NotCopied]
    public AvatorPart? m_curPart;

    [NotCopied]
    public CreatureBase? m_Owner;
    public int m_jobType;

    [NotCopied]
    private readonly Dictionary<uint, uint> m_effectIds = [];

    [NotCopied]
    private BonesBindComponent? _bonesBindCom;
    [NotCopied]
    private AnimCollection? _animCollect;

    /// <summary>The 32 slots, created empty on first read.</summary>
    public AvatorPart?[] avatorParts => m_avatorParts ??= new AvatorPart?[(int)AvatorPartType.MaxCount];

    /// <summary>The pool the whole model came from; it goes back there.</summary>
    public ResourcePoolType PoolType { get; set; }

    /// <summary>The face part's expression; set by the scripts.</summary>
    public int motionIdx { get; set; }

    /// <summary>Whether the model is shown.</summary>
    public bool IsVisible { get; private set; } = true;

    public CreatureBase? Owner
    {
        [HotFix(19)]
        get => m_Owner;
        [HotFix(20)]
        set => m_Owner = value;
    }

    public BonesBindComponent? BonesBindInfoCom
    {
        [HotFix(25)]
        get
        {
            if (_bonesBindCom == null && !IsDestroyed)
                _bonesBindCom = SceneObject.GetComponent<BonesBindComponent>();
            return _bonesBindCom;
        }
    }

    public AnimCollection? AnimCollect
    {
        [HotFix(27)]
        get
        {
            if (_animCollect == null && !IsDestroyed)
                _animCollect = SceneObject.GetComponent<AnimCollection>();
            return _animCollect;
        }
    }

    /// <summary>The effect bound to each sub-effect id.</summary>
    public IReadOnlyDictionary<uint, uint> EffectIds => m_effectIds;

    /// <summary>Takes the owner; the requested ids exist from here on.</summary>
    [HotFix(3)]
    public void Init(CreatureBase? vo)
    {
        Owner = vo;
        m_requestedResIds ??= new uint[(int)AvatorPartType.MaxCount];
    }

    /// <summary>Remembers the effect of a sub-effect; the first binding of a sub-effect stays.</summary>
    [HotFix(1)]
    public void BindEffectId(uint id, uint subId) => m_effectIds.TryAdd(subId, id);

    [HotFix(2)]
    public void UnBindEffectId(uint subId) => m_effectIds.Remove(subId);

    /// <summary>Shows or hides the model, and the mount with it (a carried rider is not its parent).</summary>
    [HotFix(4)]
    public void SetVisible(bool value)
    {
        IsVisible = value;
        if (IsDestroyed)
            return;
        SceneObject.SetActive(value);
        if (m_avatorParts?[(int)AvatorPartType.RidePetPart] is { IsDestroyed: false } mount)
            mount.SceneObject.SetActive(value);
    }

    [HotFix(8)]
    protected override void OnEnabled()
    {
        if (IsRiding)
            SetAnimatorBool(AnimatorStateHashName.rideHash, true);
    }

    [HotFix(11)]
    public static bool IsMergePart(AvatorPartType type) => type is AvatorPartType.HairPart or AvatorPartType.ClothPart
        or AvatorPartType.ShoesPart or AvatorPartType.BracerPart or AvatorPartType.FacePart or AvatorPartType.HeadWearPart
        or AvatorPartType.FaceMaskPart or AvatorPartType.HandPart;

    [HotFix(15, ClassIdx = 46)]
    public AvatorPart?[]? GetAllParts() => m_avatorParts;

    [HotFix(16, ClassIdx = 46)]
    public SceneObject? GetPartObj(AvatorPartType partType) => PartAt(partType) is { } p ? p.SceneObject : null;

    /// <summary>The part in a slot, or null (also for a slot number outside the table).</summary>
    public AvatorPart? PartAt(AvatorPartType type) =>
        m_avatorParts != null && (int)type < m_avatorParts.Length && m_avatorParts[(int)type] is { IsDestroyed: false } p ? p : null;

    /// <summary>The id last asked for a slot; 0 for none.</summary>
    public uint RequestedResId(AvatorPartType type) =>
        m_requestedResIds != null && (int)type < m_requestedResIds.Length ? m_requestedResIds[(int)type] : 0;

    /// <summary>Hides a slot's part by moving it far away; it keeps animating.</summary>
    [HotFix(29, ClassIdx = 46)]
    public void SetPartVisible(AvatorPartType partType, bool value)
    {
        if (PartAt(partType) is { } part)
            part.Visible = value;
    }

    /// <summary>Whether a slot's part shows; an empty slot counts as shown.</summary>
    public bool IsPartVisible(AvatorPartType part) => PartAt(part)?.Visible ?? true;

    [HotFix(30, ClassIdx = 46)]
    public void EnablePartRender(AvatorPartType partType, bool value) => PartAt(partType)?.EnableRender(value);

    [HotFix(3, ClassIdx = 46)]
    public void EnableMeshRender(bool value)
    {
        EnableRender(value);
        for (var p = m_partHead; p != null; p = p.Next)
            p.EnableRender(value);
    }

    [HotFix(5, ClassIdx = 46)]
    public override void SetOutLine(bool value)
    {
        base.SetOutLine(value);
        for (var p = m_partHead; p != null; p = p.Next)
            p.SetOutLine(value);
    }

    [HotFix(4, ClassIdx = 46)]
    public void ToggleOutLine()
    {
        var on = PlayerPreference.Instance.ShowOutLine;
        ToggleOutLine(on);
        for (var p = m_partHead; p != null; p = p.Next)
            p.ToggleOutLine(on);
    }

    [HotFix(31, ClassIdx = 46)]
    public void ChangeHairColor(Color color)
    {
        if (PartAt(AvatorPartType.HairPart) is { } hair)
            hair.ChangeColor(color);
    }
}
