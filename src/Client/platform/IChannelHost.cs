namespace RyEngine;

/// <summary>
/// The application around the game that carries the channel SDK. It takes the JSON commands of
/// <see cref="SDKFunction"/>; its results come back through <see cref="SDKMsgDecoder.DataDecoder(string)"/>
/// on the main thread.
/// </summary>
public interface IChannelHost
{
    /// <summary>An "action" or "getdata" message.</summary>
    void doAction(string json);

    /// <summary>A "setdata" message.</summary>
    void SetData(string json);
}
