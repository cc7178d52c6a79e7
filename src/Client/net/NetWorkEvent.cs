namespace RyEngine;

/// <summary>The connection event a socket thread leaves for the main thread's frame step.</summary>
public enum NetWorkEvent
{
    None = 0,
    ConnectSuccess = 1,
    DisConnect = 2,
}
