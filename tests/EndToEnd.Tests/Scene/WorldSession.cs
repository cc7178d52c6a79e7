using ContentBuilder.Maps;
using ContentBuilder.Tables;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// A scene test's session with the map world: the real client on a fresh host run (<see cref="EngineRig"/>) with the
/// scene handler in its slot and the real creature registry, connected over 127.0.0.1 to a game server of
/// tools/LocalServer that plays the test's world. On sample content the host reads the built content and has data
/// and cache folders of its own. Disposing puts back what the session set up: the hero, the registry, the
/// connection, the wire's text, the server, the tables it loaded and the folders.
/// </summary>
internal sealed class WorldSession : IAsyncDisposable
{
    /// <summary>The hero's id on the map world (the hero of <see cref="HeroOnMap"/>).</summary>
    public const uint HeroId = HeroOnMap.HeroId;

    /// <summary>The frame of the client's main loop when it draws 30 frames a second, the sample content's pace.</summary>
    public const float ContentFrame = 1f / 30f;

    private readonly ProtocolText? _text;
    private readonly RealRegistry? _registry;
    private readonly DirectoryInfo? _own;
    private readonly List<IDataTable> _tables = [];
    private GameServer? _server;

    /// <param name="content">The built sample content the host reads; throw-away folders unless given.</param>
    /// <param name="wireText">UTF-16LE texts on the wire, as after start-up.</param>
    /// <param name="realRegistry">False for a test that installs a recording world of its own in its place.</param>
    public WorldSession(SampleContent? content = null, bool wireText = false, bool realRegistry = true)
    {
        if (content != null)
        {
            // The built content is shared by the class; each test's data and cache folders are its own.
            _own = Directory.CreateTempSubdirectory("world-session-");
            Rig = new EngineRig(paths: content.Paths with
            {
                PersistentData = Path.Combine(_own.FullName, "persistent"), TemporaryCache = Path.Combine(_own.FullName, "cache"),
            });
        }
        else
        {
            Rig = new EngineRig();
        }
        if (wireText)
            _text = new ProtocolText();
        ClientCmdManager.Instance.m_ClientCmds[3] = new doClientSceneCmd();
        // The server's map change gives the hero its temp id; a wait for it must not pass on an earlier test's.
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        if (realRegistry)
            _registry = new RealRegistry();
    }

    public EngineRig Rig { get; }

    public HeadlessHost Host => Rig.Host;

    public CreatureManager Registry => _registry?.Registry ?? throw new InvalidOperationException("the session has no real registry");

    /// <summary>What the client logged during the session, for a failure's details.</summary>
    public LogCapture Log { get; } = new();

    public GameServer Server => _server ?? throw new InvalidOperationException("the session has not connected");

    public GameServer? ServerOrNull => _server;

    /// <summary>The client's one connection as the server has it.</summary>
    public ServerConnection Connection => Server.Connections.Single();

    /// <summary>The hero on its map, once <see cref="EnterOnMap"/> has put it there.</summary>
    public HeroOnMap Map => MapOrNull ?? throw new InvalidOperationException("the hero has not been put on a map");

    public HeroOnMap? MapOrNull { get; private set; }

    public static uint CheckCode => ClientSettings.Current.PreLoginCheckCode;

    /// <summary>A file of the sample content that the test project copies next to itself.</summary>
    public static string Content(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    /// <summary>The village's walk grid as the content builder writes it from the map's source.</summary>
    public static GameMapInfo VillageGrid() =>
        GameMapInfo.Parse(MapSource.Read(File.ReadAllText(Content("maps", "village.json"))).ToGridFile(), out _)!;

    /// <summary>Starts a server that runs <paramref name="session"/> for the client and has the client connect to it.</summary>
    public GameServer Connect(GameServer.Session session)
    {
        if (_server != null)
            throw new InvalidOperationException("the session has its server");
        _server = new GameServer(session);
        Rig.Port = _server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        return _server;
    }

    public GameServer Connect(Scenario scenario) => Connect(scenario.RunAsync);

    /// <summary>Connects and steps frames until the link is up and its connect result has been handled.</summary>
    public void ConnectAndSettle(Scenario scenario)
    {
        Connect(scenario);
        Rig.FramesUntil(() => Rig.Engine.Connected && NetWorkEngine.OnConnectResultCallback == null);
    }

    /// <summary>
    /// Connects to a server that moves the hero onto map 1 and then plays <paramref name="world"/>; returns once the
    /// client has the hero's id. With <paramref name="ready"/> the client says it is ready, as after a map load, and
    /// the world plays once it hears that; without, it plays at once and goes on reading the client's frames.
    /// </summary>
    public void EnterMap(MapWorld world, bool ready = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        Connect(new Scenario().ExpectPreLogin(CheckCode)
            .Push(SceneScenarios.MapChanged(HeroId, 1, 1, 0, 0, 10, 0, 10, 0, 1))
            .Then("play the map world", ready ? world.RunAsync : (c, t) => world.PlayAsync(c, keepReading: true, t)));
        Rig.FramesUntil(() => UserInfo.Instance.m_uTempID == HeroId);
        if (ready)
            doClientSceneCmd.SendClientIsReadyCmd();
    }

    /// <summary>
    /// Connects to a server that plays <paramref name="world"/> from the start and keeps reading, then puts the hero
    /// on <paramref name="grid"/> at <paramref name="at"/> (no map change from the server: the hero is already on
    /// map <paramref name="mapId"/>) under a camera that looks straight down from <paramref name="eye"/>.
    /// </summary>
    public HeroOnMap EnterOnMap(MapWorld world, GameMapInfo grid, Vector3 at, Vector3 eye, uint mapId = 1)
    {
        ArgumentNullException.ThrowIfNull(world);
        ConnectAndSettle(new Scenario().ExpectPreLogin(CheckCode)
            .Then("play the map world", (c, t) => world.PlayAsync(c, keepReading: true, t)));
        MapOrNull = new HeroOnMap(grid, at, mapId);
        LookDownFrom(eye);
        return MapOrNull;
    }

    /// <summary>
    /// A main camera looking straight down from <paramref name="at"/>. What moves below it is seen: a move that
    /// starts and ends out of view would be a warp instead.
    /// </summary>
    public static Camera LookDownFrom(Vector3 at)
    {
        var eye = new SceneObject("eye") { Tag = "MainCamera" };
        eye.Transform.Position = at;
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return eye.AddComponent<Camera>();
    }

    /// <summary>
    /// The tables, the asset index and the constant pools (the gates' among them, which the role-select scene fills
    /// before any map) as the client has them before its first login, and the client's main camera, kept across
    /// scene loads, that each map's camera rig steers after the hero. Needs sample content.
    /// </summary>
    public void LoadContent()
    {
        if (_own == null)
            throw new InvalidOperationException("the session is not on sample content");
        var resources = ResourceManager.Instance;
        resources.ReleaseModel = true;
        resources.LoadDependencies();
        MsgProcess.enc = ClientCmdSetting.Instance.encoding;
        var loaded = false;
        GameDBData.Instance.StartLoadData(() => loaded = true, null);
        Rig.FramesUntil(() => loaded, 0.1f);
        var pooled = false;
        PreloadResManager.Instance.StartPreload(EnumSceneType.CREATE_OR_SELECT_HERO, p => pooled |= p >= 100);
        Wait.Until(() => pooled, "the constant pools", Host, maxFrames: 3000, frameSeconds: ContentFrame);
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.MarkPersistent();
        eye.AddComponent<Camera>();
        eye.AddComponent<RigBrain>();
    }

    /// <summary>Fills <paramref name="table"/> from its source file in the content's tables; it is emptied again with the session.</summary>
    public void LoadTable(IDataTable table, string file)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.SetCompreesedCsvBytes(TableFileWriter.Write(TableCommands.ParseSource(File.ReadAllText(Content("tables", file)))), true);
        _tables.Add(table);
    }

    /// <summary>The client's pool manager, on an object of its own, with <paramref name="loader"/> serving its models.</summary>
    public static GamePoolManager Pools(IPoolAssetLoader loader)
    {
        GamePoolManager.Loader = loader;
        return new SceneObject("GamePools").AddComponent<GamePoolManager>();
    }

    /// <summary>
    /// A pool of <paramref name="type"/> named <paramref name="name"/> under <paramref name="pools"/>, laid out as the
    /// client's pool objects are (the spawn pool set up before the object wakes), and registered with the manager.
    /// </summary>
    public static GameObjectPool AddPool(GamePoolManager pools, string name, ResourcePoolType type)
    {
        ArgumentNullException.ThrowIfNull(pools);
        var holder = new SceneObject(name + "Pool");
        holder.SetActive(false);
        holder.Transform.SetParent(pools.Transform, false);
        holder.AddComponent<SpawnPool>().poolName = name;
        var pool = holder.AddComponent<GameObjectPool>();
        pool.m_PoolType = type;
        holder.SetActive(true);
        pools.m_gamePoolDic[type] = pool;
        return pool;
    }

    /// <summary>
    /// Frames of the wall clock's length until <paramref name="done"/> holds, so the server's real-time answers meet
    /// the client's game-time waits as they would live.
    /// </summary>
    public void Live(Func<bool> done, string what) =>
        Wait.Until(done, what, Host, limit: EngineRig.Timeout, frameSeconds: ContentFrame, realTime: true);

    /// <summary>Sends a marker behind everything the client has sent and waits until the server has it (<see cref="EngineRig.SendMarker"/>).</summary>
    public void SendMarker() => EngineRig.SendMarker(Connection);

    /// <summary>Waits until every session the server started has run to its end; rethrows the first failure.</summary>
    public Task SessionsCompletedAsync() => Server.SessionsCompletedAsync(EngineRig.Timeout);

    public async ValueTask DisposeAsync()
    {
        MapOrNull?.Dispose();
        _registry?.Dispose();
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        Rig.Dispose();
        _text?.Dispose();
        Log.Dispose();
        if (_server != null)
            await _server.DisposeAsync();
        foreach (var table in _tables)
            table.Clear();
        _own?.Delete(true);
    }
}
