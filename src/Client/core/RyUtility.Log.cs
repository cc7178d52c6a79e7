namespace RyEngine;

/// <summary>
/// General log entry points. They write nothing themselves: a message reaches a log only when the script
/// layer takes the entry point over through its hot-fix key, and the replacement then gets the message.
/// </summary>
[HotFix(351)]
public static partial class RyUtility
{
    [HotFix(1)]
    public static void Log(string message)
    {
    }

    [HotFix(2)]
    public static void LogError(string message)
    {
    }

    [HotFix(3)]
    public static void LogWarning(string message)
    {
    }
}
