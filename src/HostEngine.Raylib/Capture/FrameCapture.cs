using Raylib_cs;

namespace HostEngine.RaylibBackend.Capture;

/// <summary>Reads back what has been drawn so far this frame (before the buffers are swapped).</summary>
public static class FrameCapture
{
    public static PixelImage Screen()
    {
        if (!Window.DesktopWindow.IsOpen)
            throw new InvalidOperationException("no window is open");
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return PixelImage.FromImage(image, flipVertical: false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads back what the cameras drew into a render texture, rows top to bottom.</summary>
    public static PixelImage RenderTexture(DesktopHost host, HostEngine.RenderTexture texture)
    {
        var target = host.Renderer.Textures.Target(texture);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // GL keeps the bottom row first.
            return PixelImage.FromImage(image, flipVertical: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
