using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The sample test dialog the first scene opens: its template's widgets, bound by id. Its buy button starts a
/// sample purchase, so the order request and the purchase hints can be seen on the desktop.
/// </summary>
sealed class SampleDialog : RyDialog
{
    public const string Name = "TestDialog";

    const uint WidgetsButton = 8;
    const uint BuyButton = 9;

    public override void locationChildren()
    {
        base.locationChildren();
        getLabelButton(BuyButton)?.AddEventListener(_ => SDKFunction.Instance.Pay(new Product("sample_6", "元宝", 6, "sample", ProductType.Consumable)));
        getLabelButton(WidgetsButton)?.AddEventListener(_ => RyUIManager.Instance?.GetDialog(WidgetSampleDialog.Name, null, string.Empty));
    }
}
