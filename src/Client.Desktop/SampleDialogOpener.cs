using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>Opens the sample dialogs and shows a first hint on the first frame the UI manager is up, then leaves.</summary>
sealed class SampleDialogOpener : Component
{
    public const string WelcomeHint = "欢迎来到游戏";

    protected override void OnUpdate()
    {
        var manager = RyUIManager.Instance;
        if (manager == null)
            return;
        manager.GetDialog(SampleDialog.Name, null, string.Empty);
        manager.GetDialog(MeshTestScreen.Name, null, string.Empty);
        manager.GetDialog(ListTestDialog.DialogName, null, string.Empty);
        manager.AddHintMsg(WelcomeHint);
        Destroy();
    }
}
