/*
 * Drives the start-up screen: it receives bus messages, starts the matching step and shows its
 * progress or an alert. LoadokInit binds the widgets, registers the listener and sets the first
 * message going; from then on OnMsgArrived is the hub through which stages follow each other.
 * Failures end in an alert whose tag tells OnConfirmClick which stage to resume, and Update
 * watches for downloads that have used up their allowed errors. Counters, round number and the
 * list of own routines are shared by all stages, and InitFlags resets the counters and begins a
 * new round when the game starts.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The first screen of the client: bound to a screen object the first scene already holds, it listens on the bus
/// and walks the start-up stages (first-run extraction, update information, pre-login files, the chosen zone's
/// files, entering the game), showing each stage's text and percent on its progress box. Split by stage.
/// </summary>
[HotFix(404)]
public partial class UpdateDialog : RyDialog, IMsgListener
{
    public const string PrefabName = "updatedialog";

    /// <summary>The messages the screen listens to, in the order it registers for them.</summary>
    public static readonly MsgNotifyType[] ListenedTypes =
    [
        MsgNotifyType.GameInit, MsgNotifyType.CheckFirstGame, MsgNotifyType.BeginDownload, MsgNotifyType.RestartDownLoad,
        MsgNotifyType.DownWarning, MsgNotifyType.DownloadError, MsgNotifyType.UpdateTips, MsgNotifyType.StartGame,
        MsgNotifyType.CheckFile, MsgNotifyType.PreLoadDependencies, MsgNotifyType.HideUpdateDialog, MsgNotifyType.GetCDNInfo,
        MsgNotifyType.PreGetCDNInfo, MsgNotifyType.PreCheckUpdate, MsgNotifyType.UpdatePreTips, MsgNotifyType.UnPackAssets,
        MsgNotifyType.PreGetCDNFail, MsgNotifyType.GetCDNFail,
    ];

    // Alert tags: what the confirm button resumes.
    public const string TagPreGetCDNFail = "PreGetCDNFail";
    public const string TagGetCDNFail = "GetCDNFail";
    public const string TagError = "error";
    public const string TagExtractFail = "ExtractFail";

    /// <summary>
    /// The widgets are filled in by LoadokInit and may be missing, so code that uses them has to
    /// allow for null.
    /// </summary>
    public RyPanel? m_bgImage;
    public RyPanel? m_alertPanel;
    public RyButton? m_btnConfirm;
    public RyButton? m_btnCancel;
    public RyLabel? m_alertMsg;
    public RyPanel? m_progPanel;
    public RyProgressBar? m_progBar;
    public RyLabel? m_progMsg;
    public RyLabel? m_progLab;
    public RyLabel? m_rectMsg;
    public RyPanel? m_rectPanel;
    public RyImage? m_glowImg;
    /// <summary>
    /// Set through ChangeState, which also picks the status text that goes with the state.
    /// </summary>
    public UpdateState upState = UpdateState.Free;
    public MsgNotifyType m_curMsgType = MsgNotifyType.None;
    /// <summary>
    /// What the cached pre-login list says this client has; the next map holds what the content
    /// server offers. PreCheckUpdate compares the two.
    /// </summary>
    public Dictionary<string, BundleInfo> m_preLocalVersions = ListNames.NewMap();
    public Dictionary<string, BundleInfo> m_preSvrVersions = ListNames.NewMap();
    public object? m_curLoadingMapWWW;
    public List<string> m_preLoadMaps = ["chuangjue_old", "map_01_zc"];
    public int m_preLoadMapNums;
    public bool bIsComplete;
    public string showTips = "等待中";
    public int showPercent = 100;
    /// <summary>
    /// The zone stage's running routine, or null when none is under way. GetCDNInfo stops it before
    /// starting another, and GetServerInfo excepts it when it clears the rest.
    /// </summary>
    public Routine? m_getSvrInfoCoroutine;
    /// <summary>
    /// The limit for the first pass; InitFlags raises it to 100 once a game has been started.
    /// </summary>
    public uint maxTryTimes = 15;
    /// <summary>
    /// Attempts made in the current step, shared by the information and list requests of both
    /// stages. It also sets the wait before the next attempt, so each new step has to begin at
    /// zero.
    /// </summary>
    public uint curTimes;
    public HostWebRequest? wwwGetServerInfo;
    public HostWebRequest? wwwVersionCheck;
    /// <summary>
    /// Set once the download alert has been raised, so Update does not raise it again on every
    /// frame; a new round clears it.
    /// </summary>
    public bool errorTag;
    public Queue<string> needUpdateQue = new();
    /// <summary>
    /// Failures allowed for a whole round of downloads, over all its files together.
    /// </summary>
    public int maxErrorNums = 10;
    public int nowErrorNums;
    /// <summary>
    /// Files in the current round; zero means that no round is being counted, and Update then
    /// checks nothing.
    /// </summary>
    public int totalNeedUpdateNum;
    public int nowLoadedBundleNum;
    public float totalFileSize = 1;
    /// <summary>
    /// Bytes received over all files, summed up from the differences the progress callback reports.
    /// </summary>
    public float totalReFileSize;

    /// <summary>Platform profile of the layouts and the first-run branch; the desktop is neither.</summary>
    public bool IsIos { get; init; }

    public bool IsAndroid { get; init; }

    /// <summary>The installed package file whose "assets/android0.zip" a phone unpacks at its first run.</summary>
    public string? PackagePath { get; init; }

    /// <summary>The alert tag the download-error alert carries: the stage whose downloads are running.</summary>
    private string m_downloadStageTag = TagError;

    // Each round of downloads has its own number, which its callbacks capture: a transfer that outlives its round
    // (the worker folds a new request into a pending one) answers the old round too, and that answer counts for nothing.
    private int m_round;

    /// <summary>
    /// Callbacks compare the number they captured with this one for equality, so one increment
    /// makes all earlier callbacks return without effect.
    /// </summary>
    private void NewRound() => m_round++;

    public UpdateDialog()
    {
        m_prefabName = PrefabName;
    }

    private static MsgNotifyManager Bus => MsgNotifyManager.Instance;

    private static ResourceManager Resources => ResourceManager.Instance;

    /// <summary>The download worker, put on the asset manager's object when it has none.</summary>
    public static IDownloadManager Downloads
    {
        // Creates the worker on first access. Code that only wants to look at an existing worker
        // reads the manager's field instead, as Update does.
        get
        {
            var resources = Resources;
            resources.downloadManager ??= resources.SceneObject.AddComponent<DownloadManager>();
            return resources.downloadManager;
        }
    }

    /// <summary>
    /// The numbers are the widgets' ids in the screen's layout and have to agree with it. The base
    /// call comes first, as it receives the scene object the lookups work on.
    /// </summary>
    [HotFix(2)]
    public override void LoadokInit(SceneObject? gameobj)
    {
        base.LoadokInit(gameobj);
        SetVisible(true);
        m_bgImage = getPanel(3);
        m_rectPanel = getPanel(4);
        m_rectMsg = getLabel(5);
        m_alertPanel = getPanel(6);
        m_alertMsg = getLabel(7);
        m_btnConfirm = getButton(8);
        m_btnCancel = getButton(9);
        m_progPanel = getPanel(11);
        m_progBar = getProgressBar(12);
        m_progLab = getLabel(13);
        m_progMsg = getLabel(14);
        getAnimation(15)?.Play();
        m_glowImg = getImage(20);
        m_btnConfirm?.AddEventListener(OnConfirmClick);
        m_btnCancel?.AddEventListener(OnCancelClick);
        Show(m_progPanel, false);
        Show(m_rectPanel, IsIos);
        Show(m_progPanel, !IsIos);
        LoadBgImage();
        // Turns on the network path: PreGetCDNInfo and GetServerInfo both skip their requests when
        // this is false.
        Resources.ReleaseModel = true;
        Bus.AddMsgListener(this, ListenedTypes);
        // Calls the handler directly, so the first step runs for this screen without a message on
        // the bus. The listener is registered before that, so messages sent by this step can
        // already reach it.
        OnMsgArrived(MsgNotifyType.GameInit, []);
    }

    [HotFix(10)]
    public void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        m_curMsgType = type;
        args ??= [];
        switch (type)
        {
            case MsgNotifyType.GameInit:
                GameInit();
                break;
            case MsgNotifyType.CheckFirstGame:
                CheckFirstGame();
                break;
            case MsgNotifyType.ExtractAsssets:
                CheckAndDecompressLocalBundles();
                break;
            case MsgNotifyType.UnPackAssets:
                SetVisible(true);
                // The phone layout takes its percent from the first argument and leaves it out
                // when that is no number; the progress layout reads text and percent from the
                // first two.
                if (IsIos)
                    ShowRectMsg("本地资源抽取中" + (args.Length > 0 && ReadPercent(args[0]) is { } p ? p + "%" : string.Empty));
                else
                {
                    ProgressLayout();
                    ShowProgress(args);
                }
                break;
            case MsgNotifyType.PreGetCDNInfo:
                // The order matters: the counter is reset and the local list loaded before the
                // routine starts, since the later comparison needs that list.
                curTimes = 0;
                PreLoadVersion();
                StartOwn(PreGetCDNInfo());
                break;
            case MsgNotifyType.PreGetCDNFail:
                ShowFailAlert(TagPreGetCDNFail);
                break;
            case MsgNotifyType.GetCDNFail:
                ShowFailAlert(TagGetCDNFail);
                break;
            case MsgNotifyType.PreCheckUpdate:
                PreCheckUpdate();
                break;
            case MsgNotifyType.UpdatePreTips:
                SetVisible(true);
                ShowRectMsg(args.Length > 0 ? args[0]?.ToString() ?? string.Empty : "游戏初始化中");
                break;
            case MsgNotifyType.PreLoadDependencies:
                SetVisible(true);
                NodeEvent.Instance.EngineTimer(0.16f, () =>
                {
                    // Ends the count of the pre-login round, so Update cannot raise a download
                    // alert during the script load.
                    totalNeedUpdateNum = nowLoadedBundleNum = 0;
                    PreLoadDependencies();
                });
                break;
            case MsgNotifyType.GetCDNInfo:
                GetCDNInfo();
                break;
            case MsgNotifyType.DownWarning:
                DownWarning(args.Length > 0 ? Convert.ToSingle(args[0], CultureInfo.InvariantCulture) : 0f);
                break;
            case MsgNotifyType.BeginDownload:
                BundlePackManager.Instance.OnDestory();
                BegionAddToDownloadQueue();
                break;
            case MsgNotifyType.RestartDownLoad:
                // A restart compares the lists again instead of resuming the old queue, so files
                // that arrived before the failure are not fetched twice.
                CheckUpdate();
                break;
            case MsgNotifyType.DownloadError:
                SetVisible(true);
                Show(m_alertPanel, true);
                Show(m_rectPanel, false);
                // The tag was set when the round began, so confirming resumes the stage whose
                // downloads failed.
                SetAlert("请检查您的网络，继续下载", m_downloadStageTag);
                ReportData.Instance.ReportEvent(ReportEventType.hot_update_fair, "资源下载超时");
                break;
            case MsgNotifyType.HideUpdateDialog:
                SetVisible(false);
                break;
            case MsgNotifyType.StartGame:
                // Resetting begins a new round too, so transfers still running can no longer
                // change the counters or bring the screen back.
                InitFlags();
                SetVisible(false);
                break;
            case MsgNotifyType.UpdateTips:
                SetVisible(true);
                if (IsIos && Utility.IsIosAudit)
                    ShowRectMsg("本地资源校验中");
                else
                {
                    ProgressLayout();
                    ShowProgress(args);
                }
                break;
        }
    }

    [HotFix(1)]
    public void ClearNotifyTypes()
    {
    }

    /// <summary>
    /// Records the state and chooses its text but leaves the display to the caller; only
    /// CopyMapFromInternal shows its message at once. A state without a case, such as UpdateRes,
    /// keeps the previous text.
    /// </summary>
    [HotFix(21)]
    public void ChangeState(UpdateState state)
    {
        upState = state;
        switch (state)
        {
            case UpdateState.Free:
                showPercent = 0;
                showTips = "获取服务器资源列表，此过程需要下载0KB文件";
                break;
            case UpdateState.ExtractFile:
                showTips = "正在从安装包内抽取资源文件，此过程需要下载0KB文件";
                break;
            case UpdateState.Decompress:
                showTips = "资源文件解压中，此过程需要下载0KB文件";
                break;
            case UpdateState.GetServerInfo:
                showTips = "获取服务器资源列表，此过程需要下载0KB文件";
                break;
            case UpdateState.CompareRes:
                showTips = "本地资源比对，此过程需要下载0KB文件";
                break;
            case UpdateState.CopyMapFromInternal:
                ShowRectMsg("本地地图文件校验中");
                break;
            case UpdateState.UpdateComplete:
                bIsComplete = true;
                showTips = "更新完毕,等待进入游戏";
                break;
            case UpdateState.Error:
                showTips = "非常抱歉,出错了,请重新安装游戏或者联系客服人员";
                break;
        }
    }

    /// <summary>The status layout: the status box with its text, the progress box and the alert hidden.</summary>
    [HotFix(22)]
    public void ShowRectMsg(string msg)
    {
        Show(m_rectPanel, true);
        Show(m_progPanel, false);
        Show(m_alertPanel, false);
        if (m_rectMsg != null)
        {
            // DownWarning switches off the label itself and not only its panel, so it has to be
            // switched on again here.
            m_rectMsg.SceneObject.SetActive(true);
            m_rectMsg.Value = msg;
        }
    }

    private void ProgressLayout()
    {
        Show(m_rectPanel, false);
        Show(m_alertPanel, false);
        Show(m_progPanel, true);
    }

    private static void Show(IRyComponent? widget, bool value)
    {
        // A missing widget is passed over, and the object is touched only when its active state
        // really changes.
        if (widget is Component c && c.SceneObject.ActiveSelf != value)
            c.SceneObject.SetActive(value);
    }

    /// <summary>
    /// The tag is stored on the alert panel itself, and AlertTag reads it back when the player
    /// confirms.
    /// </summary>
    private void SetAlert(string text, string? tag)
    {
        if (m_alertMsg != null)
            m_alertMsg.Value = text;
        if (m_alertPanel != null)
            m_alertPanel.customData = tag;
    }

    /// <summary>The alert tag now carried, or null.</summary>
    public string? AlertTag => m_alertPanel?.customData as string;

    private void ShowFailAlert(string tag)
    {
        SetVisible(true);
        Show(m_rectPanel, false);
        Show(m_progPanel, false);
        Show(m_alertPanel, true);
        SetAlert("当前网络似乎不佳,请少侠稍后重试", tag);
    }

    /// <summary>The size warning: on a local network the download starts at once, otherwise the player decides.</summary>
    private void DownWarning(float size)
    {
        // Small updates are rounded up for display: 100 bytes would read as 0.00 and are shown as
        // 0.01.
        var text = "本次需要更新" + Math.Max(size, 0.01f).ToString("0.00", CultureInfo.InvariantCulture) + "M,是否下载?";
        if (SystemInfoUtil.Instance.CheckNetWorkStatus() == NetWorkStatus.LocalAreaNetwork)
        {
            m_rectMsg?.SceneObject.SetActive(false);
            Show(m_alertPanel, false);
            Show(m_progPanel, !(IsIos && Utility.IsIosAudit));
            // Keeps the present tag, because no question is put to the player on this path and the
            // download begins by itself.
            SetAlert(text, AlertTag);
            SetVisible(true);
            Bus.MsgNotify(MsgNotifyType.BeginDownload);
            return;
        }
        Show(m_alertPanel, true);
        m_rectMsg?.SceneObject.SetActive(false);
        Show(m_progPanel, false);
        // With no tag, confirming falls through to the default case in OnConfirmClick, which
        // begins the download.
        SetAlert(text, null);
        SetVisible(true);
    }

    [HotFix(4)]
    public void OnConfirmClick(RyClickArgs args)
    {
        // Each tag resumes the stage that raised the alert: a failed information request is sent
        // again, failed zone downloads are compared afresh. No tag or an unknown one means the
        // size warning was accepted.
        var next = AlertTag switch
        {
            TagPreGetCDNFail => MsgNotifyType.PreGetCDNInfo,
            TagGetCDNFail => MsgNotifyType.GetCDNInfo,
            TagError => MsgNotifyType.RestartDownLoad,
            TagExtractFail => MsgNotifyType.CheckFirstGame,
            _ => MsgNotifyType.BeginDownload,
        };
        Bus.MsgNotify(next);
        Show(m_alertPanel, false);
    }

    [HotFix(3)]
    public void OnCancelClick(RyClickArgs args) => HostApp.Quit();

    /// <summary>Raises the download-error alert once the worker's queue has drained after too many failures.</summary>
    [HotFix(23)]
    public override void Update(float deltatime)
    {
        base.Update(deltatime);
        // Waiting for an empty worker lets transfers still under way finish and count. For
        // example, with 20 files, 12 loaded and 10 errors, the alert appears only when nothing is
        // left to download. The manager's field is read directly so that this check does not
        // create a worker.
        if (totalNeedUpdateNum != 0 && nowLoadedBundleNum != totalNeedUpdateNum && nowErrorNums >= maxErrorNums
            && !errorTag && Resources.downloadManager is { } downloads && downloads.GetNeedDownNum() == 0)
        {
            errorTag = true;
            Bus.MsgNotify(MsgNotifyType.DownloadError);
        }
    }

    [HotFix(9)]
    public override void SetVisible(bool value) => base.SetVisible(value);

    /// <summary>
    /// Brings the counters back to their starting values when the game starts, so a later zone
    /// change begins cleanly. The totals of zero also silence the check in Update.
    /// </summary>
    [HotFix(11)]
    public void InitFlags()
    {
        ChangeState(UpdateState.Free);
        m_curMsgType = MsgNotifyType.None;
        m_getSvrInfoCoroutine = null;
        wwwGetServerInfo = null;
        maxTryTimes = 100;
        curTimes = 0;
        errorTag = false;
        needUpdateQue.Clear();
        maxErrorNums = 10;
        nowErrorNums = totalNeedUpdateNum = nowLoadedBundleNum = 0;
        totalFileSize = 1;
        totalReFileSize = 0;
        NewRound();
    }

    /// <summary>The background: this bundle's and version's picture, else the bundle's, else the common one, from the cache.</summary>
    [HotFix(5)]
    public void LoadBgImage()
    {
        // Dots become underscores to fit the file names: package "a.b" with version "1.2" looks
        // for "updatebg_a_b_1_2.png", then for "updatebg_a_b.png".
        var b = ClientSettings.Current.PackageId.Replace('.', '_');
        var v = ClientSettings.Current.AppVersion.Replace('.', '_');
        const string common = "backgrounds/updatebg.png";
        var name = new[] { $"backgrounds/updatebg_{b}_{v}.png", $"backgrounds/updatebg_{b}.png" }
            .FirstOrDefault(n => ListNames.Resolve(Utility.CACHE_PATH, n) is { } p && File.Exists(p)) ?? common;
        // The common picture may be missing as well; the background then stays as the layout has
        // it.
        if (ListNames.Resolve(Utility.CACHE_PATH, name) is not { } path || !File.Exists(path))
            return;
        // A plain picture comes back as a one-sprite atlas whose sprite carries the common name.
        Resources.Load(name, (result, _) =>
        {
            // The loader can return an atlas, a map of sprites or a single sprite. In a map the
            // common name is tried first, then its first sprite; any other result leaves the
            // background alone.
            var sprite = result switch
            {
                PVR atlas => atlas.GetSprite(common),
                Dictionary<string, Sprite> atlas => atlas.TryGetValue(common, out var s) ? s : atlas.Values.FirstOrDefault(),
                Sprite s => s,
                _ => null,
            };
            if (sprite != null && m_bgImage != null)
                m_bgImage.SetSprite(sprite);
        }, LoadOptions.Sync | LoadOptions.CachePath, LoadAssetType.Picture, addprefix: false, args: [common]);
    }

    /// <summary>
    /// Only the upper end is limited: "150" gives 100 and "-5" stays -5, while "12.5", text or null
    /// give null. Callers that need a lower limit apply it themselves, as ShowProgress does.
    /// </summary>
    private static int? ReadPercent(object? value) =>
        int.TryParse(value?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p) ? Math.Min(p, 100) : null;

    // The glow rides on the bar's filled end: x runs from -W/2 at 0 % to W/2 at 100 %.
    private void ShowProgress(object[] args)
    {
        // Without both text and percent the bar keeps what it last showed.
        if (args.Length < 2)
            return;
        var percent = Math.Clamp(ReadPercent(args[1]) ?? 0, 0, 100);
        m_progBar?.SetValue(percent, 100);
        if (m_progLab != null)
            m_progLab.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        if (m_progMsg != null)
            m_progMsg.Value = args[0]?.ToString() ?? string.Empty;
        if (m_glowImg != null && m_progBar != null)
        {
            var width = ((RectTransform)m_progBar.Transform).SizeDelta.X;
            var rect = (RectTransform)m_glowImg.Transform;
            // For a bar 400 wide, 0 % puts the glow at -200, 25 % at -100 and 100 % at 200; its
            // height is left as it is.
            rect.AnchoredPosition = new Vector2(width * percent / 100f - width / 2f, rect.AnchoredPosition.Y);
        }
    }

    // The screen's own routines: a retry stops these and nothing of the other subsystems.
    private readonly List<Routine> m_ownRoutines = [];

    /// <summary>
    /// Starts a routine and records it as the screen's own. Finished ones are removed first, so the
    /// list does not grow with each retry and its last entry is the newest.
    /// </summary>
    private Routine StartOwn(System.Collections.IEnumerator routine)
    {
        m_ownRoutines.RemoveAll(r => r.IsDone);
        var started = NodeEvent.Instance.StartRoutine(routine);
        m_ownRoutines.Add(started);
        return started;
    }

    internal void StopOwnRoutines(Routine? except = null)
    {
        // Works on a copy, so the loop holds even if stopping a routine leads to a change in the
        // list.
        foreach (var routine in m_ownRoutines.ToArray())
        {
            if (routine != except)
                NodeEvent.Instance.StopRoutine(routine);
        }
        // The excepted routine stays recorded and can still be stopped later; with no exception
        // the list ends up empty.
        m_ownRoutines.RemoveAll(r => r != except);
    }
}
