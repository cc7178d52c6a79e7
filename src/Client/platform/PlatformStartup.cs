namespace RyEngine;

/// <summary>Connects the channel bridge at start: the host the settings name, and the session data's seam.</summary>
public static class PlatformStartup
{
    public static void Install(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        SDKFunction.Host = DesktopChannelHost.FromSettings(settings);
        SDKDataManager.Channel = new SdkChannel();
    }
}
