/*
 * Sets up and drives a GameDBData load for tests. The constructor builds the host, the log capture
 * and a loader over recording tables; a test then puts content in place with WriteTableFiles or
 * WritePack, calls Start, and steps frames with Run or RunUntilDone. Callbacks and messages that
 * arrive meanwhile are stored in Progress, Notices and the Done members for the test to compare.
 * The content has to be written before the load reads it, and Dispose must run, since the listener
 * is registered with a process-wide manager.
 */
using System.Text;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;

namespace Client.Tests.data;

/// <summary>
/// A headless host over a throw-away content folder, the 18 loads with small sample tables in their fixed order,
/// and records of what the loader announced.
/// </summary>
internal sealed class LoadFixture : IDisposable, IMsgListener
{
    /// <summary>
    /// The place in this list also numbers the sample rows: the first table gets 101 and 102, the
    /// last, number 18, gets 1801 and 1802. Moving an entry therefore changes both the load order
    /// and the expected rows. The flag of the skill effects entry is not used, because the
    /// constructor takes the ready-made load for it.
    /// </summary>
    public static readonly (string Name, bool Whole)[] Tables =
    [
        ("clientdb_loadingtips", true), ("clientdb_createrole", true), ("clientdb_audio", false),
        ("mydb_item_base_tbl", true), ("mydb_monster_tbl", false), ("mydb_magic_tbl", true),
        (DataTableLoad.SkillEffectsName, false),
        ("mydb_npcgen_tbl", true), ("mydb_effect_base_tbl", false), ("mydb_playerability_tbl", false),
        ("mydb_buff_tbl", false), ("mydb_mapgate_tbl", true), ("mydb_pet_tbl", false), ("gcf_transaction", false),
        ("mydb_mapinfo_tbl", false), ("clientdb_resource", true), ("mydb_mongen_tbl", true), ("mydb_systemopen_tbl", true),
    ];

    /// <summary>
    /// Holds one effect with id 7 and a non-ASCII attribute, so reading it with a wrong encoding
    /// would change the text.
    /// </summary>
    public const string SkillEffectsXml = "<?xml version=\"1.0\" encoding=\"utf-8\"?><root><skill_7 action=\"七\" /></root>";

    private readonly string _root;
    private readonly List<int> _notices = new();

    /// <summary>
    /// A shorter list limits what the loader asks for, but WriteTableFiles and AllPackEntries go on
    /// using the full Tables.
    /// </summary>
    public LoadFixture(IReadOnlyList<(string Name, bool Whole)>? tables = null)
    {
        // A new name for each fixture keeps the files of one test out of the next.
        _root = Path.Combine(Path.GetTempPath(), "data-load-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(HostPaths.UnderRoot(_root));
        Log = new LogCapture();
        // The skill effects live in static maps; emptying them keeps effects of an earlier test
        // from passing as loaded by this one.
        MagicInfo.Init("<root />");
        var loads = new List<DataTableLoad>();
        foreach (var (name, whole) in tables ?? Tables)
        {
            // Skill effects have no recording table, so they are missing from TablesByName and are
            // checked through MagicInfo instead.
            if (name == DataTableLoad.SkillEffectsName)
            {
                loads.Add(DataTableLoad.SkillEffects);
                continue;
            }
            // All tables write to one journal, which is what makes their order relative to each
            // other visible.
            var table = new RecordingTable(name, Journal);
            TablesByName[name] = table;
            loads.Add(new DataTableLoad(name, table, whole));
        }
        Loader = new GameDBData(loads);
        // Registered before Start can be called, so the first notice is not missed.
        MsgNotifyManager.Instance.AddMsgListener(this, MsgNotifyType.LoadingMsg);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public GameDBData Loader { get; }

    public LoadJournal Journal { get; } = new();

    public Dictionary<string, RecordingTable> TablesByName { get; } = new();

    public List<(float Fraction, float Time)> Progress { get; } = new();

    /// <summary>
    /// In host time, and null until the done callback has run.
    /// </summary>
    public float? DoneTime { get; private set; }

    public int DoneCalls { get; private set; }

    /// <summary>What the done callback saw: the tables filled by then.</summary>
    public IReadOnlyList<string>? FilledAtDone { get; private set; }

    public IReadOnlyList<int> Notices => _notices;

    public string ContentFolder => HostApp.ContentPath;

    /// <summary>Table number k (1-based) gets rows k*100+1 and k*100+2.</summary>
    public static byte[] TableFile(int k) => TableFileWriter.Write(SampleTables.WithRows((uint)(k * 100 + 1), (uint)(k * 100 + 2)));

    /// <summary>
    /// The byte order mark is three bytes in front of the XML; a reader that hands them on to the
    /// parser as text would fail on them.
    /// </summary>
    public static byte[] SkillEffectsBytes(bool withBom) =>
        withBom ? [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(SkillEffectsXml)] : Encoding.UTF8.GetBytes(SkillEffectsXml);

    /// <summary>Every file of the one-by-one road: configs/{name}.csv and configs/magicinfo.xml.</summary>
    public void WriteTableFiles(bool bom = true)
    {
        var folder = Directory.CreateDirectory(Path.Combine(ContentFolder, "configs")).FullName;
        for (var i = 0; i < Tables.Length; i++)
        {
            var (name, _) = Tables[i];
            // The one file that is XML and is not named after its table.
            if (name == DataTableLoad.SkillEffectsName)
                File.WriteAllBytes(Path.Combine(folder, "magicinfo.xml"), SkillEffectsBytes(bom));
            else
                File.WriteAllBytes(Path.Combine(folder, name + ".csv"), TableFile(i + 1));
        }
    }

    /// <summary>
    /// Has to match the path used by WriteTableFiles, so that a test can reach a single table's
    /// file.
    /// </summary>
    public string TablePath(string name) => Path.Combine(ContentFolder, "configs", name + ".csv");

    /// <summary>The configuration pack with the given entries, listed in the pack index.</summary>
    public void WritePack(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        ConfigPackWriter.Write(Path.Combine(ContentFolder, GameDBData.PackName), entries);
        ListPack();
    }

    /// <summary>
    /// Touches only the index; the pack file itself is left as it is.
    /// </summary>
    public void ListPack() =>
        PackIndexFiles.List((GameDBData.PackName, GameDBData.PackName));

    /// <summary>Entries for all 18 files, the skill effects last.</summary>
    public static List<KeyValuePair<string, byte[]>> AllPackEntries()
    {
        var entries = new List<KeyValuePair<string, byte[]>>();
        for (var i = 0; i < Tables.Length; i++)
        {
            // Skipped here and added after the loop, yet the numbering still counts its place:
            // table 8 keeps rows 801 and 802.
            if (Tables[i].Name != DataTableLoad.SkillEffectsName)
                entries.Add(KeyValuePair.Create("configs/" + Tables[i].Name + ".csv", TableFile(i + 1)));
        }
        entries.Add(KeyValuePair.Create("configs/magicinfo.xml", SkillEffectsBytes(withBom: true)));
        return entries;
    }

    /// <summary>The errors about this load: those naming a configuration file or one of the tables.</summary>
    public IReadOnlyList<string> LoadErrors() =>
        Log.Lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception)
            .Select(l => l.Text)
            .Where(t => t.Contains("configs", StringComparison.Ordinal) || TablesByName.Keys.Any(n => t.Contains(n, StringComparison.Ordinal)))
            .ToArray();

    /// <summary>
    /// Each fraction is stored with the host time at which it was reported, so a test can check the
    /// pace as well as the values.
    /// </summary>
    public void Start() => Loader.StartLoadData(OnDone, fraction => Progress.Add((fraction, HostTime.Time)));

    public void OnDone()
    {
        // Counted instead of flagged, so that a second call of the callback would be noticed.
        DoneCalls++;
        DoneTime = HostTime.Time;
        FilledAtDone = Journal.FilledTables;
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="until"/> holds; the reader thread gets real time to work.</summary>
    public void Run(Func<bool> until, float dt = 0.01f, int maxFrames = 5000)
    {
        // The condition is checked before each step, so one that already holds costs no frame.
        // Running out of frames ends the loop without an error, and the caller has to assert the
        // outcome. The defaults allow 5000 frames of 0.01 s, 50 s of host time.
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Host.Step(dt);
            // Host time moves only with the steps, but file reading takes real time; without the
            // pause the frames could be used up before a read is finished.
            if (FileStreamManager.Instance.IsBusy || FileRequest.InFlight > 0)
                Thread.Sleep(1);
        }
    }

    public void RunUntilDone() => Run(() => DoneCalls > 0);

    public void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        // Only a message of exactly this shape counts as progress. Anything else is recorded as
        // -1, so an unexpected message shows up in the comparison instead of being lost.
        if (args is [1, int percent, LoadingText])
            _notices.Add(percent);
        else
            _notices.Add(-1);
    }

    private const string LoadingText = GameDBData.LoadingText;

    public void ClearNotifyTypes() => MsgNotifyManager.Instance.RemoveMsgListener(this, MsgNotifyType.LoadingMsg);

    public void Dispose()
    {
        // Comes first so that no message reaches the fixture while it is being taken down.
        ClearNotifyTypes();
        Log.Dispose();
        Host.Dispose();
        try
        {
            // Done after the host is disposed, as open files could block the deletion. A folder
            // that is missing or still in use raises an IOException, which is ignored so that
            // cleaning up does not fail the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
