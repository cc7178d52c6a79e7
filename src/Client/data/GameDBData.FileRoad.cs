using System.Globalization;
using System.Text;

namespace RyEngine;

// The one-by-one road: each table file is fetched on the main thread, with a short pause of game time between
// two loaders so a slow device keeps drawing frames. Every loader reports once, whatever became of its file,
// so the load always reaches its count.
public partial class GameDBData
{
    public const string TableFileFormat = "configs/{0}.csv";
    public const string SkillEffectsFile = "configs/magicinfo.xml";

    private static readonly CompositeFormat s_tableFileFormat = CompositeFormat.Parse(TableFileFormat);

    private readonly Queue<Action> m_dataLoadQueue = new();

    private void StartFileRoad()
    {
        m_dataLoadQueue.Clear();
        foreach (var load in m_tableLoads)
        {
            if (load.IsSkillEffects)
                m_dataLoadQueue.Enqueue(() => LoadSkillEffectData(LoadedSingleData));
            else
                m_dataLoadQueue.Enqueue(() => ReadRawCsvData(load.TableName, load.Table!, load.ParseAll, null));
        }
        dataCount = m_dataLoadQueue.Count;
        if (m_dataLoadQueue.Count == 0)
        {
            Completed();
            return;
        }
        m_dataLoadQueue.Dequeue()();
    }

    /// <summary>
    /// Fetches one table file and reads it into <paramref name="table"/>. A file that is missing, lacks the data
    /// tag or cannot be read leaves the table empty with one error naming it; the loader reports either way.
    /// </summary>
    [HotFix(3)]
    public void ReadRawCsvData(string dataName, IDataTable table, bool parseAll, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(dataName);
        ArgumentNullException.ThrowIfNull(table);
        table.Clear();
        var fileName = string.Format(CultureInfo.InvariantCulture, s_tableFileFormat, dataName);
        ContentFiles.Current.LoadFile(fileName, (asset, _) =>
        {
            if (asset is byte[] bytes && ByteArray.IsDataEncrypted(bytes))
            {
                try
                {
                    table.SetCompreesedCsvBytes(bytes, parseAll);
                }
                catch (Exception e)
                {
                    table.Clear();
                    LogError($"Table {dataName}: {fileName} cannot be read ({e.Message}); the table stays empty.");
                }
            }
            else
            {
                LogError(asset is byte[]
                    ? $"Table {dataName}: {fileName} does not begin with the data tag; the table stays empty."
                    : $"Table {dataName}: {fileName} cannot be had; the table stays empty.");
            }
            callback?.Invoke();
            LoadedSingleData();
        }, sync: false, addPrefix: false, [dataName]);
    }

    /// <summary>
    /// Fetches the skill-effect file and hands its text to <see cref="MagicInfo.Init"/>, then calls back. A missing
    /// file or a text that cannot be parsed logs one error; the callback comes either way.
    /// </summary>
    [HotFix(4)]
    public void LoadSkillEffectData(Action? callback)
    {
        ContentFiles.Current.LoadFile(SkillEffectsFile, (asset, _) =>
        {
            if (asset is byte[] bytes)
            {
                var text = RyUtility.ToUTF8(bytes);
                if (text.Length > 0)
                {
                    try
                    {
                        MagicInfo.Init(text);
                    }
                    catch (Exception e)
                    {
                        LogError($"{SkillEffectsFile} cannot be parsed: {e.Message}");
                    }
                }
            }
            else
            {
                LogError($"{SkillEffectsFile} cannot be had; there are no skill effects.");
            }
            callback?.Invoke();
        }, sync: false, addPrefix: false, []);
    }

    /// <summary>The one-by-one road's step after each loader: schedules the next, reports progress, completes.</summary>
    [HotFix(2)]
    public void LoadedSingleData()
    {
        m_curLoadedCnt++;
        if (m_dataLoadQueue.Count > 0)
            NodeEvent.Instance.EngineTimer(LoaderGapSeconds, m_dataLoadQueue.Dequeue());
        var fraction = (float)m_curLoadedCnt / dataCount;
        m_progCallBack?.Invoke(fraction);
        SendLoadingNotice((int)(fraction * 100f));
        if (m_dataLoadQueue.Count == 0 && m_curLoadedCnt == dataCount)
            Completed();
    }
}
