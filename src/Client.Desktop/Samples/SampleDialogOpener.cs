using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>Opens the sample test dialog (the other samples open from its buttons) and shows a first hint on the first frame the UI manager is up, then leaves.</summary>
sealed class SampleDialogOpener : Component
{
    public const string WelcomeHint = "欢迎来到游戏";

    protected override void OnUpdate()
    {
        var manager = RyUIManager.Instance;
        if (manager == null)
            return;
        // In the top left corner, clear of the start-up screen's texts and bars and of the login dialog.
        manager.GetDialog(SampleDialog.Name, dialog =>
        {
            if (dialog?.recttransform is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(-420f, 210f);
        }, string.Empty);
        manager.AddHintMsg(WelcomeHint);
        Destroy();
    }
}
