/*
 * Drives widgets through the same pointer path as a player's mouse. Add hangs a widget under the
 * canvas, then Click and Drag change the static HostInput state and step the host through Frame
 * after each change, so the event system sees every change in a frame of its own. Input state and
 * the canvas scaler are static, so a stage has to be disposed before the next test relies on them.
 */
using System.Numerics;
using HostEngine;
using RyEngine;

namespace Client.Tests.ui;

/// <summary>A fresh host with one 1280x720 overlay canvas and an event system, and real mouse input driven frame by frame.</summary>
public sealed class UiStage : IDisposable
{
    public static readonly Vector2 Centre = new(640, 360);

    public UiStage()
    {
        Host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.UpdateRootPlacement();
        Events = new SceneObject("events").AddComponent<EventSystem>();
        RyEngineUtils.canvasScaler = null;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public T Add<T>(string name, Vector2 size, Vector2? position = null) where T : Component, new()
    {
        var obj = UiObjects.NewUiObject(name, Canvas.RectTransform);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return obj.AddComponent<T>();
    }

    public void Frame() => Host.Step(1f / 60f);

    /// <summary>Presses and releases a mouse button at <paramref name="at"/> over two frames.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        // The move gets its own frame before the press, so the pointer is already over the target
        // when the button goes down.
        HostInput.SetMousePosition(at);
        Frame();
        HostInput.SetMouseButton(button, true);
        Frame();
        HostInput.SetMouseButton(button, false);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in the given steps and releases.</summary>
    public void Drag(Vector2 from, params Vector2[] steps)
    {
        HostInput.SetMousePosition(from);
        Frame();
        HostInput.SetMouseButton(0, true);
        Frame();
        var at = from;
        foreach (var step in steps)
        {
            // Steps are offsets from the previous point, not screen positions: from (560, 360),
            // steps of (20, 0) and (140, 0) visit x 580 and then 720.
            at += step;
            HostInput.SetMousePosition(at);
            Frame();
        }
        HostInput.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>
    /// Rgba32 takes four bytes a pixel, so the buffer length must follow width and height.
    /// </summary>
    public static Texture2D Texture(int width, int height, string name = "atlas") =>
        new(name, width, height, TextureFormat.Rgba32, new byte[width * height * 4]);

    public static Sprite MakeSprite(Texture2D texture, Rect rect, string name, float pixelsPerUnit = 100f) =>
        new(name, texture, rect, null, default, default, pixelsPerUnit);

    public void Dispose()
    {
        // Buttons are released here because a test that stops halfway through a press would
        // otherwise leave them held for the next one.
        HostInput.SetMouseButton(0, false);
        HostInput.SetMouseButton(1, false);
        RyEngineUtils.canvasScaler = null;
        Host.Dispose();
    }
}
