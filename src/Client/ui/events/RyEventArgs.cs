using HostEngine;

namespace RyEngine;

/// <summary>
/// The argument of the widgets' plain events. One shared instance serves every event of the process: the
/// raiser fills it, calls its handlers and clears it, so a handler must not keep it.
/// </summary>
public class RyEventArgs : EventArgs
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static RyEventArgs? m_sharedArgs;
#pragma warning restore IDE1006

    public IRyComponent? target;
    public object? customdata;

    public static RyEventArgs GetSharedArgs(IRyComponent? comp, object? cdata)
    {
        var args = m_sharedArgs ??= new RyEventArgs();
        args.target = comp;
        args.customdata = cdata;
        return args;
    }

    /// <summary>Before the first fill there is nothing to clear.</summary>
    public static void Clear()
    {
        if (m_sharedArgs == null)
            return;
        m_sharedArgs.target = null;
        m_sharedArgs.customdata = null;
    }
}
