namespace RyEngine;

/// <summary>The reconnect screen; it has no behaviour of its own.</summary>
public class ReConnectDialog : RyDialog
{
}
