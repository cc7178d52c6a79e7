using HostEngine;

namespace RyEngine;

/// <summary>
/// How the asset pipeline tells the player something went wrong with content (a map that is not there). The UI
/// manager puts its alert dialog here; until then the text goes to the error log.
/// </summary>
public interface IAlertShower
{
    /// <summary>An alert with its confirm and cancel buttons under their default captions, no actions, kept over a map change.</summary>
    void ShowAlert(string text);
}

/// <summary>The alert before the UI manager is up: the text is logged as an error.</summary>
public sealed class LoggedAlerts : IAlertShower
{
    public static readonly LoggedAlerts Instance = new();

    public void ShowAlert(string text) => HostLog.Error(text);
}
