namespace RyEngine;

/// <summary>
/// What the connection engine asks of the main-command layer, which is built on top of it and fills this in when
/// the assembly loads: the command table, the login connect, and whether a ping probe is awaited. Unset, nothing
/// is built or connected and no probe is awaited.
/// </summary>
internal static class ConnectionLinks
{
    /// <summary>Builds the main-command table.</summary>
    public static Action? InitCommands { get; set; }

    /// <summary>Connects to the game server of the session record with the command layer's receiver.</summary>
    public static Action? ConnectLoginServer { get; set; }

    /// <summary>Whether a ping probe went out and its reply has not come.</summary>
    public static Func<bool>? IsPingAwaited { get; set; }

    /// <summary>Forgets a probe of an earlier connection.</summary>
    public static Action? ForgetPing { get; set; }
}
