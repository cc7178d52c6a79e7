namespace RyEngine;

// Typed look-ups for the scripts that dress the plates: the widget when it is of that class or derived from it,
// else null. Scripts pick the ids, so an id the template does not have answers null as a child of another class does.
public abstract partial class NormalHUD
{
    private IRyComponent? Child(uint id) => childrenDict.GetValueOrDefault(id);

    public RyLabel? getLabel(uint id) => Child(id) as RyLabel;

    public RyAnimation? getAnimation(uint id) => Child(id) as RyAnimation;

    public RyImage? getImage(uint id) => Child(id) as RyImage;

    public RyItembox? getItembox(uint id) => Child(id) as RyItembox;

    public RyNumImage? getNumImage(uint id) => Child(id) as RyNumImage;

    public RyPanel? getPanel(uint id) => Child(id) as RyPanel;

    public RyLabelButton? getLabelButton(uint id) => Child(id) as RyLabelButton;

    public RyLinkLabel? getLinkLabel(uint id) => Child(id) as RyLinkLabel;

    public RyButton? getButton(uint id) => Child(id) as RyButton;

    /// <summary>The countdown on the label with that id; null without the label or without a countdown on it.</summary>
    public LeftTimeTicker? getLeftTimeTicker(uint id) =>
        getLabel(id) is { IsDestroyed: false } label ? label.SceneObject.GetComponent<LeftTimeTicker>() : null;
}
