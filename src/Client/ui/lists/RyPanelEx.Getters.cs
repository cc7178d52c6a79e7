/*
 * Finds a panel's widgets by numeric id and hands them back under their concrete class. The
 * getters pass the id to getRyComponent and narrow the result, so an id that finds nothing and an
 * id that finds a widget of another class both give null, and a caller cannot tell the two apart.
 * getLeftTimeTicker and getInfinityItem go a step further: they use the widget only to reach its
 * scene object, after checking that it is not destroyed, and fetch a different component from
 * there.
 */
namespace RyEngine;

// Typed look-ups: the widget when it is of that class or derived from it, else null; never a conversion.
public partial class RyPanelEx
{
    /// <summary>
    /// RyTabButton derives from RyButton, so the id of a tab button is answered here too.
    /// </summary>
    [HotFix(11)]
    public RyButton? getButton(uint id) => getRyComponent(id) as RyButton;

    /// <summary>
    /// getLeftTimeTicker looks through this getter, so a countdown is found only beside a RyLabel.
    /// </summary>
    [HotFix(12)]
    public RyLabel? getLabel(uint id) => getRyComponent(id) as RyLabel;

    [HotFix(13)]
    public RyLinkLabel? getLinkLabel(uint id) => getRyComponent(id) as RyLinkLabel;

    /// <summary>The countdown on the object of the label with that id.</summary>
    [HotFix(14)]
    public LeftTimeTicker? getLeftTimeTicker(uint id) => getLabel(id) is { IsDestroyed: false } label ? label.SceneObject.GetComponent<LeftTimeTicker>() : null;

    [HotFix(15)]
    public RyTab? getTab(uint id) => getRyComponent(id) as RyTab;

    /// <summary>
    /// Null for a plain RyButton, which has no tab index or page.
    /// </summary>
    [HotFix(16)]
    public RyTabButton? getTabButton(uint id) => getRyComponent(id) as RyTabButton;

    [HotFix(17)]
    public RySlider? getSlider(uint id) => getRyComponent(id) as RySlider;

    [HotFix(18)]
    public RyLabelButton? getLabelButton(uint id) => getRyComponent(id) as RyLabelButton;

    [HotFix(19)]
    public RyEdit? getEdit(uint id) => getRyComponent(id) as RyEdit;

    [HotFix(20)]
    public RyImage? getImage(uint id) => getRyComponent(id) as RyImage;

    [HotFix(21)]
    public RyItembox? getItembox(uint id) => getRyComponent(id) as RyItembox;

    [HotFix(22)]
    public RyRadarChart? getRadarChart(uint id) => getRyComponent(id) as RyRadarChart;

    [HotFix(23)]
    public RyAnimation? getAnimation(uint id) => getRyComponent(id) as RyAnimation;

    [HotFix(24)]
    public RyNumImage? getNumImage(uint id) => getRyComponent(id) as RyNumImage;

    /// <summary>
    /// The panel returned can serve as a list's template row through its CloneInfinityItem.
    /// </summary>
    [HotFix(25)]
    public RyPanel? getPanel(uint id) => getRyComponent(id) as RyPanel;

    [HotFix(26)]
    public RyJoyStick? getJoystick(uint id) => getRyComponent(id) as RyJoyStick;

    [HotFix(27)]
    public RyListView? getListView(uint id) => getRyComponent(id) as RyListView;

    [HotFix(28)]
    public RyProgressBar? getProgressBar(uint id) => getRyComponent(id) as RyProgressBar;

    [HotFix(29)]
    public RyCheckBox? getCheckBox(uint id) => getRyComponent(id) as RyCheckBox;

    [HotFix(30)]
    public RyMagicBox? getMagicBox(uint id) => getRyComponent(id) as RyMagicBox;

    [HotFix(31)]
    public RyInsightImage? getInsightImage(uint id) => getRyComponent(id) as RyInsightImage;

    [HotFix(32)]
    public RyHeadIcon? getHeadIcon(uint id) => getRyComponent(id) as RyHeadIcon;

    [HotFix(33)]
    public RyExpandListPanel? getExpandListPanel(uint id) => getRyComponent(id) as RyExpandListPanel;

    /// <summary>The virtualised-list row on the object of the widget with that id, or null.</summary>
    [HotFix(50)]
    public RyInfinityListItem? getInfinityItem(uint id) =>
        getRyComponent(id) is HostEngine.Component { IsDestroyed: false } widget ? widget.SceneObject.GetComponent<RyInfinityListItem>() : null;
}
