namespace RyEngine;

/// <summary>
/// What the session data needs of the channel bridge above it: the "setdata" mirror of its setters and the
/// platform settings read. The platform layer fills <see cref="SDKDataManager.Channel"/> at start.
/// </summary>
public interface ISdkChannel
{
    /// <summary>Sends a "setdata" message when the platform sends them; false when it does not.</summary>
    bool SendSetData(string id, string value);

    /// <summary>Starts the read of the platform settings; the callback runs when it has ended.</summary>
    void GetPlatformSettings(Action? callback);

    /// <summary>Registers a handler for the host's results of that code (once per handler).</summary>
    void AddResultHandler(int code, Action<string> handler);

    /// <summary>Sends the "getdata" request for the channel label, on every platform.</summary>
    void RequestChannelLabel();
}
