using System.Diagnostics;
using HostEngine;

namespace RyEngine;

/// <summary>Opens a link in the platform's default browser.</summary>
public static class OpenUrlTool
{
    public const string EmptyUrlText = "下载链接为空";

    /// <summary>What opens a link; the platform's default browser unless replaced.</summary>
    public static Action<string> Opener { get; set; } = OpenWithShell;

    public static void OpenUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            HostLog.Error(EmptyUrlText);
            return;
        }
        Opener(url);
    }

    private static void OpenWithShell(string url)
    {
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            HostLog.Warning("cannot open a browser: " + e.Message);
        }
    }
}
