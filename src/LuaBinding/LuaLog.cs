namespace LuaBinding;

/// <summary>Where the binding layer reports what it cannot do (a missing function, a failed release).</summary>
public static class LuaLog
{
    /// <summary>Receives every report; the host wires it to its log. Reports are dropped while it is null.</summary>
    public static Action<string>? Error { get; set; }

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
