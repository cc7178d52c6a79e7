using HostEngine;

namespace RyEngine;

public static partial class RyEngineUtils
{
    /// <summary>The device's model text.</summary>
    [HotFix(55)]
    public static string DeviceModel() => HostDevice.Facts.DeviceModel;
}
