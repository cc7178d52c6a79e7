/*
 * Adds a RyUIManager to the given canvas's own object and gives it four layer roots, created as
 * children of the canvas in the order dialog, tips, top, super.
 */
using System.Numerics;
using HostEngine;
using RyEngine;

namespace Render.Tests.Support;

/// <summary>The UI manager on an overlay canvas, its layer roots stretched over the whole screen.</summary>
public static class UiManagerScene
{
    public static RyUIManager Build(Canvas canvas)
    {
        // Anchors at opposite corners with a zero SizeDelta make the root exactly its parent's
        // size, and it follows the parent when that changes.
        RectTransform Root(string name)
        {
            var rect = UiObjects.RectOf(UiObjects.NewUiObject(name, canvas.Transform));
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            return rect;
        }
        var manager = canvas.SceneObject.AddComponent<RyUIManager>();
        manager.m_canvas = canvas;
        manager.m_dialogRoot = Root("dialog");
        manager.m_tipsRoot = Root("tips");
        manager.m_topRoot = Root("top");
        manager.m_superLayer = Root("super");
        return manager;
    }
}
