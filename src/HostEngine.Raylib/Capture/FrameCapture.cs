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
}
