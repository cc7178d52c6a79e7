/*
 * Opens dialogs by name, caches them and closes them on scene changes and bus messages. GetDialog
 * makes the dialog and loads its template, then OnTemplateLoaded binds, places, caches and shows
 * it; disposal comes back through RemoveDialog, which drops the cache entry. m_allDialogs and
 * m_cacheVersion belong together: a change to the first must bump the second, or Step keeps
 * stepping an old list. OnStart has to run before Instance, the shared canvas values and the
 * message bus work. Alerts, hints and calls by method name are built on GetDialog.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The one UI root of the run: it opens dialogs by name (script-driven or registered program dialogs) from
/// their templates onto six layer roots, keeps the cache of open dialogs, closes them with the dialogs bound
/// to them, applies each dialog's scene-change policy, steps every open dialog each frame, hosts the alert
/// box, the hints and the marquee, and binds the start-up screens of the first scene.
/// </summary>
[HotFix(400)]
public partial class RyUIManager : Component, IMsgListener, IDialogProvider, IDataChangeDialogs, IUiManagerRoots, IAlertShower
{
    public const string UIPrefabPath = "ResourcesAB/UIPrefabs/";
    public const string prefabSuffix = ".prefab";

    private const string AlertDialogName = "RyAlertDialog";
    private const string TipsDialogName = "TipsDialog";
    private const string DragBoxName = "DragItemBox";
    private const int DefaultHideDelayMs = 50;
    /// <summary>
    /// The same array serves for adding and removing the listener, so a type added here is also
    /// unregistered; it needs its own case in OnMsgArrived to have an effect.
    /// </summary>
    private static readonly MsgNotifyType[] s_busTypes = [MsgNotifyType.LoadingMsg, MsgNotifyType.HideLoadingDialog, MsgNotifyType.CloseAllDialog];

    #pragma warning disable IDE1006 // the name the scripts and the rest of the game know
    /// <summary>
    /// Set in OnStart, so Instance is still null while objects awake; OnDestroyed clears it only
    /// when it still points at the manager being destroyed.
    /// </summary>
    private static RyUIManager? m_instance;
#pragma warning restore IDE1006

    public Camera? m_camera2d;
    public Canvas? m_canvas;
    public RectTransform? m_bottomRoot;
    public RectTransform? m_dialogRoot;
    public RectTransform? m_tipsRoot;
    public RectTransform? m_topRoot;
    public RectTransform? m_plotRoot;
    public RectTransform? m_superLayer;
    public RectTransform? m_updateDlg;
    public RectTransform? m_loadingDlg;
    public RectTransform? m_hudRoot;
    public Material? m_graymaterial;
    public RectTransform? m_joystickArea;
    public RectTransform? m_plotHudRoot;
    public SceneObject? m_relineObject;

    /// <summary>
    /// The key is the name given to GetDialog, except for the update and loading dialogs, which are
    /// entered under their full name. Add to or remove from it only together with m_cacheVersion++.
    /// </summary>
    [NotCopied]
    private readonly Dictionary<string, RyDialog> m_allDialogs = new(StringComparer.Ordinal);

    /// <summary>
    /// Step's reused copy of the cache. Dialogs may open or close others during Update because the
    /// loop walks this list and not the dictionary.
    /// </summary>
    [NotCopied]
    private readonly List<RyDialog> alldialogs = [];

    // Bumped on every change of the cache: the frame's snapshot is taken again only after one.
    private int m_cacheVersion;
    /// <summary>
    /// Starts unequal to m_cacheVersion, which starts at 0, so the first Step fills the list.
    /// </summary>
    private int m_snapshotVersion = -1;

    // Names whose close is running: a bound list that loops back closes each dialog once.
    [NotCopied]
    private readonly HashSet<string> m_removing = new(StringComparer.Ordinal);

    [NotCopied]
    private readonly List<RaycastHit> m_rayResults = [];

    private RyDialog? m_updateDialog;
    private RyDialog? m_loadingDialog;
    private AlertDialog? m_alertDialog;
    private Dialogs.TipsDialog? m_tipsDialog;
    private ReConnectDialog? m_reConnectDlg;
    [NotCopied]
    private readonly UIPingStep m_ping = new();
    private PointerEvent? m_pointerEvtData;
    private Vector2 m_pointEvtDataPos;
    private RyItembox? dragBox;
    private Action<EnumSceneType>? m_onChangeScene;

    public static RyUIManager? Instance => m_instance;

    public Camera? camera2d
    {
        get => m_camera2d;
        set => m_camera2d = value;
    }

    public Canvas? canvas => m_canvas;

    public RectTransform? bottomRoot => m_bottomRoot;

    public RectTransform? dialogRoot => m_dialogRoot;

    public RectTransform? tipsRoot => m_tipsRoot;

    public RectTransform? topRoot => m_topRoot;

    public RectTransform? plotRoot => m_plotRoot;

    public RectTransform? superLayer => m_superLayer;

    public RectTransform? hudRoot => m_hudRoot;

    public RectTransform? plotHudRoot => m_plotHudRoot;

    public RectTransform? joystickArea => m_joystickArea;

    public Material? graymaterial
    {
        get => m_graymaterial;
        set => m_graymaterial = value;
    }

    public ReConnectDialog? reconnectDialog => m_reConnectDlg;

    public AlertDialog? alertDialog
    {
        get => m_alertDialog;
        set => m_alertDialog = value;
    }

    public RyItembox? DragBox
    {
        get => dragBox;
        set => dragBox = value;
    }

    public Dialogs.TipsDialog? tipsDialog => m_tipsDialog;

    public RyDialog? updateDialog => m_updateDialog;

    /// <summary>Made and bound to the loading screen's root on the first read.</summary>
    public RyDialog loadingDialog
    {
        get
        {
            // Built once and kept. When m_loadingDlg is null the dialog stays unbound, and a show
            // is only remembered until a template is bound.
            if (m_loadingDialog != null)
                return m_loadingDialog;
            var dialog = UiSeams.CreateLoadingDialog?.Invoke() ?? new RyDialog();
            if (m_loadingDlg != null)
                dialog.LoadokInit(m_loadingDlg.SceneObject);
            m_allDialogs[dialog.fullName] = dialog;
            m_cacheVersion++;
            return m_loadingDialog = dialog;
        }
    }

    /// <summary>The open dialogs by the name they were opened by.</summary>
    public IReadOnlyDictionary<string, RyDialog> allDialogs => m_allDialogs;

    public float lastPingTime => m_ping.m_lastPingTime;

    Graphic? IUiManagerRoots.DragImage => dragBox is { IsDestroyed: false } box ? box : null;

    RectTransform? IUiManagerRoots.TipsRoot => m_tipsRoot;

    [HotFix(1)]
    protected override void OnAwake()
    {
        // Kept in a field so that OnDestroyed hands SceneFlow the delegate that was added here.
        m_onChangeScene ??= OnChangeScene;
        SceneFlow.AddOnChangeSceneEvent(m_onChangeScene);
    }

    [HotFix(2)]
    protected override void OnStart()
    {
        // The instance, canvas, camera and roots are published before any dialog is bound further
        // down, so code run by a binding finds them set. OnDestroyed withdraws the instance, the
        // roots, the dialog provider and the alert shower.
        m_instance = this;
        RyEngineUtils.GrayMaterial = m_graymaterial;
        MsgNotifyManager.Instance.AddMsgListener(this, s_busTypes);
        ApplyDragThreshold(EventSystem.Current, Screen.Dpi);
        m_pointerEvtData = new PointerEvent(-1);
        RyEngineUtils.canvas = m_canvas;
        RyEngineUtils.canvasSize = m_canvas != null ? m_canvas.RectTransform.SizeDelta : Vector2.Zero;
        RyEngineUtils.canvasScaler = m_canvas?.SceneObject.GetComponent<CanvasScaler>();
        RyEngineUtils.camera = m_camera2d;
        RyEngineUtils.UiManagerRoots = this;
        GameDataManager.Instance.dialogProvider = this;
        ResourceManager.Instance.alerts = this;
        InitUpdateDialog();
        m_reConnectDlg = new ReConnectDialog();
        if (m_relineObject != null)
        {
            // Binding comes before hiding: SetVisible(false) on an unbound dialog would only
            // change its flag and leave the object showing. This dialog is not entered in
            // m_allDialogs, so Step and the scene-change loops do not touch it.
            m_reConnectDlg.LoadokInit(m_relineObject);
            m_reConnectDlg.SetVisible(false);
        }
        UiSeams.TouchInputManager?.Invoke();
        ReLinkControl.Instance.displayObj = m_relineObject;
    }

    /// <summary>The drag threshold for a screen of <paramref name="dpi"/>: a twelfth of it when that is at least 1, left alone when smaller, 8 when the screen tells none.</summary>
    public static void ApplyDragThreshold(EventSystem? events, float dpi)
    {
        if (events == null)
            return;
        if (dpi <= 0f)
        {
            events.DragThreshold = 8;
            return;
        }
        // The cast drops the fraction: 96 dpi gives 8, 160 gives 13, and 10 gives 0, which the
        // test below rejects so that the old threshold stays.
        var threshold = (int)(dpi / 12f);
        if (threshold >= 1)
            events.DragThreshold = threshold;
    }

    [HotFix(3)]
    public void InitUpdateDialog()
    {
        // Makes repeated calls harmless to the cache: the second one returns before a new dialog
        // could replace the first under the same key.
        if (m_updateDialog != null)
            return;
        var dialog = UiSeams.CreateUpdateDialog?.Invoke() ?? new RyDialog();
        if (m_updateDlg != null)
            dialog.LoadokInit(m_updateDlg.SceneObject);
        m_allDialogs[dialog.fullName] = dialog;
        m_cacheVersion++;
        m_updateDialog = dialog;
    }

    [HotFix(7)]
    protected override void OnDestroyed()
    {
        MsgNotifyManager.Instance.RemoveMsgListener(this, s_busTypes);
        if (m_onChangeScene != null)
            SceneFlow.RemoveOnChangeSceneEvent(m_onChangeScene);
        // A newer manager may already have taken these places. Each one is cleared only while it
        // still holds this object, so the late end of an old manager does not unhook the new one.
        // Alerts fall back to the logging shower, not to null.
        if (ReferenceEquals(m_instance, this))
        {
            m_instance = null;
            if (ReferenceEquals(RyEngineUtils.UiManagerRoots, this))
                RyEngineUtils.UiManagerRoots = null;
            if (ReferenceEquals(GameDataManager.Instance.dialogProvider, this))
                GameDataManager.Instance.dialogProvider = null;
            if (ReferenceEquals(ResourceManager.Instance.alerts, this))
                ResourceManager.Instance.alerts = LoggedAlerts.Instance;
        }
    }

    /// <summary>
    /// Opens the named dialog from its template, or hands over the cached one as it is. The load is
    /// synchronous: when this returns the dialog is bound, placed, cached and shown, or was dropped.
    /// </summary>
    [HotFix(9)]
    public void GetDialog(string dialogName, Action<RyDialog?>? callBack, string? prefabName)
    {
        ArgumentNullException.ThrowIfNull(dialogName);
        // A cached dialog goes to the callback without being shown or bound again, and prefabName
        // is ignored; a caller that needs a hidden dialog visible must call SetVisible itself.
        if (m_allDialogs.TryGetValue(dialogName, out var cached))
        {
            callBack?.Invoke(cached);
            return;
        }
        RyDialog dialog;
        if (LuaFileManager.Instance.IsLuaDialog(dialogName))
        {
            dialog = new RyDialog { isLuaDialog = true };
            // The scripts decide the template of their dialogs, so the caller's prefabName is
            // overwritten here.
            prefabName = LuaEngine.Instance.GetPrefabName(dialogName);
        }
        else
        {
            // With no registered constructor, as with a template that fails to load below, the
            // method returns without running callBack. Nothing has been cached by then, so the
            // next call tries again from the start.
            var make = DialogRegister.GetConstructor(dialogName);
            if (make == null)
                return;
            dialog = make();
        }
        dialog.dialogName = dialogName;
        // The first non-empty name wins: the argument or the scripts' answer, then the dialog's
        // own prefabName, then the dialog name. With only the dialog name "Shop" the path becomes
        // ResourcesAB/UIPrefabs/Shop.prefab.
        var template = !string.IsNullOrEmpty(prefabName) ? prefabName
            : !string.IsNullOrEmpty(dialog.prefabName) ? dialog.prefabName : dialogName;
        if (!template.EndsWith(prefabSuffix, StringComparison.Ordinal))
            template += prefabSuffix;
        // Ties the cache to the dialog's life: Dispose calls RemoveDialog with dialogName, so that
        // name has to be set and has to equal the cache key.
        dialog.SetDiposeCallBack(RemoveDialog);
        var obj = UiTemplates.Load(UIPrefabPath + template);
        if (obj == null)
            return;
        OnTemplateLoaded(dialog, obj, callBack);
    }

    void IDialogProvider.GetDialog(string dialogName, Action<RyDialog?> callBack, string prefabName) =>
        GetDialog(dialogName, callBack, prefabName);

    /// <summary>
    /// Opens the dialog first when it is not cached; as loading is synchronous, the types are
    /// registered before this returns.
    /// </summary>
    void IDataChangeDialogs.AddDataChangeTypes(string dialogName, int[] types) =>
        GetDialog(dialogName, dialog => dialog?.AddDataChangeTypes(types), string.Empty);

    private void OnTemplateLoaded(RyDialog dialog, SceneObject obj, Action<RyDialog?>? callBack)
    {
        // Must come first: binding reads the layer, the NPC flag and the mutex and bound names
        // from the template's root, and the steps below use them.
        dialog.LoadokInit(obj);
        var rect = obj.Transform as RectTransform ?? UiObjects.RectOf(obj);
        if (dialog.dialogName == AlertDialogName)
            dialog.layerType = DialogLayerType.superLayer;
        rect.SetParent(LayerRoot(dialog.layerType), keepWorld: false);
        // Cached before the bound dialogs open, which ends loops: if A binds B and B binds A,
        // opening B asks for A, finds it here and goes no further.
        m_allDialogs[dialog.dialogName] = dialog;
        m_cacheVersion++;
        dialog.SetVisible(true);
        if (dialog.blockVisitNPC)
            GameDataManager.Instance.MsgArrived(DataChangeType.fullScreenDialogOpen);
        // Mutex names close before bound names open, so a name in both lists is closed and then
        // opened anew. A dialog naming itself is skipped in both loops.
        if (dialog.mutexDialogNames is { } mutex)
        {
            foreach (var name in mutex.ToArray())
            {
                if (name != dialog.dialogName)
                    CloseDialog(name);
            }
        }
        if (dialog.bindDialogNames is { } bound)
        {
            foreach (var name in bound.ToArray())
            {
                if (name != dialog.dialogName)
                    GetDialog(name, null, string.Empty);
            }
        }
        // The scripts' init and then the caller's callback run last, when the dialog is visible
        // and its bound dialogs have been requested.
        if (dialog.isLuaDialog)
            LuaEngine.Instance.CallLuaDialogInit(dialog);
        callBack?.Invoke(dialog);
    }

    /// <summary>The layer root a dialog of that layer sits under; an unknown layer gets the dialog layer.</summary>
    public RectTransform? LayerRoot(DialogLayerType layer) => layer switch
    {
        DialogLayerType.bottomLayer => m_bottomRoot,
        DialogLayerType.dialogLayer => m_dialogRoot,
        DialogLayerType.tipsLayer => m_tipsRoot,
        DialogLayerType.topLayer => m_topRoot,
        DialogLayerType.superLayer => m_superLayer,
        _ => m_dialogRoot,
    };

    [HotFix(14)]
    public void CloseDialog(string dialogName)
    {
        // An unknown or null name is ignored. The cache entry is not removed here; that happens
        // when Close leads to Dispose and its callback, RemoveDialog.
        if (dialogName != null && m_allDialogs.TryGetValue(dialogName, out var dialog))
            dialog.Close();
    }

    [HotFix(21)]
    public bool IsDialogExist(string dialogName) => dialogName != null && m_allDialogs.TryGetValue(dialogName, out var d) && d != null;

    /// <summary>The dispose callback of every dialog opened here: its bound dialogs that no other open dialog binds close with it.</summary>
    [HotFix(13)]
    public void RemoveDialog(string dialogName)
    {
        if (dialogName == null || !m_allDialogs.TryGetValue(dialogName, out var dialog))
            return;
        // With A and B binding each other, closing A closes B, which closes A again. That inner
        // call returns here, the inner Dispose of A runs to its end, and the outer one then sees
        // m_isDisposed and stops.
        if (!m_removing.Add(dialogName))
            return;
        try
        {
            if (dialog.bindDialogNames is { } bound)
            {
                foreach (var name in bound.ToArray())
                {
                    // The closing dialog is still in the cache and still lists this name, so it is
                    // passed as the one to skip; otherwise it would keep its own bound dialogs
                    // open.
                    if (!IsBindByDialog(name, dialogName))
                        CloseDialog(name);
                }
            }
            m_allDialogs.Remove(dialogName);
            m_cacheVersion++;
        }
        finally
        {
            // Runs even when closing a bound dialog throws; a name left in the set would block its
            // removal from then on.
            m_removing.Remove(dialogName);
        }
    }

    /// <summary>
    /// True when an open dialog other than skipName lists dialogName. If A and C both bind B,
    /// closing A leaves B open because of C, and closing C afterwards closes it.
    /// </summary>
    [HotFix(12)]
    public bool IsBindByDialog(string dialogName, string skipName)
    {
        foreach (var (name, dialog) in m_allDialogs)
        {
            if (name == skipName || dialog?.bindDialogNames is not { } bound)
                continue;
            foreach (var boundName in bound)
            {
                if (boundName.Length > 0 && boundName == dialogName)
                    return true;
            }
        }
        return false;
    }

    [HotFix(4)]
    public void OnChangeScene(EnumSceneType sceneType)
    {
        // Closing removes entries from m_allDialogs, which must not happen while the dictionary is
        // being enumerated, so the loop walks a copy.
        foreach (var dialog in Snapshot())
        {
            switch (dialog.changeSceneType)
            {
                case ChangeSceneType.hide:
                    dialog.SetVisible(false);
                    break;
                case ChangeSceneType.destroy:
                    dialog.Close();
                    break;
                // LoginDestroy and NormalDestroy overlap: CREATE_OR_SELECT_HERO closes both, LOGIN
                // closes only the first, and other scenes close only the second. A policy without
                // a matching case leaves the dialog as it is.
                case ChangeSceneType.LoginDestroy when sceneType is EnumSceneType.LOGIN or EnumSceneType.CREATE_OR_SELECT_HERO:
                    dialog.Close();
                    break;
                case ChangeSceneType.NormalDestroy when sceneType != EnumSceneType.LOGIN:
                    dialog.Close();
                    break;
            }
        }
        if (m_alertDialog is { isDisposeOnChangeMap: true } alert)
            alert.Close();
    }

    [HotFix(5)]
    public void ChangeScene(bool backLogin)
    {
        foreach (var dialog in Snapshot())
        {
            var policy = dialog.changeSceneType;
            // Without backLogin only the destroy policy closes a dialog; going back to login
            // closes the rest too, including those that would otherwise just hide, and spares only
            // immortal ones.
            if (policy == ChangeSceneType.destroy || (backLogin && policy != ChangeSceneType.immortal))
                dialog.Close();
        }
    }

    [HotFix(15)]
    public void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        switch (type)
        {
            case MsgNotifyType.LoadingMsg:
                ArgumentNullException.ThrowIfNull(args);
                // The length is checked before the three items are read. If the loading dialog is
                // not an ILoadingScreen, the call below is skipped and the items are not
                // converted.
                if (args.Length < 3)
                    throw new ArgumentException("a loading message carries a kind, a value and a text", nameof(args));
                (loadingDialog as ILoadingScreen)?.ShowLoadingMsg(Convert.ToInt32(args[0], CultureInfo.InvariantCulture),
                    Convert.ToInt32(args[1], CultureInfo.InvariantCulture), args[2]?.ToString() ?? string.Empty);
                break;
            case MsgNotifyType.HideLoadingDialog:
                var delay = DefaultHideDelayMs;
                // A failed TryParse sets delay to 0, so the default has to be put back. No
                // arguments or "abc" give 50 ms, passed on as 0.05 seconds; "200" gives 0.2.
                if (args is { Length: > 0 } && !int.TryParse(args[0]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out delay))
                    delay = DefaultHideDelayMs;
                NodeEvent.Instance.EngineTimer(delay / 1000f, () => loadingDialog.SetVisible(false));
                break;
            case MsgNotifyType.CloseAllDialog:
                foreach (var dialog in Snapshot())
                {
                    if (dialog.changeSceneType == ChangeSceneType.immortal)
                        continue;
                    // The field is cleared before Close, here and for the alert box, so a hint or
                    // alert raised while the dialog closes goes through GetDialog and not to the
                    // dialog being closed.
                    if (ReferenceEquals(dialog, m_tipsDialog))
                        m_tipsDialog = null;
                    if (ReferenceEquals(dialog, m_alertDialog))
                        m_alertDialog = null;
                    dialog.Close();
                }
                break;
        }
    }

    [HotFix(18)]
    public void ClearNotifyTypes() => MsgNotifyManager.Instance.RemoveMsgListener(this, s_busTypes);

    /// <summary>The hint pump, every open dialog's step with the game time, the scripts' beat when a script dialog is open, and the battle ping. Allocates nothing.</summary>
    [HotFix(19)]
    protected override void OnUpdate() => Step();

    /// <summary>One frame's work of the manager.</summary>
    public void Step()
    {
        if (m_tipsDialog is { m_isDisposed: false } tips)
            tips.ProcessMsg();
        // Refilling only after a cache change keeps ordinary frames free of allocation. A dialog
        // opened during the loop below gets its first Update in the next Step, and one closed
        // during it can still get this frame's.
        if (m_snapshotVersion != m_cacheVersion)
        {
            alldialogs.Clear();
            foreach (var dialog in m_allDialogs.Values)
                alldialogs.Add(dialog);
            m_snapshotVersion = m_cacheVersion;
        }
        var t = HostTime.Time;
        var anyLua = false;
        for (var i = 0; i < alldialogs.Count; i++)
        {
            var dialog = alldialogs[i];
            anyLua |= dialog.isLuaDialog;
            dialog.Update(t);
        }
        // One beat per frame however many script dialogs are open, after the dialogs' own updates.
        if (anyLua)
            LuaEngine.Instance.CallLuaNodeUpdate(t);
        m_ping.Update();
    }

    /// <summary>Shows the alert box; a visible one is replaced and its callbacks never run.</summary>
    [HotFix(6)]
    public void ShowAlert(string msg, Action? confirm, string confirmstr, bool showcancel, Action? cancel, string cancelstr, bool isDisposeOnChangeMap)
    {
        // Turns a backslash followed by the letter n, as it stands in text data, into a real line
        // break; a null message becomes an empty one.
        msg = (msg ?? string.Empty).Replace("\\n", "\n", StringComparison.Ordinal);
        if (m_alertDialog is { m_isDisposed: false, IsVisible: true } shown)
        {
            shown.IsNeedDispose = true;
            // The entry is taken out by hand before ClearSelf so that GetDialog below builds a
            // fresh box instead of returning the one being replaced.
            m_allDialogs.Remove(AlertDialogName);
            m_cacheVersion++;
            m_alertDialog = null;
            shown.ClearSelf();
        }
        // A box that is alive but hidden skips this block and is reused. Otherwise GetDialog sets
        // the field before it returns; if no AlertDialog comes of it, the field stays null and the
        // message is not shown.
        if (m_alertDialog is null or { m_isDisposed: true })
        {
            m_alertDialog = null;
            GetDialog(AlertDialogName, d => m_alertDialog = d as AlertDialog, string.Empty);
        }
        m_alertDialog?.ShowAlert(msg, confirm, confirmstr, showcancel, cancel, cancelstr, isDisposeOnChangeMap);
    }

    void IAlertShower.ShowAlert(string text) => ShowAlert(text, null, string.Empty, true, null, string.Empty, false);

    [HotFix(8)]
    public void ShowGlobalTips(uint globaltipid, RectTransform? rt) => CallDialogMethod("GlobalTipsDialog", "ShowGlobalTips", [globaltipid, rt]);

    [HotFix(16)]
    public void AddHintMsg(string msg)
    {
        if (!string.IsNullOrEmpty(msg))
            HintsDialog()?.AddMsg(msg);
    }

    [HotFix(17)]
    public void AddMarqueeMsg(string msg)
    {
        if (!string.IsNullOrEmpty(msg))
            HintsDialog()?.AddMarqueeMsg(msg);
    }

    private Dialogs.TipsDialog? HintsDialog()
    {
        if (m_tipsDialog is { m_isDisposed: false })
            return m_tipsDialog;
        m_tipsDialog = null;
        GetDialog(TipsDialogName, d =>
        {
            if (d is not Dialogs.TipsDialog tips)
                return;
            m_tipsDialog = tips;
            // OnTemplateLoaded placed the dialog by its template's layer; this moves it under the
            // tips root whatever that layer was.
            tips.recttransform?.SetParent(m_tipsRoot, keepWorld: false);
        }, string.Empty);
        return m_tipsDialog;
    }

    /// <summary>Opens the dialog when needed, then calls its operation of that name.</summary>
    [HotFix(10)]
    public void CallDialogMethod(string dialogName, string methodName, object?[]? args) =>
        GetDialog(dialogName, d => CallDialogMethod(d, methodName, args), string.Empty);

    /// <summary>A script dialog's scripts get the call; a program dialog's operation runs with the arguments converted to its parameters.</summary>
    [HotFix(11)]
    public void CallDialogMethod(RyDialog? dialog, string methodName, object?[]? args)
    {
        if (dialog == null)
            return;
        if (dialog.isLuaDialog)
        {
            LuaEngine.Instance.CallLuaDialogFunc(dialog.dialogName, methodName, args);
            return;
        }
        // PickMethod checks the fit only among several methods of one name. A single method is
        // taken unchecked, so a wrong number of arguments makes Invoke throw.
        var method = PickMethod(dialog.GetType(), methodName, args ?? []);
        if (method == null)
            return;
        var call = args;
        if (args is { Length: > 0 })
        {
            var parameters = method.GetParameters();
            // Converted values go into a new array, so the caller's arguments stay as they were.
            call = new object?[args.Length];
            for (var i = 0; i < args.Length; i++)
                call[i] = i < parameters.Length ? ConvertArgument(args[i], parameters[i].ParameterType) : args[i];
        }
        method.Invoke(method.IsStatic ? null : dialog, call);
    }

    // The one operation of that name; of several, the one whose parameters take the arguments, those taken as they
    // are counting before those converted. Of several, none that fits or two equally good are refused with a line
    // in the log.
    private static MethodInfo? PickMethod(Type type, string methodName, object?[] args)
    {
        var named = type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == methodName && !m.IsGenericMethodDefinition)
            .ToArray();
        if (named.Length <= 1)
            return named.FirstOrDefault();
        MethodInfo? best = null;
        var bestScore = -1;
        var tie = false;
        foreach (var method in named)
        {
            var score = Fit(method.GetParameters(), args);
            if (score < 0 || score < bestScore)
                continue;
            // Reached only by a score at least as good as the best, so a later better fit clears
            // an earlier tie. For a string argument, M(string) scores 1 and M(int) 0, and the
            // first is chosen in either order.
            tie = score == bestScore;
            if (score > bestScore)
                (best, bestScore) = (method, score);
        }
        if (best == null)
        {
            HostLog.Warning($"no {type.Name}.{methodName} takes these {args.Length} arguments; not called");
            return null;
        }
        if (tie)
        {
            HostLog.Warning($"{type.Name}.{methodName} has more than one operation for these arguments; not called");
            return null;
        }
        return best;
    }

    // How well the arguments fit: -1 when one cannot be passed, else the number passed as they are.
    private static int Fit(ParameterInfo[] parameters, object?[] args)
    {
        // The counts must be equal; optional parameters are not filled in.
        if (parameters.Length != args.Length)
            return -1;
        var exact = 0;
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var value = args[i];
            if (value == null)
            {
                // Null suits reference and nullable parameters but adds nothing to the score, so
                // it does not help to decide between two methods.
                if (type.IsValueType && Nullable.GetUnderlyingType(type) == null)
                    return -1;
            }
            else if (type.IsInstanceOfType(value))
            {
                exact++;
            }
            else
            {
                var target = Nullable.GetUnderlyingType(type) ?? type;
                // Looks at types only, not at the value: "abc" passes for an int parameter here
                // and throws later in ConvertArgument.
                if (value is not IConvertible || !(target.IsPrimitive || target.IsEnum || target == typeof(string) || target == typeof(decimal)))
                    return -1;
            }
        }
        return exact;
    }

    private static object? ConvertArgument(object? value, Type type)
    {
        if (value == null || type.IsInstanceOfType(value))
            return value;
        // Convert.ChangeType cannot target a nullable type or an enum. The nullable is unwrapped
        // here, and an enum goes through its underlying type: 2.0 for an int enum becomes 2, then
        // the member with that value. A number outside the target's range throws.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target.IsEnum)
            return Enum.ToObject(target, Convert.ChangeType(value, Enum.GetUnderlyingType(target), CultureInfo.InvariantCulture));
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    /// <summary>UI hit test at the pointer; a hit tells the game-data hub (the hit list is reused: receivers must not keep it).</summary>
    [HotFix(20)]
    public void CheckMouseButtonDown()
    {
        var at = HostInput.MousePosition;
        m_pointerEvtData ??= new PointerEvent(-1);
        m_pointerEvtData.Position = at;
        m_pointEvtDataPos = at;
        // Hits of the previous press must go first, since the list is shared between calls.
        // Without a current event system it stays empty and no message is sent.
        m_rayResults.Clear();
        EventSystem.Current?.RaycastAll(at, m_rayResults);
        if (m_rayResults.Count > 0)
            GameDataManager.Instance.MsgArrived(DataChangeType.touchedUISystem, new Vector3(at, 0f), m_rayResults);
    }

    [HotFix(22)]
    public float GetTimeForLua() => HostTime.Time;

    /// <summary>A UI template's instance that is no dialog: the caller owns it.</summary>
    [HotFix(23)]
    public SceneObject? LoadPrefab(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Adds the suffix only when it is absent, so "Icon" and "Icon.prefab" load the same
        // template. The instance does not enter m_allDialogs, so closing all dialogs leaves it
        // alone.
        if (!name.EndsWith(prefabSuffix, StringComparison.Ordinal))
            name += prefabSuffix;
        return UiTemplates.Load(UIPrefabPath + name);
    }

    /// <summary>The one drag image slot, under the tips root, prepared for the item and shown.</summary>
    [HotFix(24)]
    public RyItembox? GetDragBox(uint baseid)
    {
        // A box destroyed from outside counts as missing and is replaced. A kept one may have been
        // hidden since its last use, which is why only that path calls SetVisible.
        if (dragBox is not { IsDestroyed: false })
        {
            var box = RyItembox.GetItembox();
            if (box == null)
                return null;
            box.SceneObject.Name = DragBoxName;
            if (m_tipsRoot != null)
                box.SetParent(m_tipsRoot);
            box.SetDragInfo(baseid);
            dragBox = box;
            return box;
        }
        dragBox.SetDragInfo(baseid);
        dragBox.SetVisible(true);
        return dragBox;
    }

    /// <summary>The back key in battle; only a script replacement handles it.</summary>
    [HotFix(25)]
    public bool ResponseEsc() => false;

    [HotFix(26)]
    public void locationChildren()
    {
        if (!SystemInfoUtil.Instance.isNotch)
            return;
        // Repeated calls do not add up, because each dialog starts from the x stored at binding: a
        // TypePositive widget at 100 with a notch of 44 lands on 144 in LandscapeLeft each time.
        foreach (var dialog in Snapshot())
        {
            if (dialog.IsVisible)
                dialog.locationChildren();
        }
    }

    /// <summary>
    /// A new list on each call, separate from the one Step reuses, so a loop over it is not
    /// disturbed when closing dialogs change the cache.
    /// </summary>
    private List<RyDialog> Snapshot() => [.. m_allDialogs.Values];
}
