namespace RyEngine;

/// <summary>
/// Connects the channel bridge at start: the host the settings name, the session data's seam, and the game
/// manager behind the network layer's session flow.
/// </summary>
public static class PlatformStartup
{
    public static void Install(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        SDKFunction.Host = DesktopChannelHost.FromSettings(settings);
        SDKDataManager.Channel = new SdkChannel();
        HostEngine.ImageDecoder.MaxPictureSide = settings.MaxPictureSide;
        GameManager.Install();
    }
}
