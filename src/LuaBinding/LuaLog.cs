namespace LuaBinding;

/// <summary>Where the binding layer reports what it cannot do (a missing function, a failed release).</summary>
public static class LuaLog
{
    /// <summary>Receives every report; by default the host log's error channel. Reports are dropped while it is null.</summary>
    public static Action<string>? Error { get; set; } = HostEngine.HostLog.Error;

    internal static void Report(string message)
    {
        try
        {
            Error?.Invoke(message);
        }
        catch
        {
            // A faulty sink must not take the caller down with it.
        }
    }
}
