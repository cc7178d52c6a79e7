namespace RyEngine;

// The configuration-pack road: the file reader hands every entry of the pack to the entry handler on its own
// thread, which parses the tables into their table objects; the main thread only counts the reader's
// completions and sends the notices. The reader queues its final completion after the last entry's handler has
// run, so the done callback that follows it sees every table parsed.
public partial class GameDBData
{
    public const string PackName = "configs/configs.pak";

    private readonly object m_entryErrorsLock = new();
    private readonly List<string> m_entryErrors = new();
    // The running read; completions of an earlier one that was given up are ignored.
    private object? m_packRead;
    private Dictionary<string, DataTableLoad>? m_packLoads;
    private volatile bool m_packHadSkillEffects;

    /// <summary>False when the pack cannot be had at all, so the caller takes the other road.</summary>
    private bool StartPackRoad(string pack)
    {
        var files = ContentFiles.Current;
        var folder = files.PackFolder(pack);
        if (folder == null)
        {
            LogError($"The configuration pack {pack} is listed but not present; loading the table files one by one.");
            return false;
        }

        m_packLoads = new Dictionary<string, DataTableLoad>(StringComparer.Ordinal);
        foreach (var load in m_tableLoads)
            m_packLoads.TryAdd(load.TableName, load);
        m_packHadSkillEffects = false;
        lock (m_entryErrorsLock)
            m_entryErrors.Clear();

        var read = new object();
        m_packRead = read;
        // The reader tells the entry count with its first completion.
        dataCount = 1;
        files.ReadWholePack(pack, folder, OnPackEntry,
            (errorcode, entryCount) => OnPackCompletion(read, pack, errorcode, entryCount));
        return true;
    }

    // Reader thread. A failing entry leaves its table empty; the error waits for the main thread.
    private void OnPackEntry(string entryName, byte[] bytes)
    {
        var name = Path.GetFileNameWithoutExtension(entryName.Replace('\\', '/').Split('/')[^1]);
        var loads = m_packLoads;
        if (loads == null || !loads.TryGetValue(name, out var load))
            return;
        try
        {
            if (load.IsSkillEffects)
            {
                m_packHadSkillEffects = true;
                var text = RyUtility.ToUTF8(bytes);
                if (text.Length > 0)
                    MagicInfo.Init(text);
                return;
            }
            var table = load.Table!;
            table.Clear();
            if (!ByteArray.IsDataEncrypted(bytes))
                throw new InvalidDataException("it does not begin with the data tag");
            table.SetCompreesedCsvBytes(bytes, load.ParseAll);
        }
        catch (Exception e)
        {
            load.Table?.Clear();
            lock (m_entryErrorsLock)
                m_entryErrors.Add($"The configuration pack's entry {entryName} cannot be read: {e.Message}");
        }
    }

    // Main thread, once per entry and once more after the last.
    private void OnPackCompletion(object read, string pack, int errorcode, int entryCount)
    {
        if (!ReferenceEquals(read, m_packRead))
            return;
        ReportEntryErrors();
        if (errorcode != 0)
        {
            m_packRead = null;
            LogError($"The configuration pack {pack} cannot be read (error {errorcode}); loading the table files one by one.");
            // The reader may have failed after some entries; the other road counts its own loaders from zero.
            m_curLoadedCnt = 0;
            StartFileRoad();
            return;
        }

        var entries = Math.Max(0, entryCount);
        dataCount = entries + 1;
        m_curLoadedCnt++;
        var done = Math.Min((long)m_curLoadedCnt, entries);
        SendLoadingNotice(entries == 0 ? 100 : (int)(done * 100 / entries));
        if (m_curLoadedCnt != dataCount)
            return;

        m_packRead = null;
        if (!m_packHadSkillEffects && m_packLoads!.ContainsKey(DataTableLoad.SkillEffectsName))
            LogError($"The configuration pack {pack} has no {DataTableLoad.SkillEffectsName} entry; there are no skill effects.");
        Completed();
    }

    private void ReportEntryErrors()
    {
        string[] errors;
        lock (m_entryErrorsLock)
        {
            if (m_entryErrors.Count == 0)
                return;
            errors = m_entryErrors.ToArray();
            m_entryErrors.Clear();
        }
        foreach (var error in errors)
            LogError(error);
    }
}
