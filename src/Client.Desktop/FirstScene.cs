using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>What the window shows until start-up has a scene of its own: a camera and the frame-event hub.</summary>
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
    }
}
