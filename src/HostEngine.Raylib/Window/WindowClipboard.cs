using Raylib_cs;

namespace HostEngine.RaylibBackend.Window;

/// <summary>The system clipboard, reached through the open window.</summary>
public sealed class WindowClipboard : ICopyBuffer
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? string.Empty;
        set => Raylib.SetClipboardText(value ?? string.Empty);
    }
}
