using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>The widget test dialog: one of each input widget, wired so that using them shows in the log.</summary>
sealed class WidgetSampleDialog : RyDialog
{
    public const string Name = "WidgetTestDialog";

    const uint Link = 11;
    const uint LabelButton = 12;
    const uint Tabs = 30;
    const uint Edit = 40;
    const uint Slider = 41;

    public override void locationChildren()
    {
        base.locationChildren();
        // The link's value is only data: a link is named in the log, never opened.
        getLinkLabel(Link)?.AddEventListener(args => HostLog.Info("link clicked: " + args.linkMsg));
        getLabelButton(LabelButton)?.AddEventListener(_ => HostLog.Info("label button clicked"));
        getTab(Tabs)?.AddTabSelected(args => HostLog.Info("tab selected: " + args.idx));
        getEdit(Edit)?.AddEndEditEvent(args => HostLog.Info("edit ended with " + (args.customdata as string ?? string.Empty).Length + " characters"));
        if (getSlider(Slider) is { } slider)
            slider.value = 0.5f;
    }
}
