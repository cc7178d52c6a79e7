using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The sample test dialog the first scene opens: its template's widgets, bound by id. Its buy button starts a
/// sample purchase, so the order request and the purchase hints can be seen on the desktop; its other label
/// buttons open the widget, mesh, list and model preview samples one at a time, so that they do not pile up over the start-up
/// screen.
/// </summary>
sealed class SampleDialog : RyDialog
{
    public const string Name = "TestDialog";

    const uint WidgetsButton = 8;
    const uint BuyButton = 9;
    const uint MeshesButton = 10;
    const uint ListsButton = 11;
    const uint ModelsButton = 12;

    public override void locationChildren()
    {
        base.locationChildren();
        getLabelButton(BuyButton)?.AddEventListener(_ => SDKFunction.Instance.Pay(new Product("sample_6", "元宝", 6, "sample", ProductType.Consumable)));
        OpensDialog(WidgetsButton, WidgetSampleDialog.Name);
        OpensDialog(MeshesButton, MeshTestScreen.Name);
        OpensDialog(ListsButton, ListTestDialog.DialogName);
        OpensDialog(ModelsButton, "ModelPreviewDialog");
    }

    void OpensDialog(uint button, string dialog)
    {
        getLabelButton(button)?.AddEventListener(_ => RyUIManager.Instance?.GetDialog(dialog, null, string.Empty));
    }
}
