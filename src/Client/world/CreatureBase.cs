using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A living map object: its numbers, master, display switches and action states. Looks, damage, death and
/// the attack queue are not handled yet.
/// </summary>
public class CreatureBase : VisualObject, ICreatureBase, ITalkShowActor
{
    public byte lifeState;
    public int level;
    public int nowHP;
    public int maxHP;
    public int nowMP;
    public int maxMP;
    public int nowSP;
    public int maxSP;
    public int movespeed;
    public int movement_speed_add;
    public int atkspeed;
    public long allFeature;
    public long OldAllFeature;
    public int serverAtkSpeed = 1;
    public uint masterObjid;
    public string masterName = string.Empty;
    public long challengerOnlyid;
    public bool m_showModel = true;
    public bool m_showFoot = true;
    public bool isFriend;

    /// <summary>Overrides every display preference of the hero.</summary>
    public bool forceShowModel { get; set; }

    /// <summary>The feature word; setting it keeps the previous one.</summary>
    public long AllFeature
    {
        get => allFeature;
        set
        {
            OldAllFeature = allFeature;
            allFeature = value;
        }
    }

    public virtual bool showModel
    {
        get => m_showModel;
        set => m_showModel = value;
    }

    /// <summary>Whether the foot shadow shows; a change shows or hides it.</summary>
    public bool showFoot
    {
        get => m_showFoot;
        set
        {
            if (m_showFoot == value)
                return;
            m_showFoot = value;
            ShowShadow(value);
        }
    }

    public bool IsDead => actionState is { IsDeath: true } || nowHP <= 0;

    public virtual bool IsCanAttack => !IsDead && !IsDespawned;

    public float HpPercent => maxHP <= 0 ? 0f : (float)nowHP / maxHP;

    public virtual bool IsSameTeam => false;

    public virtual bool IsSameGuild => false;

    /// <summary>1 without a capsule, else the capsule's height plus the mount's offset.</summary>
    public virtual float Height => capsuleCollider is { } c ? c.Height + HeightOffset : 1f;

    public virtual float Radius => capsuleCollider is { } c ? c.Radius : 0.5f;

    public bool IsMonster => VType == VisualObjType.MONSTER;

    public bool IsPet => VType == VisualObjType.PET;

    public bool IsNPC => VType == VisualObjType.NPC_Normal;

    public bool IsPlayer => VType is VisualObjType.PLAYER_NETWORK or VisualObjType.PLAYER_HERO;

    public bool IsShowPlayer => VType == VisualObjType.PLAYER_SHOWHERO;

    IActorActionState? ICreatureBase.actionState => actionState;

    SceneObject? ITalkShowActor.SceneObject => gameObject;

    int ITalkShowActor.OwnLayer => VLayerMask;

    /// <summary>The scene object gets its action states.</summary>
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is not { } g)
            return;
        actionState = RyEngineUtils.GetOrAddComponent<ActorActionState>(g);
        actionState.Init(this);
    }

    public virtual void RefreshAbility(stSimpleAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        maxHP = ability.maxhp;
        maxMP = ability.maxmp;
        maxSP = ability.maxsp;
        movespeed = ability.movespeed;
        movement_speed_add = ability.movement_speed_add;
        atkspeed = ability.atk_speed;
    }

    /// <summary>A look and status refresh: the feature word is kept; looks are not applied yet.</summary>
    public virtual void RefreshFeature(stObjectFeature? feature)
    {
        if (feature != null)
            AllFeature = feature.allFeature;
    }

    /// <summary>A special action of this creature that the server passed on.</summary>
    public virtual void OnSpecialEventRet(int specialActionId)
    {
    }

    /// <summary>Knocked back or charging: a knock-back stops the mover first.</summary>
    public override void BeDirveOffMove(Vector3 target, float speed, VisualObjRushType rushType)
    {
        base.BeDirveOffMove(target, speed, rushType);
        if (rushType == VisualObjRushType.BeHitBack)
            MoveCtrl?.Stop();
        VisualRushCtrl?.Rush(rushType, target, speed, 0f, 0f, null);
    }

    /// <summary>Plays an effect on the creature; no effect is played yet.</summary>
    public void PlayEffect(uint effectId) =>
        WorldCalls.Record("CreatureBase.PlayEffect(" + effectId.ToString(CultureInfo.InvariantCulture) + ")");
}
