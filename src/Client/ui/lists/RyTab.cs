/*
 * Keeps a group of tab buttons in step with one selected index and reports each choice to the
 * subscribed handlers. A selection comes from SetSelectedIndex or from a click on a RyTabButton;
 * both end in NotifyTabBtnSelected, which sets the selected state of the buttons, and with it
 * their pages, and raises the handlers through RaiseTabSelected. A button must be registered
 * before it can be chosen, which RyTabButton does for itself when it is enabled with its tab set.
 * The background sprite and the tweened moves work apart from the selection.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A tab strip: its registered tab buttons (the active ones, in the order they were enabled), the selected tab
/// index and the handlers told of a selection or of a click on a tab that blocks switching. It is also a small
/// container that adopts children and moves as a unit.
/// </summary>
[HotFix(33)]
[WidgetContract]
public partial class RyTab : Component, IRyContainer, IRyComponent
{
    private const string NotInListMessage = "this tabbtn is not in tabbtn list";

    public RyProperty m_property = RyProperty.DefaultProperty();
    public bool m_blockVisitNpc = true;
    public bool m_responseEsc = true;
    public int m_defaultIdx;
    /// <summary>
    /// Holds the tabIdx of the chosen button, not a place in m_tabBtns. It is 0 before any
    /// selection as well as when tab 0 is chosen.
    /// </summary>
    public int m_selectedIdx;
    public uint m_closeSoundId;
    public uint m_openSoundId;
    public bool m_isBindListView;
    public RyListView? m_bindListView;
    public RyListView? m_btnBindListView;
    public ChangeSceneType m_changeSceneType = ChangeSceneType.destroy;
    /// <summary>
    /// A button disabled and enabled again goes to the end, so the order here need not follow
    /// tabIdx.
    /// </summary>
    private readonly List<RyTabButton> m_tabBtns = [];
    private RyTabButton? _curTabButton;
    private RyTabSelected? m_tabSelected;
    private CanvasGroup? _canvasgroup;
    private Image? m_bgImage;
    /// <summary>
    /// The last move started; it stays here after it ends, until the next move replaces it.
    /// </summary>
    private Tween? _moveTweener;

    /// <summary>
    /// The delegate is bound to this tab: a copy that took it over would have its sprites set on
    /// this tab's image.
    /// </summary>
    [NotCopied]
    private Action<Sprite>? _onSprite;

    public object? customData { get; set; }

    public object? luaData { get; set; }

    public partial RyProperty property { get; set; }
    public partial string atlasName { get; set; }
    public partial string picName { get; set; }
    public partial uint ID { get; set; }
    public partial bool IsVisible { get; }
    public partial RectTransform? recttransform { get; }
    public partial Vector2 position { get; set; }
    public partial float y { get; set; }
    public partial float x { get; set; }

    partial void OnPicNameChanged()
    {
        // The old sprite is dropped before the new one is requested, so the old picture does not
        // stay when the load comes later or, with an empty name, does not start.
        if (m_bgImage != null)
        {
            m_bgImage.Sprite = null;
            RyEngineUtils.CheckSprite(m_bgImage, false);
        }
        LoadSprite();
    }

    public CanvasGroup? canvasgroup => _canvasgroup;

    public float alpha
    {
        // Reading also adds a CanvasGroup when the object has none; a destroyed tab reads as 1.
        get => Group()?.Alpha ?? 1f;
        set
        {
            if (Group() is { } group && group.Alpha != value)
                group.Alpha = value;
        }
    }

    public string ComponentName => "RyTab";

    public ChangeSceneType changeSceneType
    {
        get => m_changeSceneType;
        set => m_changeSceneType = value;
    }

    public bool resposePress { get; set; }

    public bool responseEsc
    {
        get => m_responseEsc;
        set => m_responseEsc = value;
    }

    public bool blockVisitNpc
    {
        set => m_blockVisitNpc = value;
        get => m_blockVisitNpc;
    }

    public uint openSoundId => m_openSoundId;

    public uint closeSoundId => m_closeSoundId;

    /// <summary>Kept for the scripts; stored within the registered buttons' range.</summary>
    public int defaultIdx
    {
        get => m_defaultIdx;
        set
        {
            // The bound is the number of buttons registered now, so set this after they are
            // enabled. With three buttons, 5 is stored as 2; with none, 5 becomes -1 and then 0.
            if (value >= m_tabBtns.Count)
                value = m_tabBtns.Count - 1;
            m_defaultIdx = Math.Max(0, value);
        }
    }

    public int selectedIdx => m_selectedIdx;

    /// <summary>
    /// This is the live list, not a copy: enabling or disabling a tab button while looping over it
    /// changes it and breaks the loop.
    /// </summary>
    public List<RyTabButton> tabBtns => m_tabBtns;

    /// <summary>
    /// Written by RyTabButton on a click, before the handlers run; SetSelectedIndex does not change
    /// it.
    /// </summary>
    public RyTabButton? curTabButton
    {
        get => _curTabButton;
        set => _curTabButton = value;
    }

    public Tween? moveTweener => _moveTweener;

    public bool isBindListView => m_isBindListView;

    public RyListView? bindListView => m_bindListView;

    public RyListView? btnBindListView => m_btnBindListView;

    public Image? bgImage
    {
        get
        {
            if (m_bgImage == null && !IsDestroyed)
                m_bgImage = SceneObject.GetComponent<Image>();
            return m_bgImage;
        }
    }

    [HotFix(1)]
    public void AddChild(IRyComponent comp)
    {
        ArgumentNullException.ThrowIfNull(comp);
        if (comp.recttransform is { } child && recttransform is { } rect)
            child.SetParent(rect, keepWorld: false);
    }

    /// <summary>A request for index 0 is never skipped, so a first selection of tab 0 always tells the handlers.</summary>
    [HotFix(2)]
    public void SetSelectedIndex(int index, bool force)
    {
        if (index == m_selectedIdx && m_selectedIdx != 0 && !force)
            return;
        // An index that no registered button carries leaves the selection as it was, so a tab
        // whose button is disabled cannot be chosen here.
        if (GetTabBtnByIndex(index) is not { } btn)
            return;
        m_selectedIdx = index;
        NotifyTabBtnSelected(btn);
    }

    /// <summary>
    /// Matches on tabIdx, not on place in the list; when two buttons share an index, the one
    /// registered first wins.
    /// </summary>
    [HotFix(3)]
    public RyTabButton? GetTabBtnByIndex(int index)
    {
        foreach (var btn in m_tabBtns)
        {
            if (btn.tabIdx == index)
                return btn;
        }
        return null;
    }

    [HotFix(4)]
    public List<RyTabButton> GetAllTabBtn() => m_tabBtns;

    [HotFix(5)]
    protected override void OnAwake()
    {
        base.OnAwake();
        m_bgImage = SceneObject.GetComponent<Image>();
        RyEngineUtils.CheckSprite(m_bgImage, false);
    }

    [HotFix(6)]
    public void LoadSprite()
    {
        if (m_bgImage == null || string.IsNullOrEmpty(picName) || string.IsNullOrEmpty(atlasName))
            return;
        SpriteManager.Instance.GetSprite(m_bgImage, atlasName, picName, _onSprite ??= SetSprite, SpriteManager.UIAssetPath);
    }

    [HotFix(7)]
    public void SetSprite(Sprite? spr)
    {
        if (m_bgImage == null)
            return;
        m_bgImage.Sprite = spr;
        RyEngineUtils.CheckSprite(m_bgImage, false);
    }

    [HotFix(8)]
    public void SetVisible(bool value)
    {
        if (!IsDestroyed && SceneObject.ActiveSelf != value)
            SceneObject.SetActive(value);
    }

    /// <summary>
    /// Guards both notify methods before they change anything. A button registers in its OnEnabled,
    /// so one that is given its tab only later must be registered by hand, or a click on it throws.
    /// </summary>
    [HotFix(9)]
    public void ValidateTabBtnInList(RyTabButton? btn)
    {
        if (btn == null || !m_tabBtns.Contains(btn))
            throw new ArgumentException(NotInListMessage, nameof(btn));
    }

    /// <summary>
    /// Buttons before the chosen one are deselected before the handlers run, those after it only once they
    /// return: a handler still sees a later tab's page.
    /// </summary>
    [HotFix(10)]
    public void NotifyTabBtnSelected(RyTabButton btn)
    {
        ValidateTabBtnInList(btn);
        // A handler may register or drop buttons; the pass goes over the list as it stood.
        foreach (var each in m_tabBtns.ToArray())
        {
            if (each == btn)
            {
                // The index and the page are set before the handlers run, so they already read the
                // new selection. With buttons 0, 1 and 2 and 1 chosen, page 0 is hidden, page 1
                // shown, the handlers called, then page 2 hidden.
                m_selectedIdx = each.tabIdx;
                each.selected = true;
                RaiseTabSelected(m_selectedIdx);
            }
            else
            {
                each.selected = false;
            }
        }
    }

    /// <summary>
    /// The handlers get the clicked tab's index, while m_selectedIdx and the pages stay as they
    /// are.
    /// </summary>
    [HotFix(11)]
    public void NotifyTabBtnBlock(RyTabButton btn)
    {
        ValidateTabBtnInList(btn);
        RaiseTabSelected(btn.tabIdx);
    }

    [HotFix(12)]
    public void UnregisterTabBtn(RyTabButton btn) => m_tabBtns.Remove(btn);

    [HotFix(13)]
    public void RegisterTabBtn(RyTabButton btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        // A button held twice would be visited twice in a selection pass and would raise the
        // handlers twice.
        if (!m_tabBtns.Contains(btn))
            m_tabBtns.Add(btn);
    }

    /// <summary>
    /// Asks the buttons themselves, because an m_selectedIdx of 0 does not tell whether tab 0 was
    /// ever chosen.
    /// </summary>
    [HotFix(14)]
    public bool IsAnyTabBtnSelected()
    {
        foreach (var btn in m_tabBtns)
        {
            if (btn.selected)
                return true;
        }
        return false;
    }

    [HotFix(15)]
    public T addComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>
    /// Without a rect nothing moves and the callback is not called.
    /// </summary>
    [HotFix(16)]
    public void MoveTo(Vector2 position, float duration, Action? callback)
    {
        if (recttransform is { } rect)
            StartMove(rect.TweenAnchorPos(position, duration), callback);
    }

    [HotFix(17)]
    public void MoveX(float x, float duration, Action? callback)
    {
        // The other axis is fixed at its value now: from (10, 40), a move to x 100 aims at (100,
        // 40). Started during a MoveY, it ends that move and keeps the height reached.
        if (recttransform is { } rect)
            StartMove(rect.TweenAnchorPos(rect.AnchoredPosition with { X = x }, duration), callback);
    }

    [HotFix(18)]
    public void MoveY(float y, float duration, Action? callback)
    {
        if (recttransform is { } rect)
            StartMove(rect.TweenAnchorPos(rect.AnchoredPosition with { Y = y }, duration), callback);
    }

    /// <summary>A handler is held once; adding it again moves it to the end.</summary>
    [HotFix(19)]
    public void AddTabSelected(RyTabSelected handler)
    {
        m_tabSelected -= handler;
        m_tabSelected += handler;
    }

    [HotFix(20)]
    public void RemoveTabSelected(RyTabSelected handler) => m_tabSelected -= handler;

    [HotFix(21)]
    public void AddEventListener(RyClickHandler handler)
    {
    }

    [HotFix(22)]
    public void RemoveEventListener(RyClickHandler handler)
    {
    }

    [HotFix(23)]
    public void ShowRedDot(RedDotInfo info)
    {
    }

    [HotFix(24)]
    public void ShowRedDot(bool show, RedDotType type)
    {
    }

    /// <summary>Tells the handlers that tab <paramref name="idx"/> was chosen; nothing without handlers.</summary>
    public void RaiseTabSelected(int idx)
    {
        // Handlers added or removed during the call count from the next raise, since the delegate
        // read here does not change.
        var handlers = m_tabSelected;
        if (handlers == null)
            return;
        try
        {
            // The argument object is shared by all tabs, so a handler must read what it needs
            // before doing anything that raises another selection.
            handlers(RyTabArgs.GetSharedArgs(this, idx, customData));
        }
        finally
        {
            // Runs even when a handler throws, so the shared argument does not keep this tab
            // alive; the exception still reaches the caller.
            RyTabArgs.Clear();
        }
    }

    private CanvasGroup? Group()
    {
        if (IsDestroyed)
            return null;
        // The group is looked up or added on first use and then kept.
        return _canvasgroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    private void StartMove(Tween tween, Action? callback)
    {
        // The earlier move is stopped first, so two tweens never drive the position together.
        _moveTweener?.Kill();
        _moveTweener = tween;
        if (callback != null)
            tween.OnComplete(callback);
    }
}
