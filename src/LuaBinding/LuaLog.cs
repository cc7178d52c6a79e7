namespace LuaBinding;

/// <summary>
/// Where the binding layer reports what it cannot do: failures (a script beat or callback that failed) as
/// errors, expected gaps (a function the scripts do not define) as warnings. By default both go to the host log.
/// A sink set to null drops its reports.
/// </summary>
public static class LuaLog
{
    public static Action<string>? Error { get; set; } = HostEngine.HostLog.Error;

    public static Action<string>? Warning { get; set; } = HostEngine.HostLog.Warning;

    internal static void Report(string message) => Send(Error, message);

    internal static void Note(string message) => Send(Warning, message);

    private static void Send(Action<string>? sink, string message)
    {
        try
        {
            sink?.Invoke(message);
        }
        catch
        {
            // A faulty sink must not take the caller down with it.
        }
    }
}
