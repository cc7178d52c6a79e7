using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The controller of one open screen, bound to one instance of its UI template: it reads the settings of the
/// template's root, registers every widget by id, wires the close button, plays the open and close sounds,
/// keeps the dialog registered for client-state changes, relays badges and shifts widgets clear of a notch.
/// A script-driven dialog is a plain <see cref="RyDialog"/> that hands its events to the scripts by name.
/// </summary>
[HotFix(8)]
public partial class RyDialog : IDataChangeListener
{
    private const string FullNamePrefix = "RyDialog::";
    private const string LuaDialogMark = "LuaDialog";
    private const string LuaDialogPrefix = "LuaDialog::";

    public Dictionary<uint, IRyComponent> childrenDict = [];
    private RectTransform? m_recttransform;
    protected string? m_prefabName;
    protected bool m_isVisible;
    protected bool m_isWaitingShow;

    /// <summary>True from construction until the template is bound, and again once disposed.</summary>
    public bool m_isDisposed = true;

    private RyButton? _closeBtn;
    public object? luaDialog;
    public bool isLoadingPrefab = true;
    public string dialogName = string.Empty;
    public bool isLuaDialog;

    /// <summary>The key of the dialog's data-change registrations.</summary>
    public string m_fullName;

    private Action? m_closeCallback;
    protected DialogLayerType m_dialogLayerType = DialogLayerType.bottomLayer;
    protected List<string>? m_bindDialogNames;
    protected List<string>? m_mutexDialogNames;
    public bool blockVisitNPC = true;
    public bool responseEsc;
    public bool IsMainControlDlg;
    public bool isShowMask;
    protected float m_oldPosX;
    protected float m_oldPosY;
    protected ScreenAdaptType m_screenAdaptType;
    private Action<string>? m_disposeCallback;
    protected uint m_openSoundId;
    protected uint m_closeSoundId;
    protected ChangeSceneType m_changeSceneType = ChangeSceneType.destroy;
    protected List<int> m_datachangeTypes = [];
    protected Vector2 m_oldPosition;

    public RyDialog()
    {
        m_fullName = FullNamePrefix + (GetType().FullName ?? GetType().Name);
    }

    public RyDialog(int[] dataChanges) : this()
    {
        AddDataChangeTypes(dataChanges);
    }

    public RectTransform? recttransform => m_recttransform;

    /// <summary>Storing the root performs a pending show.</summary>
    public RectTransform? recttranform
    {
        get => m_recttransform;
        set
        {
            m_recttransform = value;
            if (m_isWaitingShow)
            {
                SetVisible(true);
                m_isWaitingShow = false;
            }
        }
    }

    public string? prefabName => m_prefabName;

    public bool isVisible => m_isVisible;

    public bool IsVisible => m_isVisible;

    public bool isWaitingShow => m_isWaitingShow;

    public bool isDisposed => m_isDisposed;

    public bool IsDisposed => m_isDisposed;

    public RyButton? closeBtn => _closeBtn;

    public string fullName => m_fullName;

    public Action? closeCallback
    {
        get => m_closeCallback;
        set => m_closeCallback = value;
    }

    public DialogLayerType layerType
    {
        get => m_dialogLayerType;
        set => m_dialogLayerType = value;
    }

    public List<string>? bindDialogNames => m_bindDialogNames;

    public List<string>? mutexDialogNames => m_mutexDialogNames;

    public float oldPosX => m_oldPosX;

    public float oldPosY => m_oldPosY;

    public ScreenAdaptType screenAdaptType
    {
        get => m_screenAdaptType;
        set => m_screenAdaptType = value;
    }

    public Action<string>? disposeCallback
    {
        get => m_disposeCallback;
        set => m_disposeCallback = value;
    }

    public uint openSoundId => m_openSoundId;

    public uint closeSoundId => m_closeSoundId;

    public ChangeSceneType changeSceneType
    {
        get => m_changeSceneType;
        set => m_changeSceneType = value;
    }

    /// <summary>The types this dialog registered for, in order.</summary>
    public List<int> datachangeTypes => m_datachangeTypes;

    public IReadOnlyList<int> dataChangeTypes => m_datachangeTypes;

    public Vector2 oldPosition => m_oldPosition;

    public virtual float width
    {
        get => m_recttransform?.SizeDelta.X ?? 0f;
        set
        {
            if (m_recttransform is { } rect)
                rect.SizeDelta = rect.SizeDelta with { X = value };
        }
    }

    public virtual float height
    {
        get => m_recttransform?.SizeDelta.Y ?? 0f;
        set
        {
            if (m_recttransform is { } rect)
                rect.SizeDelta = rect.SizeDelta with { Y = value };
        }
    }

    private bool HasRoot => m_recttransform is { IsDestroyed: false };

    [HotFix(1)]
    public void SetDiposeCallBack(Action<string>? callback) => m_disposeCallback = callback;

    [HotFix(41)]
    public void SetCloseCallBack(Action? callback) => m_closeCallback = callback;

    [HotFix(3)]
    public virtual void ReloadDialog()
    {
    }

    /// <summary>Called every frame by the UI manager with the game time in seconds since start.</summary>
    [HotFix(4)]
    public virtual void Update(float deltatime)
    {
    }

    /// <summary>Before the template is bound a show is remembered and happens at binding; a later hide does not cancel it.</summary>
    [HotFix(5)]
    public virtual void SetVisible(bool value)
    {
        m_isVisible = value;
        if (!HasRoot)
        {
            if (value)
                m_isWaitingShow = true;
            return;
        }
        var obj = m_recttransform!.SceneObject;
        if (obj.ActiveSelf != value)
            obj.SetActive(value);
    }

    [HotFix(6)]
    public virtual void OnScriptMsg(string[] msg)
    {
        if (isLuaDialog)
            LuaEngine.Instance.CallScriptMsg(dialogName, msg);
    }

    [HotFix(45)]
    public virtual void ResetDialog()
    {
        if (isLuaDialog)
            LuaEngine.Instance.CallLuaResetDialog(dialogName);
    }

    /// <summary>Binds the loaded template: root settings, every widget with a non-zero id (the first in tree order keeps an id), the close button, the open sound, the notch layout.</summary>
    [HotFix(34)]
    public virtual void LoadokInit(SceneObject? obj)
    {
        if (obj == null)
            throw new InvalidOperationException("bad Gameobject");
        m_recttransform = UiObjects.RectOf(obj);
        if (m_isWaitingShow)
        {
            SetVisible(true);
            m_isWaitingShow = false;
        }
        m_oldPosition = m_recttransform.AnchoredPosition;
        var container = obj.GetComponent<IRyContainer>();
        if (container != null)
            ReadRootSettings(container);
        isLoadingPrefab = false;
        childrenDict.Clear();
        Register(obj);
        m_isDisposed = false;
        if (container is IRyComponent root)
            SetCloseBtn(getButton(root.property.m_closeId));
        if (m_openSoundId != 0)
            UiSeams.PlayUISound?.Invoke(m_openSoundId);
        foreach (var widget in childrenDict.Values)
        {
            var bag = widget.property;
            if (bag.m_screenAdaptType == ScreenAdaptType.TypeNone)
                continue;
            var at = widget.position;
            bag.m_oldPosX = at.X;
            bag.m_oldPosY = at.Y;
        }
        locationChildren();
    }

    private void ReadRootSettings(IRyContainer container)
    {
        m_changeSceneType = container.changeSceneType;
        blockVisitNPC = container.blockVisitNpc;
        m_openSoundId = container.openSoundId;
        m_closeSoundId = container.closeSoundId;
        responseEsc = container.responseEsc;
        if (container is IRyComponent component)
            m_screenAdaptType = component.property.m_screenAdaptType;
        m_oldPosX = m_oldPosition.X;
        m_oldPosY = m_oldPosition.Y;
        if (container is not RyDialogEx ex)
            return;
        isShowMask = ex.IsShowMask;
        m_dialogLayerType = ex.layerType;
        if (!string.IsNullOrEmpty(ex.bindDialogName))
            m_bindDialogNames = SplitNames(ex.bindDialogName);
        if (!string.IsNullOrEmpty(ex.mutexDialogName))
            m_mutexDialogNames = SplitNames(ex.mutexDialogName);
    }

    /// <summary>The comma-separated names, trimmed, blanks dropped, in order.</summary>
    public static List<string> SplitNames(string names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = new List<string>();
        foreach (var part in names.Split(','))
        {
            var name = part.Trim();
            if (name.Length > 0)
                list.Add(name);
        }
        return list;
    }

    private void Register(SceneObject obj)
    {
        var found = new List<IRyComponent>();
        obj.GetComponentsInChildren(found, includeInactive: true);
        foreach (var comp in found)
        {
            var id = comp.ID;
            if (id != 0)
                childrenDict.TryAdd(id, comp);
        }
    }

    /// <summary>Registers the widgets of another tree; ids already registered keep their widget.</summary>
    [HotFix(32)]
    public void PushSubGameObject(SceneObject? obj)
    {
        if (obj != null)
            Register(obj);
    }

    [HotFix(33)]
    public void AddComp2ChildrenDict(uint compIdx, IRyComponent comp)
    {
        if (childrenDict.TryGetValue(compIdx, out var held) && ReferenceEquals(held, comp))
            return;
        childrenDict[compIdx] = comp;
    }

    /// <summary>The widget of that id, stamped with this dialog's script table (null for a program dialog).</summary>
    [HotFix(22)]
    public IRyComponent? getComponent(uint id)
    {
        if (!childrenDict.TryGetValue(id, out var comp))
            return null;
        comp.luaData = luaDialog;
        return comp;
    }

    /// <summary>The button's one click handler becomes this dialog's close.</summary>
    [HotFix(35)]
    public void SetCloseBtn(RyButton? btn)
    {
        if (btn == null)
            return;
        _closeBtn = btn;
        btn.AddEventListener(CloseDialog);
    }

    [HotFix(36)]
    public virtual void CloseDialog(RyClickArgs args)
    {
        if (m_closeSoundId != 0)
            UiSeams.PlayUISound?.Invoke(m_closeSoundId);
        Close();
    }

    [HotFix(37)]
    public virtual void SetPosition(float x, float y)
    {
        if (m_recttransform != null)
            m_recttransform.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>The scripts hear of every close of a script-driven dialog, even of one already gone.</summary>
    [HotFix(38)]
    public virtual void Close()
    {
        if (isLuaDialog)
            LuaEngine.Instance.CallLuaDailogDestroy(dialogName);
        Dispose();
    }

    /// <summary>
    /// Once: the dispose callback, the template's sub-containers and the template itself, the widgets, the
    /// data-change registrations, then the close callback. A root destroyed from outside leaves the rest to do.
    /// </summary>
    [HotFix(40)]
    public virtual void Dispose()
    {
        if (m_isDisposed)
            return;
        m_disposeCallback?.Invoke(dialogName);
        if (m_isDisposed)
            return;
        if (HasRoot)
        {
            var root = m_recttransform!.SceneObject;
            foreach (var ex in root.GetComponentsInChildren<RyPanelEx>(includeInactive: true))
                ex.Dispose();
            root.DestroyNow();
        }
        recttranform = null;
        m_isDisposed = true;
        _closeBtn = null;
        childrenDict.Clear();
        var hub = GameDataManager.Instance;
        foreach (var type in m_datachangeTypes)
        {
            // A dialog turned away because its full name was taken must not take the holder's place with it.
            if (hub.IsListening(type, this))
                hub.RemoveDataChangeListener(type, m_fullName);
        }
        m_datachangeTypes.Clear();
        var close = m_closeCallback;
        m_closeCallback = null;
        close?.Invoke();
    }

    [HotFix(2)]
    public void AddDataChangeTypes(int[] dataChanges)
    {
        ArgumentNullException.ThrowIfNull(dataChanges);
        // Every script-driven dialog is one class, so its name has to carry the difference.
        if (isLuaDialog && (string.IsNullOrEmpty(m_fullName) || !m_fullName.Contains(LuaDialogMark, StringComparison.Ordinal)))
            m_fullName = LuaDialogPrefix + dialogName;
        var hub = GameDataManager.Instance;
        foreach (var type in dataChanges)
        {
            hub.AddDataChangeListener(type, this);
            m_datachangeTypes.Add(type);
        }
    }

    /// <summary>A change this dialog registered for; script-driven dialogs hand it to the scripts.</summary>
    [HotFix(39)]
    public virtual void OnDataChange(int type, object?[]? args)
    {
        if (isLuaDialog)
            LuaEngine.Instance.CallLuaDataChange(dialogName, type, args);
    }

    [HotFix(42)]
    public virtual void ProcessRedDot(Dictionary<uint, RedDotInfo>? map)
    {
        if (map == null)
            return;
        if (isLuaDialog)
        {
            LuaEngine.Instance.CallLuaProcessRedDot(dialogName, new List<RedDotInfo>(map.Values));
            return;
        }
        foreach (var info in map.Values)
            getComponent(info.compIdx)?.ShowRedDot(info);
    }

    [HotFix(43)]
    public virtual void HideAllRedDot()
    {
        foreach (var widget in childrenDict.Values)
        {
            if (widget is RyPanel or RyButton)
                widget.ShowRedDot(false, RedDotType.None);
        }
    }

    [HotFix(44)]
    public virtual void ProcessRedDot(RedDotInfo? info)
    {
        if (info == null)
            return;
        var widget = getComponent(info.compIdx);
        if (widget == null)
            return;
        if (isLuaDialog)
            LuaEngine.Instance.CallLuaShowRedDot(dialogName, info);
        else
            widget.ShowRedDot(info);
    }

    /// <summary>
    /// Shifts the adapted widgets clear of a notch from their laid-out x. A panel moved by its horizontal move
    /// goes back to that move's x with the shift the move applies on this screen.
    /// </summary>
    [HotFix(46)]
    public virtual void locationChildren()
    {
        var info = SystemInfoUtil.Instance;
        if (!info.isNotch && info.LeftRoundScreenOffset == 0 && info.RightRoundScreenOffset == 0)
            return;
        float notch = info.notchwidth;
        var orientation = info.CurOrientation;
        foreach (var widget in childrenDict.Values)
        {
            var bag = widget.property;
            var type = bag.m_screenAdaptType;
            if (type == ScreenAdaptType.TypeNone)
                continue;
            var x = bag.m_oldPosX;
            var landscape = orientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
            if (info.isNotch && landscape)
            {
                if (orientation == DeviceOrientation.LandscapeLeft && type == ScreenAdaptType.TypePositive)
                    x += notch;
                else if (orientation == DeviceOrientation.LandscapeRight && type == ScreenAdaptType.TypeNegtive)
                    x -= notch;
                if (widget is RyPanel { shift2Pos: not RyPanel.NotShifted } panel)
                    x = panel.shift2Pos + panel.NotchShift();
            }
            widget.position = new Vector2(x, widget.position.Y);
        }
    }
}
