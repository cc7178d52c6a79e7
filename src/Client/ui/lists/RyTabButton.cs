using HostEngine;

namespace RyEngine;

/// <summary>
/// One tab of a tab group: registered with its group while enabled, showing its page while selected. A click
/// runs the button's own click first, then selects this tab, or, when the tab blocks switching, only tells the
/// group's handlers its index.
/// </summary>
[HotFix(34)]
public class RyTabButton : RyButton
{
    public TabClickHandler? onTabClick;
    public int m_tabIdx;
    public RyPanel? m_panel;
    public RyTab? m_tab;
    public bool blockTabSwitch;

    public delegate void TabClickHandler(RyTabButton button, PointerEvent eventData);

    public override string ComponentName => "RyTabButton";

    public int tabIdx
    {
        get => m_tabIdx;
        set => m_tabIdx = value;
    }

    public int tabIndex
    {
        get => m_tabIdx;
        set => m_tabIdx = value;
    }

    public RyPanel? panel
    {
        get => m_panel;
        set => m_panel = value;
    }

    public RyTab? tab
    {
        get => m_tab;
        set => m_tab = value;
    }

    /// <summary>The button's selected look, then the page follows; the page follows even when the state did not change.</summary>
    public override bool selected
    {
        get => base.selected;
        set
        {
            base.selected = value;
            OnTabSelected(value);
        }
    }

    [HotFix(1)]
    public void OnTabSelected(bool isOn) => m_panel?.SetVisible(isOn);

    [HotFix(2)]
    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_tab?.RegisterTabBtn(this);
    }

    [HotFix(3)]
    protected override void OnDisabled()
    {
        base.OnDisabled();
        m_tab?.UnregisterTabBtn(this);
    }

    /// <summary>The button's own click runs whatever it decides; the tab steps follow for every click.</summary>
    [HotFix(4)]
    public override void OnPointerClick(PointerEvent eventData)
    {
        base.OnPointerClick(eventData);
        if (blockTabSwitch)
        {
            m_tab?.NotifyTabBtnBlock(this);
            return;
        }
        onTabClick?.Invoke(this, eventData);
        if (m_tab != null)
        {
            m_tab.curTabButton = this;
            m_tab.NotifyTabBtnSelected(this);
        }
        selected = true;
    }

    [HotFix(5)]
    public void AddTabClickEvent(TabClickHandler handler) => onTabClick += handler;

    [HotFix(6)]
    public void RemoveTabClickEvent(TabClickHandler handler) => onTabClick -= handler;

    /// <summary>Tabs keep their size when pressed.</summary>
    [HotFix(7)]
    public override void OnPressed(bool isPressed)
    {
    }
}
