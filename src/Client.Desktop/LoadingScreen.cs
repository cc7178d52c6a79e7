using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The loading screen's object of the first scene: a full-screen background, the progress box (bar, percent,
/// message, glow) and the status box with its spinner, under the ids the loading dialog finds them by. It stays
/// hidden until the first loading message; the scene manager that drives it comes up with it.
/// </summary>
static class LoadingScreen
{
    public static void Build(RectTransform screen, Font? font)
    {
        screen.SizeDelta = new Vector2(1280f, 720f);
        var bg = Widget<RyPanel>("bg", screen, 3, Vector2.Zero, new Vector2(1280f, 720f));
        bg.Color = new Color(0.05f, 0.07f, 0.12f, 1f);

        var prog = Widget<RyPanel>("progress box", screen, 4, new Vector2(0f, -260f), new Vector2(640f, 80f));
        prog.Color = new Color(0f, 0f, 0f, 0f);
        var bar = Widget<RyProgressBar>("bar", prog.Transform, 5, Vector2.Zero, new Vector2(600f, 18f));
        bar.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var fillObj = UiObjects.NewUiObject("bar", bar.Transform);
        ((RectTransform)fillObj.Transform).SizeDelta = new Vector2(600f, 18f);
        var fill = fillObj.AddComponent<Image>();
        fill.Color = new Color(0.35f, 0.6f, 0.95f, 1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        bar.SetValue(0, 100);
        Label(prog.Transform, 6, new Vector2(340f, 0f), new Vector2(80f, 28f), font);
        Label(prog.Transform, 7, new Vector2(0f, 30f), new Vector2(900f, 28f), font);
        var glow = Widget<RyImage>("glow", prog.Transform, 11, Vector2.Zero, new Vector2(12f, 26f));
        glow.Color = new Color(1f, 1f, 0.85f, 0.85f);

        var rect = Widget<RyPanel>("status box", screen, 8, new Vector2(0f, -260f), new Vector2(420f, 44f));
        rect.Color = new Color(0f, 0f, 0f, 0.5f);
        Label(rect.Transform, 9, Vector2.Zero, new Vector2(400f, 28f), font);
        var spinner = Widget<RyAnimation>("spinner", rect.Transform, 10, new Vector2(230f, 0f), new Vector2(24f, 24f));
        spinner.atlasName = "ui_common";
        spinner.SetIsRotating(true);
        spinner.animName = "icon_ok";
        rect.SceneObject.SetActive(false);

        screen.SceneObject.SetActive(false);
        UiSeams.CreateLoadingDialog = () => new LoadingDialog();
        _ = RySceneManager.Instance;
    }

    static T Widget<T>(string name, Transform parent, uint id, Vector2 at, Vector2 size) where T : Component, IRyComponent, new()
    {
        var obj = UiObjects.NewUiObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var widget = obj.AddComponent<T>();
        widget.ID = id;
        return widget;
    }

    static void Label(Transform parent, uint id, Vector2 at, Vector2 size, Font? font)
    {
        var obj = UiObjects.NewUiObject("label " + id, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var label = obj.AddComponent<RyLabel>();
        if (font != null)
            label.Font = font;
        label.FontSize = 18;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.ID = id;
    }
}
