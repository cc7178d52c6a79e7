using RyEngine;

namespace ClientDesktop;

/// <summary>The sample test dialog the first scene opens: its template's widgets, bound by id.</summary>
sealed class SampleDialog : RyDialog
{
    public const string Name = "TestDialog";

    const uint WidgetsButton = 8;

    public override void locationChildren()
    {
        base.locationChildren();
        getLabelButton(WidgetsButton)?.AddEventListener(_ => RyUIManager.Instance?.GetDialog(WidgetSampleDialog.Name, null, string.Empty));
    }
}
