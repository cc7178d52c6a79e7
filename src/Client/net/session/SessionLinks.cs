namespace RyEngine;

/// <summary>
/// What the return to login asks of the connection engine, which is built on top of the session and fills this in
/// when the assembly loads. Unset, nothing is closed.
/// </summary>
internal static class SessionLinks
{
    /// <summary>Closes the connection.</summary>
    public static Action? CloseConnection { get; set; }

    /// <summary>Clears the reconnect cover's battle flag.</summary>
    public static Action? ForgetGameServer { get; set; }
}
