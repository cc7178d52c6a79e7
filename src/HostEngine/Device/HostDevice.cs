namespace HostEngine;

/// <summary>The facts of the device in use: a desktop one unless the back end or a test puts another in place.</summary>
public static class HostDevice
{
    private static IDeviceFacts? _facts;

    public static IDeviceFacts Facts
    {
        get => _facts ??= new DesktopDeviceFacts();
        set => _facts = value ?? throw new ArgumentNullException(nameof(value));
    }
}
