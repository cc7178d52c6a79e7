/*
 * Hands out a dialog's widgets by id, already cast to the class the caller expects. The look-ups
 * run through getComponent, so they see childrenDict as LoadokInit, PushSubGameObject and
 * AddComp2ChildrenDict filled it, and they stamp the dialog's script table on the widget even when
 * the cast then yields null. An unknown id and a widget of another class both give null, so the
 * result alone does not tell the two apart. Dispose empties the dictionary, so a widget must be
 * fetched while the dialog is bound.
 */
namespace RyEngine;

// Typed look-ups: the widget when it is of that class or derived from it, else null; never a conversion.
public partial class RyDialog
{
    /// <summary>
    /// LoadokInit finds the close button through this with the root's m_closeId. Widgets with id 0
    /// are not registered from a template, so a close id of 0 gives null there and SetCloseBtn
    /// leaves the dialog without a close button.
    /// </summary>
    [HotFix(7)]
    public RyButton? getButton(uint id) => getComponent(id) as RyButton;

    [HotFix(8)]
    public RyTabButton? getTabButton(uint id) => getComponent(id) as RyTabButton;

    [HotFix(9)]
    public RyTab? getTab(uint id) => getComponent(id) as RyTab;

    [HotFix(10)]
    public RyCheckBox? getCheckBox(uint id) => getComponent(id) as RyCheckBox;

    [HotFix(11)]
    public RyEdit? getEdit(uint id) => getComponent(id) as RyEdit;

    [HotFix(12)]
    public RyListView? getListView(uint id) => getComponent(id) as RyListView;

    [HotFix(13)]
    public RyLabel? getLabel(uint id) => getComponent(id) as RyLabel;

    /// <summary>The countdown on the object of the label with that id.</summary>
    [HotFix(14)]
    public LeftTimeTicker? getLeftTimeTicker(uint id) => getLabel(id) is { IsDestroyed: false } label ? label.SceneObject.GetComponent<LeftTimeTicker>() : null;

    [HotFix(15)]
    public RyLinkLabel? getLinkLabel(uint id) => getComponent(id) as RyLinkLabel;

    [HotFix(16)]
    public RyLabelButton? getLabelButton(uint id) => getComponent(id) as RyLabelButton;

    [HotFix(17)]
    public RyJoyStick? getJoyStick(uint id) => getComponent(id) as RyJoyStick;

    [HotFix(18)]
    public RyPanel? getPanel(uint id) => getComponent(id) as RyPanel;

    [HotFix(19)]
    public RySlider? getSlider(uint id) => getComponent(id) as RySlider;

    [HotFix(20)]
    public RyImage? getImage(uint id) => getComponent(id) as RyImage;

    [HotFix(21)]
    public RyItembox? getItembox(uint id) => getComponent(id) as RyItembox;

    [HotFix(23)]
    public RyAnimation? getAnimation(uint id) => getComponent(id) as RyAnimation;

    [HotFix(24)]
    public RyNumImage? getNumImage(uint id) => getComponent(id) as RyNumImage;

    [HotFix(25)]
    public RyMagicBox? getMagicBox(uint id) => getComponent(id) as RyMagicBox;

    [HotFix(26)]
    public RyProgressBar? getProgressBar(uint id) => getComponent(id) as RyProgressBar;

    [HotFix(27)]
    public RyInsightImage? getInsightImage(uint id) => getComponent(id) as RyInsightImage;

    [HotFix(28)]
    public RyHeadIcon? getHeadIcon(uint id) => getComponent(id) as RyHeadIcon;

    [HotFix(29)]
    public RyExpandListPanel? getExpandListPanel(uint id) => getComponent(id) as RyExpandListPanel;

    [HotFix(30)]
    public RyExpandListView? getExpandListView(uint id) => getComponent(id) as RyExpandListView;

    [HotFix(31)]
    public RyRadarChart? getRadarChart(uint id) => getComponent(id) as RyRadarChart;
}
