using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The loading screen of the first scene: the template "LoadingDialog" of the installed UI templates (background,
/// progress box with bar, percent, message and glow, status box with its spinner, under the ids the loading
/// dialog finds them by) takes the place of the scene's empty loading object. It stays hidden until the first
/// loading message; the scene manager that drives it comes up with it.
/// </summary>
static class LoadingScreen
{
    public const string TemplateName = "LoadingDialog";

    public static void Build(RyUIManager manager)
    {
        var placeholder = manager.m_loadingDlg!;
        var screen = manager.LoadPrefab(TemplateName);
        if (screen == null)
        {
            // Without the template the loading messages still run; they only have nothing to show.
            HostLog.Error($"the loading screen's template {TemplateName} is not in the installed content");
            placeholder.SceneObject.SetActive(false);
        }
        else
        {
            var rect = screen.Transform as RectTransform ?? throw new InvalidOperationException($"{TemplateName} has no rect at its root");
            var at = placeholder.Transform.GetSiblingIndex();
            rect.SetParent(placeholder.Transform.Parent, keepWorld: false);
            rect.SetSiblingIndex(at);
            screen.Name = placeholder.SceneObject.Name;
            screen.SetActive(false);
            placeholder.SceneObject.DestroyNow();
            manager.m_loadingDlg = rect;
        }
        UiSeams.CreateLoadingDialog = () => new LoadingDialog();
        _ = RySceneManager.Instance;
    }
}
