namespace HostEngine.RaylibBackend.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library aborts the process when there is no
/// display server, so the check has to come first.
/// </summary>
public static class DisplayEnvironment
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are not set); use ./run.sh --xvfb to run under Xvfb.";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static bool HasDisplay(Func<string, string?> environment, bool needsDisplayServer)
    {
        if (!needsDisplayServer)
            return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY"))
            || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
