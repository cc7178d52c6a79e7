using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Owns every world-space name plate: hands plates out by object kind from their pools, gives them back, and once
/// per late frame (after all per-frame work has moved the objects) puts each plate over its owner facing the camera
/// and decides which plates show.
/// </summary>
[HotFix(91)]
public partial class HudManager
{
    public const uint PlayerPlateId = 90010;
    public const uint MonsterPlateId = 90011;
    public const uint NpcPlateId = 90012;
    public const uint GatePlateId = 90013;
    public const uint DropPlateId = 90014;
    public const uint NpcBubbleId = 500021;

    public static float OriginalFieldofView = 85f;
    public static float DistScaleFactor = 3.6f;
    public static float MinScaleFactor = 0.5f;
    public static float MaxScaleFactor = 3f;

#pragma warning disable IDE1006 // the name the scripts and the rest of the game know
    private static HudManager? instance;
#pragma warning restore IDE1006

    public readonly List<NormalHUD> lstHUD;
    private Camera? m_camera;
    public Vector3 baseVect3;
    public Vector3 _hudOriginalScale;
    private readonly NodeEvent m_frames;

    static HudManager() =>
        ClientState.Register(
            nameof(HudManager),
            () =>
            {
                instance?.Unsubscribe();
                instance = null;
            },
            () => instance is { lstHUD.Count: > 0 } live ? live.lstHUD.Count.ToString(CultureInfo.InvariantCulture) + " plates in use" : string.Empty);

    public HudManager()
    {
        lstHUD = [];
        baseVect3 = Vector3.Zero;
        _hudOriginalScale = Vector3.One;
        m_frames = NodeEvent.Instance;
        m_frames.LATEUPDATE -= Update;
        m_frames.LATEUPDATE += Update;
    }

    /// <summary>Made on first read; main thread only.</summary>
    public static HudManager Instance => instance ??= new HudManager();

    /// <summary>The camera the plates face; the scene's main camera again whenever the one held is gone.</summary>
    public Camera? camera
    {
        get
        {
            if (m_camera == null || m_camera.IsDestroyed)
                m_camera = Camera.Main;
            return m_camera;
        }
        set => m_camera = value;
    }

    private void Unsubscribe()
    {
        if (!m_frames.IsDestroyed)
            m_frames.LATEUPDATE -= Update;
    }

    /// <summary>The plate template of an object kind; 0 for kinds without a plate.</summary>
    public static uint PlateTemplateOf(VisualObjType type) => type switch
    {
        VisualObjType.DROP_ITEM => DropPlateId,
        VisualObjType.NPC_Normal or VisualObjType.TANWEI => NpcPlateId,
        VisualObjType.MONSTER or VisualObjType.PET => MonsterPlateId,
        VisualObjType.PLAYER_NETWORK or VisualObjType.PLAYER_HERO => PlayerPlateId,
        VisualObjType.Door => GatePlateId,
        _ => 0,
    };

    /// <summary>
    /// Asks for the plate of <paramref name="type"/>; a kind without a plate never calls back (and gets no request).
    /// </summary>
    [HotFix(3)]
    public PoolRequest GetHUD(VisualObjType type, Action<NormalHUD?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        var template = PlateTemplateOf(type);
        if (template == 0)
            return default;
        return GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.HealthChange, template,
            (obj, _) => Deliver(obj, ResourcePoolType.HealthChange, type == VisualObjType.PLAYER_HERO, callBack));
    }

    /// <summary>Asks for an NPC's speech bubble.</summary>
    [HotFix(4)]
    public void GetNpcTopHUD(Action<NormalHUD?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.Public, NpcBubbleId,
            (obj, _) => Deliver(obj, ResourcePoolType.Public, false, callBack));
    }

    // The hero's plate goes last among its siblings, so it draws over every other plate.
    private void Deliver(SceneObject? obj, ResourcePoolType pool, bool isHero, Action<NormalHUD?> callBack)
    {
        if (obj?.GetComponent<NormalHUD>() is not { } hud)
            return;
        hud.Init();
        hud.PoolType = pool;
        var t = hud.Transform;
        if (RyUIManager.Instance?.m_hudRoot is { IsDestroyed: false } root)
            t.SetParent(root, false);
        if (isHero)
            t.SetAsLastSibling();
        else
            t.SetAsFirstSibling();
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = _hudOriginalScale;
        lstHUD.Add(hud);
        callBack(hud);
    }

    /// <summary>Gives a plate back to the pool it came from; one not handed out here goes to the plates' pool.</summary>
    [HotFix(8)]
    public void DisposeHUD(NormalHUD? hud)
    {
        if (hud == null || hud.IsDestroyed || hud.Transform == null)
            return;
        if (GamePoolManager.Instance is not { IsDestroyed: false } pools)
            return;
        if (lstHUD.Remove(hud))
            hud.Clear();
        pools.DespawnPrefab(hud.PoolType, hud.Transform, true);
    }

    /// <summary>Recolours the name of every plate that has an owner (the hero's side changed).</summary>
    [HotFix(6)]
    public void RefreshAllHudNameColor()
    {
        for (var i = 0; i < lstHUD.Count; i++)
        {
            if (lstHUD[i] is { IsDestroyed: false, Com: not null } hud)
                hud.UpdateNameColor();
        }
    }

    /// <summary>Recolours the plates of one creature; for the hero, every plate.</summary>
    [HotFix(7)]
    public void RefreshHudNameColorByPlayer(CreatureBase cret)
    {
        if (cret is MainPlayer)
        {
            RefreshAllHudNameColor();
            return;
        }
        for (var i = 0; i < lstHUD.Count; i++)
        {
            if (lstHUD[i] is { IsDestroyed: false } hud && ReferenceEquals(hud.Com, cret))
                hud.UpdateNameColor();
        }
    }

    /// <summary>Only a hook: the scripts dress the plate of the hero's new target.</summary>
    [HotFix(5)]
    public void RefreshHeroTargetHud(CreatureBase target)
    {
    }
}
