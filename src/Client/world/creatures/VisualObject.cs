using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Root of every object that stands on the map. A plain bus listener that owns one empty scene object of its
/// own, under which the loaded model hangs; the kinds override the virtual steps. Requests that complete after
/// the despawn give their result straight back.
/// </summary>
[HotFix(60)]
public partial class VisualObject : MsgListener
{
    public const uint BALLOON_MODEL_ID = 9001000;

    /// <summary>Facing yaw in whole degrees.</summary>
    public ushort angle;

    /// <summary>Where the add message put the object.</summary>
    public Vector3 curPos;

    public emMapObjType creatureType;
    public float fBaseAtkTime = 1.75f;
    public bool needLoadHud = true;
    public ActorActionState? actionState;
    public uint m_featureId;
    public bool m_bVisible = true;
    public float HeightOffset;
    public float skillSpeedRate = 1f;
    public float gAttackSpeedMultiplier = 1f;
    private AvatorMain? m_comCenter;
    public SceneObject? avatarObj;
    private string m_name = string.Empty;
    private uint m_tempId;
    private Vector3 m_serverPos;
    private SceneObject? m_gameObject;
    // The plate and model still on their way: withdrawn when the object goes, so the pools' queues do not keep it.
    private PoolRequest m_hudRequest;
    private PoolRequest m_avatarRequest;
#pragma warning disable IDE1006 // the names the scripts know
    public CapsuleCollider? m_capsuleCollider;
    public CreatureShadow? _selfShadow;
#pragma warning restore IDE1006
    public bool m_isDespawned;
    private Vector3 m_despawnedPos;
    public emMoveType m_CurMoveType;
    public SceneObject? m_FlyBalloon;
    public bool isLoadingFlyBalloon;

    public AvatorMain? ComCenter
    {
        get => m_comCenter;
        set => m_comCenter = value;
    }

    public string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public virtual uint TempID
    {
        get => m_tempId;
        set => m_tempId = value;
    }

    /// <summary>The table id of the object's row; the kinds with a row answer it.</summary>
    public virtual uint BaseID => 0;

    /// <summary>The last position the server reported, on the nav mesh.</summary>
    public Vector3 ServerPos
    {
        get => m_serverPos;
        set => m_serverPos = value;
    }

    public VisualObjectMoveCtrlBase? MoveCtrl { get; set; }

    public DwVisualObjectFlyCtrlBase? FlyCtrl { get; set; }

    /// <summary>The object's own scene object; null before <see cref="Init"/> and after <see cref="Despawn"/>.</summary>
    public SceneObject? gameObject => m_gameObject is { IsDestroyed: false } g ? g : null;

    public Transform? transform => gameObject?.Transform;

    /// <summary>True while the object has its scene object.</summary>
    public virtual bool IsInited => gameObject != null;

    /// <summary>Where the scene object stood when the object was despawned.</summary>
    public Vector3 vDespawedPos => m_despawnedPos;

    public Vector3 Position
    {
        get => gameObject is { } g ? g.Transform.Position : m_despawnedPos;
        set
        {
            if (gameObject is { } g)
                g.Transform.Position = value;
        }
    }

    public Quaternion Rotation => gameObject is { } g ? g.Transform.Rotation : new Quaternion(0f, 0f, 0f, 0f);

    /// <summary>Yaw in degrees; setting it does nothing.</summary>
    public float Angle
    {
        get => gameObject is { } g ? EulerAngles.FromQuaternion(g.Transform.Rotation).Y : 0f;
#pragma warning disable CA1822, S3237 // the scripts may write it; it is kept read-only on purpose
        set { }
#pragma warning restore CA1822, S3237
    }

    public Vector3 BehindPosition => gameObject is { } g ? Position - g.Transform.Forward : new Vector3(0f, 0f, 1f);

    public Vector3 LeftShoulderPos => gameObject != null ? Position + new Vector3(-0.5f, -0.1f, -2f) : new Vector3(0f, 0f, 1f);

    public Vector3 RightFootPos => gameObject != null ? Position + new Vector3(0.5f, 0f, -1f) : new Vector3(0f, 0f, 1f);

    public bool IsFlying
    {
        get => InState(eState.FlyState);
        set
        {
            if (value)
                AddState(eState.FlyState);
            else
                RemoveState(eState.FlyState);
        }
    }

    public bool IsRiding => actionState is { IsRideState: true };

    public bool IsPlotObj => VType is VisualObjType.Plot_Monster or VisualObjType.Plot_Npc or VisualObjType.Plot_Hero;

    /// <summary>The speed factor of the current skill; a value not above 0.1 reads as 1.</summary>
    public float SkillSpeedRate
    {
        get => skillSpeedRate;
        set => skillSpeedRate = value <= 0.1f ? 1f : value;
    }

    public CapsuleCollider? capsuleCollider => gameObject == null ? null : m_capsuleCollider;

    public CreatureShadow? SelfShadow
    {
        get
        {
            if (_selfShadow is { IsDestroyed: false })
                return _selfShadow;
            _selfShadow = gameObject?.GetComponentInChildren<CreatureShadow>(includeInactive: true);
            return _selfShadow;
        }
    }


    public bool IsDespawned => m_isDespawned;

    /// <summary>True while <see cref="Despawn"/> runs: what its notices and hooks do then must not despawn the object again.</summary>
    internal bool IsDespawning { get; private set; }

    public emMoveType M_CurMoveType => m_CurMoveType;

    public virtual VisualObjType VType => VisualObjType.UNKNOW;

    /// <summary>The engine layer the model and all its children take.</summary>
    public virtual int VLayerMask => Layers.IndexOf("Default");

    [HotFix(1)]
    public virtual void ChangeName(string name)
    {
        Name = name;
        CreatureEvents.OnNameChanged(this, Name);
    }

    /// <summary>A knock-back or charge the server ordered; the creatures carry it out.</summary>
    [HotFix(2)]
    public virtual void BeDirveOffMove(Vector3 target, float speed, VisualObjRushType rushType)
    {
    }

    [HotFix(8)]
    public virtual void SetActive(bool value) => gameObject?.SetActive(value);

    /// <summary>The kinds read their add message, then call this.</summary>
    [HotFix(9)]
    public virtual void InitMsg(stMapAddObject msg) => m_isDespawned = false;

    /// <summary>Makes the scene object at the nav-mesh point of <see cref="curPos"/>, then asks for the plate and the model.</summary>
    [HotFix(10)]
    public virtual void Init(bool bAutoLoadAvatar)
    {
        m_isDespawned = false;
        CreatureEvents.OnSpawning(this);
        m_gameObject = new SceneObject(GetType().Name + "_" + TempID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var at = RyEngineUtils.toNavMeshPoint(curPos);
        m_gameObject.Transform.SetPositionAndRotation(at, YawRotation(angle));
        ServerPos = at;
        if (bAutoLoadAvatar && ComCenter == null && m_bVisible)
            LoadAvatar();
    }

    /// <summary>What the kind does when the object goes; the base leaves the bus.</summary>
    [HotFix(20)]
    public virtual void OnDespawn() => ClearNotifyTypes();

    /// <summary>
    /// Tells the bus the object goes, releases model, plate and movers and destroys the scene object at once,
    /// remembering where it stood.
    /// </summary>
    [HotFix(21)]
    public virtual void Despawn()
    {
        if (m_isDespawned || IsDespawning)
            return;
        IsDespawning = true;
        try
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CreatureRemove, this);
            OnDespawn();
            m_isDespawned = true;
            Release();
        }
        finally
        {
            IsDespawning = false;
        }
    }

    private void Release()
    {
        m_hudRequest.Withdraw();
        m_avatarRequest.Withdraw();
        (m_hudRequest, m_avatarRequest) = (default, default);
        MoveCtrl?.OnDespawn();
        FlyCtrl?.OnDespawn();
        ServerPos = Vector3.Zero;
        // The model goes back to its pool: what on it names this object lets go, or the pool would keep it alive.
        if (avatarObj is { IsDestroyed: false } pooled)
        {
            if (pooled.GetComponent<AnimatorStateController>() is { } animator && ReferenceEquals(animator.m_Owner, this))
                animator.SetOwner(null);
            CreatureControls.DetachClick(pooled, this);
        }
        if (ComCenter != null)
        {
            ComCenter.Despawn();
            ComCenter = null;
        }
        else if (VType == VisualObjType.DROP_ITEM && avatarObj is { IsDestroyed: false } model)
        {
            AvatarLoader.Instance.Despawn(PoolTypeOf(m_featureId, ResourcePoolType.Public), model);
        }
        m_featureId = 0;
        CreatureEvents.OnDespawning(this);
        if (gameObject is { } g)
        {
            m_despawnedPos = g.Transform.Position;
            g.DestroyNow();
        }
        m_gameObject = null;
    }

    [HotFix(25)]
    public void SetHeightOffset(float offset) => HeightOffset = offset;

    [HotFix(28)]
    public virtual void OnChangeQuality()
    {
    }

    /// <summary>A tap reached the model.</summary>
    [HotFix(30)]
    public void WillClick() => OnClick();

    /// <summary>The kinds add their own reaction and call this, which tells the bus.</summary>
    [HotFix(31)]
    public virtual void OnClick() => MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PlayerClickActor, this);

    [HotFix(33)]
    public virtual void ToggleOutLine()
    {
    }

    [HotFix(34)]
    public virtual void SetOutLine(bool enable)
    {
    }

    public virtual bool IsBuffState(long flag) => false;

    [HotFix(41)]
    public virtual void Update()
    {
    }

    /// <summary>The rotation of a yaw in degrees about the vertical axis.</summary>
    public static Quaternion YawRotation(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));

    /// <summary>The pool type of a model's resource row; <paramref name="fallback"/> without a row.</summary>
    protected static ResourcePoolType PoolTypeOf(uint featureId, ResourcePoolType fallback) =>
        GameDBData.Instance.GetGameResourceInfo(featureId)?.pooltype ?? fallback;
}
