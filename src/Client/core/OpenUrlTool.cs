using System.Diagnostics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Opens a web link in the platform's default browser. Scripts reach this, so only http and https links
/// are opened, and the opener is started directly (never through a shell) with the link as its own
/// argument: nothing in a link can become a command, a local file or a script URL.
/// </summary>
public static class OpenUrlTool
{
    static OpenUrlTool() => ClientState.RegisterSeams(typeof(OpenUrlTool));

    public const string EmptyUrlText = "下载链接为空";

    internal const string RefusedText = "only http and https links are opened";

    /// <summary>Starts the opener process; replaced by tests to see what would be started.</summary>
    internal static Action<ProcessStartInfo> ProcessStarter { get; set; } = Start;

    public static void OpenUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            HostLog.Error(EmptyUrlText);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            HostLog.Error(RefusedText);
            return;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        ProcessStarter(info);
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        if (OperatingSystem.IsMacOS())
            return "open";
        return "xdg-open";
    }

    private static void Start(ProcessStartInfo info)
    {
        try
        {
            Process.Start(info)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            HostLog.Warning("cannot open a browser: " + e.Message);
        }
    }
}
