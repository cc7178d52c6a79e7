using System.Globalization;
using HostEngine;

namespace RyEngine;

public partial class VisualObject
{
    private const float DefaultColliderHeight = 1.2f;
    private const float DefaultColliderRadius = 0.5f;

    /// <summary>The wanted visibility; setting the value it has does nothing.</summary>
    public bool Visible
    {
        get => m_bVisible;
        set
        {
            if (m_bVisible == value)
                return;
            m_bVisible = value;
            SetModelVisible(value);
            if (value)
                OnTurnVisible();
        }
    }

    /// <summary>Requests the model of <see cref="GetAvatarMainId"/>; false when that model is the one requested already.</summary>
    [HotFix(16)]
    public virtual bool LoadAvatar()
    {
        var id = GetAvatarMainId();
        if (id == m_featureId)
            return false;
        m_featureId = id;
        var row = GameDBData.Instance.GetGameResourceInfo(id);
        if (row == null)
            return true;
        fBaseAtkTime = row.BaseAtkTime;
        // A model of the look asked before would arrive to replace this one: it is no longer wanted.
        m_avatarRequest.Withdraw();
        m_avatarRequest = AvatarLoader.Instance.Spawn(id, row.pooltype, OnAvatarLoaded, VType == VisualObjType.PLAYER_HERO);
        return true;
    }

    /// <summary>
    /// The model has arrived: it takes its avatar controller, click collider, parent and layer. A model that
    /// arrives after the despawn goes straight back to its pool.
    /// </summary>
    [HotFix(17)]
    public virtual void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        var poolType = args is { Length: > 0 } && args[0] is uint id ? PoolTypeOf(id, ResourcePoolType.UnKnow) : ResourcePoolType.UnKnow;
        if (m_isDespawned)
        {
            if (model != null)
                AvatarLoader.Instance.Despawn(poolType, model);
            return;
        }
        if (model != null && ReferenceEquals(model, avatarObj))
            return;
        avatarObj = model;
        if (model == null)
            return;
        if (VType is not (VisualObjType.DROP_ITEM or VisualObjType.DROP_BUFF))
        {
            var avatar = model.GetComponent<AvatorMain>();
            if (avatar == null)
                HostLog.Error("模型上没有静态绑定ComCenter脚本： Avatar= " + model);
            // A model without its controller still shows and can be tapped; the old model goes back either way.
            if (ComCenter != null && !ReferenceEquals(ComCenter, avatar))
                ComCenter.Despawn();
            ComCenter = avatar;
            if (avatar != null)
            {
                avatar.Init(this as CreatureBase);
                avatar.PoolType = poolType;
            }
        }
        CheckClickComponent(model);
        model.Transform.SetParent(gameObject?.Transform, keepWorld: false);
        RyEngineUtils.setLayerInChildren(model, VLayerMask, false, -1);
        actionState?.OnAvaterLoaded();
    }

    /// <summary>The resource id of the model to show; the kinds answer it.</summary>
    [HotFix(19)]
    public virtual uint GetAvatarMainId() => 0;

    [HotFix(26)]
    public virtual void OnTurnVisible()
    {
    }

    [HotFix(27)]
    public virtual void SetModelVisible(bool value)
    {
        ComCenter?.SetVisible(value);
        CreatureEvents.OnPlateShownChanged(this, value);
    }

    [HotFix(7)]
    public void ShowShadow(bool value) => SelfShadow?.SetVisable(value);

    /// <summary>Shows or hides the weapon; showing is refused in flight.</summary>
    [HotFix(35)]
    public void SetWeaponVisible(bool value)
    {
        if (ComCenter == null || (value && IsFlying))
            return;
        ComCenter.SetPartVisible(AvatorPartType.WeaponPart, value);
    }

    [HotFix(29)]
    public void ChangeMaskLayer(int layer)
    {
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, layer, false, -1);
    }

    /// <summary>A model with a capsule on its root can be tapped: the capsule is sized and a click component added.</summary>
    [HotFix(11)]
    public void CheckClickComponent(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        m_capsuleCollider = model.GetComponent<CapsuleCollider>();
        if (m_capsuleCollider == null)
            return;
        m_capsuleCollider.Enabled = true;
        ChangeColliderParam(GetAvatarMainId());
        CreatureControls.AttachClick(model, this);
    }

    /// <summary>Sizes the capsule from the model's row: height first, then radius, standing on the model's feet.</summary>
    [HotFix(12)]
    public void ChangeColliderParam(uint featureId)
    {
        if (m_capsuleCollider == null)
            return;
        var height = DefaultColliderHeight;
        var radius = DefaultColliderRadius;
        var sizes = GameResourcesManager.Instance.GetModelInfoByFeature(featureId);
        if (sizes == null)
        {
            HostLog.Error("策划没有配置模型的碰撞盒信息,请提醒策划配置! 模型外观ID = " + featureId.ToString(CultureInfo.InvariantCulture));
        }
        else if (sizes.Length >= 2)
        {
            height = sizes[0];
            radius = sizes[1];
        }
        m_capsuleCollider.Height = height;
        m_capsuleCollider.Radius = radius;
        var centre = m_capsuleCollider.Center;
        m_capsuleCollider.Center = new System.Numerics.Vector3(centre.X, height * 0.5f, centre.Z);
    }
}
