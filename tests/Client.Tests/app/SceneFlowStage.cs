using System.Globalization;
using Client.Tests.data;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;

namespace Client.Tests.app;

/// <summary>
/// A headless host with the scene manager, the map rows of the sample maps and one journal of what the scene
/// flow told the world: bus messages, data changes, listeners, client-ready sends and the scripts, in the order
/// they happened.
/// </summary>
internal sealed class SceneFlowStage : IDisposable
{
    private static readonly MsgNotifyType[] s_watched =
    [
        MsgNotifyType.OnSceneStartChange, MsgNotifyType.OnSceneChangeOK, MsgNotifyType.LoadingMsg,
        MsgNotifyType.HideLoadingDialog, MsgNotifyType.HideUpdateDialog, MsgNotifyType.SelectRolePlay,
        MsgNotifyType.CreatureRemove,
    ];

    private readonly string _root;
    private readonly BusRecorder _bus;
    private readonly DataRecorder _data;
    private readonly Action<EnumSceneType> _listener;

    public SceneFlowStage()
    {
        _root = Path.Combine(Path.GetTempPath(), "scene-flow-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(HostPaths.UnderRoot(_root));
        Log = new LogCapture();
        // The stage's hero has no model row: rows an earlier class filled would make it wait for a model no pool serves.
        foreach (var load in GameDBData.DefaultTableLoads())
            load.Table?.Clear();
        MainPlayer.Reset();
        JoyStickManager.Reset();
        BattleScene.WaitForBaseCMD.wait = true;
        WalkGridRecord.Reset();
        // The pool holder of an earlier host went with that host; this one loads its own.
        PreloadPoolOject.Instance.Forget();
        var hero = HeroManager.Instance;
        hero.WaitHeroCreate = null;
        hero.CreateJob = 0;
        _bus = new BusRecorder(Journal);
        MsgNotifyManager.Instance.AddMsgListener(_bus, s_watched);
        _data = new DataRecorder(Journal);
        GameDataManager.Instance.AddDataChangeListener((int)DataChangeType.mapChange, _data);
        GameDataManager.Instance.AddDataChangeListener((int)DataChangeType.RoleSelected, _data);
        _listener = kind => Journal.Add("listener " + kind);
        RySceneManager.SendClientIsReady = () => Journal.Add("client ready");
        RySceneManager.ScriptSceneLoadComplete = kind => Journal.Add("script SceneLoadComplete " + kind);
        Manager = RySceneManager.Instance;
        Manager.dicMapInfo.Clear();
        Manager.bNeedLoadMapGridInfo = false;
        Manager.AddOnChangeSceneEvent(_listener);
        RowTables.Fill("mydb_mapinfo_tbl", s =>
        {
            Map(s, 1, "village", 1);
            Map(s, 2, "field", 0);
            Map(s, 3, "village", -1);
        });
        RowTables.Fill("clientdb_loadingtips", _ => { });
        ForgetTipsList();
    }

    /// <summary>The tips list is built once from the table; after the test refills the table it is built again.</summary>
    public static void ForgetTipsList() =>
        typeof(GameDBData).GetMethod("OnReloading", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(GameDBData.Instance, null);

    private static void Map(TableSource source, uint id, string scene, int sound) =>
        source.AddRow(id).With("nMapID", id).With("soundid", sound).With(TableCell.Text("scenename", scene))
            .With(TableCell.Text("mapname", "map" + id.ToString(CultureInfo.InvariantCulture)));

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public RySceneManager Manager { get; }

    public List<string> Journal { get; } = [];

    /// <summary>The journal so far, then emptied.</summary>
    public List<string> Take()
    {
        var taken = Journal.ToList();
        Journal.Clear();
        return taken;
    }

    private RealRegistry? _registry;

    /// <summary>A monster of that id in the real creature registry, which the stage installs on first use.</summary>
    public CreatureBase AddMonster(uint id)
    {
        _registry ??= new RealRegistry();
        var add = new stMapAddMonster { objid = id, curPos = new stVector3(), feature = new stMonsterFeature { creaturetype = 6 } };
        return _registry.Registry.Create(add) ?? throw new InvalidOperationException("no monster " + id);
    }

    /// <summary>The sample movement stick, installed where the map scenes load it from.</summary>
    public static void InstallJoystick() => Client.Tests.assets.AssetHost.Write(Utility.DataPath, Utility.GetPlatformPrefix() + JoyStickManager.StickPath,
        ContentBuilder.Templates.TemplateCommand.Bundle("joystick", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "common", "joystick.json"))));

    /// <summary>Every movement stick in the loaded scenes, inactive ones included.</summary>
    public static int StickCount() => Scenes.RootObjects.Sum(root =>
    {
        var found = new List<TouchStick>();
        root.GetComponentsInChildren(found, true);
        return found.Count;
    });

    public static MapInfo MapRow(uint id) => GameDBData.Instance.GetMapInfo(id) ?? throw new InvalidOperationException("no map " + id);

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="done"/> holds, at most <paramref name="limit"/> frames.</summary>
    public int StepUntil(Func<bool> done, float dt = 0.02f, int limit = 2000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
                return i;
            AnswerPreloads();
            // Background reads finish on their worker threads in their own time; a change that takes more than a
            // few frames gives them real time as well, so a busy machine does not fail the test.
            if (i > 50 || FileStreamManager.Instance.IsBusy)
                Thread.Sleep(1);
            Host.Step(dt);
        }
        throw new TimeoutException("the scene flow did not get there");
    }

    public void Step(float dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            AnswerPreloads();
            Host.Step(dt);
        }
    }

    /// <summary>When set, a waiting pool preload is told it has finished.</summary>
    public bool AutoPreload { get; set; } = true;

    private void AnswerPreloads()
    {
        if (!AutoPreload)
            return;
        var preload = PreloadResManager.Instance;
        if (preload.m_PreloadOverCallBack is { } callback)
        {
            preload.m_PreloadOverCallBack = null;
            callback(100);
        }
    }

    public void Dispose()
    {
        // The host goes last and whatever happens before: a host left running would hold the next test's paths.
        try
        {
            _registry?.Dispose();
            WalkGridRecord.Reset();
            if (!Manager.IsDestroyed)
                Manager.SceneObject.DestroyNow();
        }
        finally
        {
            Log.Dispose();
            Host.Dispose();
            // The scene flow fills seams and bus listeners the stage does not track one by one.
            Fresh.Client();
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class BusRecorder(List<string> journal) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args)
        {
            var parts = (args ?? []).Select(a => a switch
            {
                null => "none",
                MapInfo m => "map" + m.nMapID.ToString(CultureInfo.InvariantCulture),
                VisualObject v => "creature " + v.TempID.ToString(CultureInfo.InvariantCulture),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => a.ToString() ?? string.Empty,
            });
            journal.Add(type + " [" + string.Join(", ", parts) + "]");
        }

        public void ClearNotifyTypes()
        {
        }
    }

    private sealed class DataRecorder : RyDialog
    {
        private readonly List<string> _journal;

        public DataRecorder(List<string> journal)
        {
            _journal = journal;
            m_isDisposed = false;
        }

        public override void OnDataChange(int type, object?[]? args) =>
            _journal.Add("data " + type.ToString(CultureInfo.InvariantCulture)
                + (args is { Length: > 0 } ? " [" + string.Join(", ", args) + "]" : string.Empty));
    }
}
