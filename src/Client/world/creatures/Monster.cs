using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A monster of the map, walked by the server's move results at its row's speed and sized by its row's scale.
/// Rows of type 7 and 8 are special monsters; type 7 also shows the flowing material while its model is up.
/// </summary>
[HotFix(77)]
public partial class Monster : MonsterBase
{
    public int monsterflag;
    public float NearestDistance;
    public MonsterBaseData? m_baseData;
    public emMapObjType modelType;

    public override VisualObjType VType => VisualObjType.MONSTER;

    public override int VLayerMask => Layers.IndexOf("Monster");

    /// <summary>The monster's row, looked up again after a despawn.</summary>
    public MonsterBaseData? BaseData => m_baseData ??= GameDBData.Instance.GetMonsterBase(feature.creatureBaseId);

    /// <summary>Story monsters are scenery: a tap does not target them.</summary>
    public bool IsFeelingCat => modelType == emMapObjType.MAPOBJ_TYPE_MON_STORY;

    /// <summary>1 without a capsule; the capsule's height at the row's scale plus the mount's offset.</summary>
    public override float Height
    {
        get
        {
            if (capsuleCollider is not { } capsule)
                return 1f;
            if (BaseData is not { } row)
                return base.Height;
            return capsule.Height * row.localscale + HeightOffset;
        }
    }

    /// <summary>0.5 without a capsule; the capsule's radius at the row's scale.</summary>
    public override float Radius
    {
        get
        {
            if (capsuleCollider is not { } capsule)
                return 0.5f;
            if (BaseData is not { } row)
                return base.Radius;
            return capsule.Radius * row.localscale;
        }
    }

    /// <summary>The row's model radius; 0.5 without a row.</summary>
    public override float ModelRaius => BaseData is { } row ? row.modelradius : base.ModelRaius;

    public override uint DressId => feature.dressId != 0 ? feature.dressId : BaseData?.modelid ?? 0;

    [HotFix(10)]
    public override void InitMsg(stMapAddObject msg)
    {
        base.InitMsg(msg);
        if (msg is stMapAddMonster add)
            monsterflag = add.monsterflag;
    }

    /// <summary>On the monster layer with the row's speed and scale; the shadow takes the monster's radius.</summary>
    [HotFix(1)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is not { } g)
            return;
        RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
        MoveCtrl ??= CreatureMovers.Walker(this);
        modelType = creatureType;
        m_baseData = GameDBData.Instance.GetMonsterBase(feature.creatureBaseId);
        if (m_baseData is not { } row)
            return;
        MoveCtrl.SetSpeed(row.MoveSpeed);
        if (row.localscale != 0f)
            g.Transform.LocalScale = new Vector3(row.localscale);
        ScaleShadow();
    }

    private void ScaleShadow()
    {
        if (SelfShadow is { IsDestroyed: false } shadow)
            shadow.Transform.LocalScale = new Vector3(Radius);
    }

    /// <summary>The dress of the look, else the row's model.</summary>
    [HotFix(2)]
    public override uint GetAvatarMainId() => feature.dressId != 0 ? feature.dressId : BaseData?.modelid ?? 0;

    /// <summary>The model's avatar takes this monster as owner; a flowing monster's material starts to flow.</summary>
    [HotFix(3)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (IsDespawned || model == null)
            return;
        // A monster's model without the animator state controller gets one, so its animator's reports still reach it.
        if (ReferenceEquals(model, avatarObj) && model.GetComponent<AnimatorStateController>() == null)
            model.AddComponent<AnimatorStateController>().SetOwner(this);
        // The shadow is part of the model: it is sized once the model is in.
        if (BaseData != null)
            ScaleShadow();
        if (IsShowFlowEffect())
            FlowEffect(true);
    }

    private void FlowEffect(bool on)
    {
        AvatorBase? avatar = ComCenter;
        avatar?.DoMaterialEffect(MaterialEffectType.FlowEffect, on);
    }

    /// <summary>A tapped monster becomes the hero's target; a story monster ignores taps.</summary>
    [HotFix(4)]
    public override void OnClick()
    {
        if (modelType == emMapObjType.MAPOBJ_TYPE_MON_STORY)
            return;
        FightManager.Instance.SetTarget(this);
        base.OnClick();
    }

    /// <summary>A dying monster drops its shadow.</summary>
    [HotFix(5)]
    public override void ReadyBeforeDeath()
    {
        base.ReadyBeforeDeath();
        SelfShadow?.SetVisable(false);
    }

    /// <summary>The shadow shows again for the next use, the flowing material stops and the row is dropped.</summary>
    [HotFix(6)]
    public override void OnDespawn()
    {
        base.OnDespawn();
        SelfShadow?.SetVisable(true);
        if (ComCenter != null && IsShowFlowEffect())
            FlowEffect(false);
        m_baseData = null;
        NearestDistance = 0f;
    }

    [HotFix(8)]
    public override void OnHit() => base.OnHit();

    /// <summary>
    /// A slow model plays its attack at its own pace; a fast one is sped up by the server's attack speed.
    /// Never below a fifth.
    /// </summary>
    [HotFix(11)]
    public override float AtkSpeedRate()
    {
        var a = serverAtkSpeed * 0.01f;
        var t = fBaseAtkTime;
        var v = t > a ? t : t * a;
        return MathF.Max(v, 0.2f);
    }

    [HotFix(12)]
    public override bool IsReformed(stObjectFeature newData) => base.IsReformed(newData);

    /// <summary>Rows of type 7 and 8 are special: their plates show at any distance.</summary>
    [HotFix(13)]
    public bool IsSpecialMon() => BaseData is { type: 7 or 8 };

    [HotFix(14)]
    public bool IsShowFlowEffect() => BaseData is { type: 7 };
}
