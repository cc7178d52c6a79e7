using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>One timed sub-effect of a playing skill: its node, its model, where it sits and how long it lives.</summary>
public class SubEffectItem
{
    internal static uint sOnlyId;

    static SubEffectItem() => ClientState.Register(nameof(SubEffectItem), () => sOnlyId = 0);

    public MagicSubInfo info = null!;
    public EffectComponent? effect;
    public float bornTime;
    public float realLastTime;
    public EffectLifeType lifeType = EffectLifeType.Born;
    public ResourcePoolType poolType;
    public Transform? bindPos;
    public CreatureBase? target;
    public int targetIdx;
    public SkillEffectItem? effectItem;
    public Vector3 flyDir;
    public Vector3 destPos;
    public Vector3 startPos;
    public float flyDistance;
    public float startFlyTime;
    public float realFlyTime;
    public uint resId;
    public bool isRelationMe;
    public float timeRate = 1f;

    // Its model was kept back because the hero hides others' skill effects: it lives out its time silently.
    internal bool m_withheld;

    public SubEffectItem() => onlyId = ++sOnlyId;

    /// <summary>Unique in the process: the avatar keys the effects bound to it by this id.</summary>
    public uint onlyId { get; }
}
