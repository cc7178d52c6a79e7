using HostEngine;

namespace RyEngine;

/// <summary>
/// Owner of the static game data. A load fetches every table and the skill-effect descriptions, announces its
/// progress on the event bus and calls its caller back once all are in. The tables come from the configuration
/// pack when the pack index lists it (read and parsed on the file reader's thread), else one file per table
/// (read one after another on the main thread). The tables may be used only after the done callback.
/// </summary>
[HotFix(113)]
public partial class GameDBData : RySingleton<GameDBData>
{
    static GameDBData() => ClientState.RegisterSeams(typeof(GameDBData), [], [nameof(dataCount)]);

    public const string LoadingText = "加载游戏配置";

    private const float LoaderGapSeconds = 0.05f;
    private const float DoneDelaySeconds = 0.2f;

    /// <summary>Expected number of completions of the running load.</summary>
    public static int dataCount;

    private readonly IReadOnlyList<DataTableLoad> m_tableLoads;
    private bool m_hasLoaded;
    private Action? m_onCallBack;
    private Action<float>? m_progCallBack;
    private uint m_curLoadedCnt;

    public GameDBData()
        : this(DefaultTableLoads())
    {
    }

    /// <summary>A loader over its own list of loads (in the order the one-by-one road runs them).</summary>
    public GameDBData(IReadOnlyList<DataTableLoad> tableLoads)
    {
        ArgumentNullException.ThrowIfNull(tableLoads);
        m_tableLoads = tableLoads;
    }

    private Font? m_bitmapfont;

    /// <summary>The font the item slots draw their count text with; the script layer sets it.</summary>
    public Font? bitmapFont
    {
        get => m_bitmapfont;
        set => m_bitmapfont = value;
    }

    /// <summary>True once a load has completed.</summary>
    public bool HasLoaded => m_hasLoaded;

    public IReadOnlyList<DataTableLoad> TableLoads => m_tableLoads;

    /// <summary>
    /// Starts the load once; after a completed load only calls <paramref name="callback"/> at once. Either
    /// callback may be null. The progress callback is called by the one-by-one road only.
    /// </summary>
    [HotFix(1)]
    public void StartLoadData(Action? callback, Action<float>? progresscb)
    {
        m_onCallBack = callback;
        m_progCallBack = progresscb;
        m_curLoadedCnt = 0;
        if (!m_hasLoaded)
            LoadAllData(0f);
        else
            callback?.Invoke();
    }

    /// <summary>Takes the configuration pack when the pack index lists it, else the table files one by one.</summary>
    [HotFix(5)]
    public void LoadAllData(float time)
    {
        OnReloading();
        var pack = ContentFiles.Current.FindPack(PackName);
        if (pack != null && StartPackRoad(pack))
            return;
        StartFileRoad();
    }

    private void SendLoadingNotice(int percent) =>
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.LoadingMsg, 1, percent, LoadingText);

    private void Completed()
    {
        m_hasLoaded = true;
        if (m_onCallBack == null)
            return;
        // The callback stored when the timer fires runs, so a later start's callback replaces this one.
        NodeEvent.Instance.EngineTimer(DoneDelaySeconds, () => m_onCallBack?.Invoke());
    }

    // Caches derived from the tables are dropped here.
    private void OnReloading()
    {
        m_loadingTips?.Clear();
        m_loadingTips = null;
    }

    private static void LogError(string message) => HostLog.Error(message);
}
