using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// What the window shows until start-up has a scene of its own: a camera, the frame-event hub, and a canvas
/// with base images of the sample UI atlas (plain, selected and mirrored), which show once the atlas is in the
/// installed content (run.sh puts it there).
/// </summary>
static class FirstScene
{
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.ClearMode = CameraClear.SolidColor;
        view.BackgroundColor = new Color(0.1f, 0.12f, 0.16f, 1f);
        camera.MarkPersistent();
        _ = NodeEvent.Instance;
        Pictures();
    }

    static void Pictures()
    {
        var root = new SceneObject("UI Root");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.MarkPersistent();
        new SceneObject("EventSystem").AddComponent<EventSystem>().SceneObject.MarkPersistent();
        (string Name, bool Selected, float X)[] pictures = [("bg", false, -160f), ("bg", true, -40f), ("icon_ok", false, 60f), ("#mirx#arrow", false, 140f)];
        foreach (var (name, selected, x) in pictures)
        {
            var obj = UiObjects.NewUiObject("Picture " + name, root.Transform);
            var rect = (RectTransform)obj.Transform;
            rect.AnchoredPosition = new Vector2(x, -200f);
            var image = obj.AddComponent<RyImage>();
            image.atlasName = "ui_common";
            image.selected = selected;
            image.picName = name;
        }
    }
}
