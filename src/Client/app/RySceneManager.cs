using HostEngine;

namespace RyEngine;

/// <summary>
/// Owns the current scene kind, map and walk grid, and carries out every scene change: the old scene goes, the
/// change is announced, the walk grid is read when asked, the new scene runs its loading steps, and the end is
/// announced to the bus, the data channel and the scripts. A change asked for while one runs waits in one slot.
/// </summary>
[HotFix(151)]
public partial class RySceneManager : NodeSingleton<RySceneManager>, ISceneManagerState, IRySceneManager, ICurrentMapGrid
{
    static RySceneManager() => ClientState.RegisterSeams(typeof(RySceneManager));

    public const string WaitingLine = "当前正在加载其它场景!";

    /// <summary>Creature shadows are drawn only within this distance of the hero.</summary>
    public static float sShadowDist = 8.0f;

    /// <summary>Map gate names are shown only within this distance of the hero.</summary>
    public static float sMapGateNameDist = 10.0f;

    /// <summary>Sends the client-ready message; tests put a recorder here.</summary>
    public static Action SendClientIsReady { get; set; } = doClientSceneCmd.SendClientIsReadyCmd;

    /// <summary>Tells the scripts a scene has completed; tests put a recorder here.</summary>
    public static Action<EnumSceneType> ScriptSceneLoadComplete { get; set; } =
        kind => LuaEngine.Instance.CallVoidLuaFunction("LuaBridge.SceneLoadComplete", (int)kind);

    public string m_strCurLoadMainSceneName = string.Empty;
    private bool m_isChanging;
    public BaseScene? m_CurScene;
    public MapInfo? m_CurMapInfo;
    public GameMapInfo? m_curMapGridInfo;
    public bool bNeedLoadMapGridInfo;
    public bool m_bStartChangStage;
    public Dictionary<string, GameMapInfo> dicMapInfo = new(StringComparer.Ordinal);
    public MapInfo? m_waitChangeMapInfo;
    public Type? m_waitChangeSceneType;
    public uint m_nPreMapId;
    public byte npcMoveMark;
    private SkillCompnent? m_skillCompnent;
    public Material? skybox;
    public SceneLight? sceneLight;

    public bool IsDownLoading { get; set; }

    public bool IsServerMapChanged { get; set; }

    public int CloneId { get; set; }

    public bool m_bIsChanging
    {
        get => m_isChanging;
        set => m_isChanging = value;
    }

    public bool IsChanging => m_isChanging;

    public bool HasCurScene => m_CurScene != null;

    public BaseScene? CurScene => m_CurScene;

    public MapInfo? CurMap => m_CurMapInfo;

    public GameMapInfo? CurMapGridInfo => m_curMapGridInfo;

    public uint PreMapID => m_nPreMapId;

    public EnumSceneType CurSceneType => m_CurScene?.SceneType ?? EnumSceneType.INIT;

    public uint CurMapId => m_CurMapInfo?.nMapID ?? 0;

    public SceneLight? SceneLight
    {
        get => sceneLight;
        set => sceneLight = value;
    }

    public SkillCompnent skillCompnent => m_skillCompnent is { IsDestroyed: false } s ? s
        : m_skillCompnent = SceneObject.GetComponent<SkillCompnent>() ?? SceneObject.AddComponent<SkillCompnent>();

    protected override void OnAwake()
    {
        // The lower layers reach the scene flow through their seams; the hero's maker takes over what the
        // server told its stand-in.
        SceneFlow.SceneManager = this;
        WorldServices.SceneManager = this;
        CurrentMapGrid.Source = this;
        HeroManager.Instance.TakeOver(WorldServices.HeroManager);
        WorldServices.HeroManager = HeroManager.Instance;
        WorldServices.PkBarrierManager = PkBarrierManager.Instance;
        WorldServices.MapDropItemManager = MapDropItemManager.Instance;
        WorldServices.MapGateManager = MapGateManager.Instance;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(SceneFlow.SceneManager, this))
            SceneFlow.SceneManager = NoSceneManagerState.Instance;
        if (ReferenceEquals(WorldServices.SceneManager, this))
            WorldServices.SceneManager = null!;
        if (ReferenceEquals(CurrentMapGrid.Source, this))
            CurrentMapGrid.Source = null;
    }

    [HotFix(7)]
    public void AddOnChangeSceneEvent(Action<EnumSceneType> callBack) => SceneFlow.AddOnChangeSceneEvent(callBack);

    [HotFix(8)]
    public void RemoveOnChangeSceneEvent(Action<EnumSceneType> callBack) => SceneFlow.RemoveOnChangeSceneEvent(callBack);

    [HotFix(16)]
    public void ChangeScene<T>(MapInfo? leveDef) where T : BaseScene, new()
    {
        if (!m_isChanging)
        {
            ChangeScene(typeof(T), leveDef);
            return;
        }
        m_waitChangeMapInfo = leveDef;
        m_waitChangeSceneType = typeof(T);
        HostLog.Info(WaitingLine);
    }

    [HotFix(17)]
    public void EnterCreateOrSelectScene() => ChangeScene<CreateOrSelectHeroScene>(null);

    /// <summary>A full change to a new scene object of <paramref name="sceneType"/> (a scene class), on the map <paramref name="leveDef"/> or none.</summary>
    [HotFix(14)]
    public void ChangeScene(Type sceneType, MapInfo? leveDef)
    {
        ArgumentNullException.ThrowIfNull(sceneType);
        if (!typeof(BaseScene).IsAssignableFrom(sceneType) || sceneType.IsAbstract)
            throw new ArgumentException($"{sceneType.Name} is not a scene class", nameof(sceneType));
        m_waitChangeMapInfo = null;
        m_waitChangeSceneType = null;
        var fromWorld = IsWorld(CurSceneType);
        m_isChanging = true;
        m_nPreMapId = CurMapId;
        m_CurMapInfo = leveDef;
        m_CurScene?.OnDispose();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneStartChange, [leveDef!]);
        MainPlayer.Instance.OnChangeScene();
        var scene = (BaseScene)Activator.CreateInstance(sceneType)!;
        m_CurScene = scene;
        SceneFlow.RaiseChangeScene(scene.SceneType);
        m_curMapGridInfo = null;
        ActivateGridNavigation(null);
        sceneLight = null;
        var kind = scene.SceneType;
        // Whatever leads out of the world (a reconnect that ends in role select, a return to login, the SDK's
        // requests), the hero is kept across scene loads and the pools keep their objects: the world is cleared
        // here, before the next scene draws, or its hero, plates, pet, gates and loot stand in it.
        if (fromWorld && !IsWorld(kind))
            SceneFlow.GameManager.ClearGameData();
        if (kind == EnumSceneType.Battle)
        {
            ResourceManager.Instance.DeepClear();
        }
        else
        {
            BattleScene.enterFromOtherType = true;
            BattleScene.WaitForBaseCMD.wait = true;
        }
        switch (kind)
        {
            case EnumSceneType.INIT:
                break;
            case EnumSceneType.LOGIN:
                m_strCurLoadMainSceneName = LoginScene.EngineSceneName;
                GameSoundManager.Instance.PlayBGM(1);
                break;
            case EnumSceneType.CREATE_OR_SELECT_HERO:
                GameSoundManager.Instance.PlayBGM(1);
                m_strCurLoadMainSceneName = "CreateOrSelectScene";
                break;
            default:
                if (leveDef != null && leveDef.soundid > 0)
                    GameSoundManager.Instance.PlayBGM((uint)leveDef.soundid);
                if (m_CurMapInfo != null)
                {
                    m_strCurLoadMainSceneName = MapManager.GetArtSceneName(CurMapId);
                    if (bNeedLoadMapGridInfo && ReadMapGrid(m_strCurLoadMainSceneName.ToLowerInvariant(), scene))
                        return;
                }
                break;
        }
        DoAfterDataLoad();
    }

    private static bool IsWorld(EnumSceneType kind) => kind is EnumSceneType.Battle or EnumSceneType.Plot;

    [HotFix(15)]
    public void DoAfterDataLoad()
    {
        // The grid's conversion, mesh and ground are in place before the scene's steps place anything on them.
        if (m_curMapGridInfo is { } grid)
        {
            grid.ToTransform(UtilityConfig.m_MapGirdInfo);
            ActivateGridNavigation(grid);
            WorldServices.MapGateManager.InitMapGateGridInfo(CurMapId);
        }
        StartChangeScene();
        skillCompnent.Clear();
        if (m_CurScene is { } scene)
        {
            scene.OnInitialize();
            scene.StartChangeScene(OnSceneLoadComplete);
        }
    }

    [HotFix(18)]
    public void StartChangeScene()
    {
        m_bStartChangStage = true;
        UnloadResources();
    }

    [HotFix(20)]
    public void UnloadResources() => GC.Collect();

    [HotFix(19)]
    protected override void OnUpdate()
    {
        if (m_bStartChangStage && m_CurScene is { } scene)
            scene.OnUpdate(HostTime.DeltaTime);
    }

    [HotFix(21)]
    public void OnSceneLoadComplete()
    {
        m_isChanging = false;
        m_bStartChangStage = false;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneChangeOK);
        GameDataManager.Instance.MsgArrived(DataChangeType.mapChange);
        if (m_waitChangeSceneType is { } waiting)
        {
            // A return to login asked for while a map loaded has no map, and still must happen.
            var map = m_waitChangeMapInfo;
            ChangeScene(waiting, map);
        }
        if (skybox != null)
            RenderSettings.Skybox = skybox;
        ScriptSceneLoadComplete(CurSceneType);
    }
}
