/*
 * Builds the start-up screen's control tree in code. The local Add makes one object per control
 * under a given parent, attaches the widget and sets its ID, and Build nests the other controls in
 * panels below the root, which it returns.
 */
using System.Numerics;
using HostEngine;
using RyEngine;

namespace TestSupport;

/// <summary>The start-up screen's object as the first scene holds it: every control under its id.</summary>
public static class UpdateScreen
{
    /// <summary>The width of the screen's progress bar.</summary>
    public const float BarWidth = 320f;

    public static SceneObject Build()
    {
        var screen = UiObjects.NewUiObject("update");
        T Add<T>(uint id, Transform parent) where T : Component, IRyComponent, new()
        {
            // The id goes into both the object's name and the widget's ID, so the progress bar is
            // c12 with ID 12.
            var obj = UiObjects.NewUiObject("c" + id, parent);
            var widget = obj.AddComponent<T>();
            widget.ID = id;
            return widget;
        }
        Add<RyPanel>(3, screen.Transform);
        var rect = Add<RyPanel>(4, screen.Transform);
        Add<RyLabel>(5, rect.Transform);
        Add<RyAnimation>(15, rect.Transform);
        var alert = Add<RyPanel>(6, screen.Transform);
        Add<RyLabel>(7, alert.Transform);
        Add<RyButton>(8, alert.Transform);
        Add<RyButton>(9, alert.Transform);
        var prog = Add<RyPanel>(11, screen.Transform);
        // Kept in a variable because its width is set next, by a cast that throws unless the
        // object carries a RectTransform.
        var bar = Add<RyProgressBar>(12, prog.Transform);
        ((RectTransform)bar.Transform).SizeDelta = new Vector2(BarWidth, 18f);
        Add<RyLabel>(13, prog.Transform);
        Add<RyLabel>(14, prog.Transform);
        Add<RyImage>(20, prog.Transform);
        return screen;
    }
}
