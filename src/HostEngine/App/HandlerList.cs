namespace HostEngine;

/// <summary>
/// Runs every handler of an event in turn. A handler that throws is logged and the rest still run, so one
/// faulty listener cannot keep the others from hearing about a frame, a pause or a loaded scene.
/// </summary>
internal static class HandlerList
{
    public static void InvokeEach(Action? handlers)
    {
        if (handlers == null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }

    public static void InvokeEach<T>(Action<T>? handlers, T value)
    {
        if (handlers == null)
            return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }
}
