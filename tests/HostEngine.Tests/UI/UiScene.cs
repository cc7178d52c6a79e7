using System.Numerics;

namespace HostEngine.Tests.UI;

/// <summary>A fresh host with one overlay canvas, and helpers to hang UI objects under it.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int screenWidth = 1280, int screenHeight = 720)
    {
        Host = new HeadlessHost();
        Screen.SetSize(screenWidth, screenHeight);
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Root = Canvas.RectTransform;
        Canvas.UpdateRootPlacement();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    /// <summary>A rect under <paramref name="parent"/> (the canvas by default) with a component of type T.</summary>
    public T Add<T>(string name, Vector2 size, Vector2? position = null, Transform? parent = null) where T : Component, new()
    {
        var obj = UiObjects.NewUiObject(name, parent ?? Root);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return obj.AddComponent<T>();
    }

    public RectTransform AddRect(string name, Vector2 size, Vector2? position = null, Transform? parent = null)
    {
        var obj = UiObjects.NewUiObject(name, parent ?? Root);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public void Frame(float dt = 1f / 60f) => Host.Step(dt);

    public void Dispose() => Host.Dispose();

    public static Sprite MakeSprite(int width, int height, Vector4 border = default, string name = "sprite")
    {
        var texture = new Texture2D(name + ".tex", width, height, TextureFormat.Rgba32, new byte[width * height * 4]);
        return Sprite.Whole(name, texture, border);
    }
}
