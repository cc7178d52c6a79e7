using HostEngine;

namespace RyEngine;

/// <summary>
/// Makes the check boxes below its object a radio group: checking one unchecks the others, and the checked one
/// stays checked when clicked. Membership is fixed at its first frame.
/// </summary>
public class RyCheckboxGroup : Component
{
    private RyCheckBox[] m_checkboxes = [];

    [NotCopied]
    private RyCheckBoxChecked? _onChecked;

    public IReadOnlyList<RyCheckBox> checkboxes => m_checkboxes;

    protected override void OnStart()
    {
        base.OnStart();
        m_checkboxes = SceneObject.GetComponentsInChildren<RyCheckBox>(includeInactive: true);
        _onChecked ??= OnChecked;
        foreach (var box in m_checkboxes)
        {
            box.AddChecked(_onChecked);
            box.SetCheckGroup(this);
        }
    }

    private void OnChecked(RyEventArgs args)
    {
        if (args.target is not RyCheckBox target)
            return;
        target.isChecked = true;
        foreach (var box in m_checkboxes)
            box.isChecked = box == target;
    }
}
