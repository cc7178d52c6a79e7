namespace HostEngine;

/// <summary>The facts of the device in use: a desktop one unless the back end or a test puts another in place.</summary>
public static class HostDevice
{
    private static IDeviceFacts? s_facts;

    /// <summary>How the device is held; a desktop does not know (<see cref="DeviceOrientation.Unknown"/>).</summary>
    public static DeviceOrientation Orientation
    {
        get => HostContext.Current.Orientation;
        set => HostContext.Current.Orientation = value;
    }

    public static IDeviceFacts Facts
    {
        get => s_facts ??= new DesktopDeviceFacts();
        set => s_facts = value ?? throw new ArgumentNullException(nameof(value));
    }
}
