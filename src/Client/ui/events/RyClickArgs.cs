/*
 * One static instance, made on the first fill, serves each dispatch in turn, so a handler copies
 * the values it needs instead of keeping the object.
 */
using HostEngine;

namespace RyEngine;

/// <summary>The shared argument of clicks, presses and selections; filled and cleared around each dispatch.</summary>
public class RyClickArgs : EventArgs
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static RyClickArgs? m_sharedClickArgs;
#pragma warning restore IDE1006

    public PointerEvent? eventData;
    public IRyComponent? target;
    public object? customdata;

    public static RyClickArgs GetSharedClickArgs(PointerEvent? data, IRyComponent? target, object? cdata)
    {
        // All three fields are overwritten, so nothing is left from an earlier dispatch, even one
        // whose handler threw before the clear.
        var args = m_sharedClickArgs ??= new RyClickArgs();
        args.eventData = data;
        args.target = target;
        args.customdata = cdata;
        return args;
    }

    public static void Clear()
    {
        if (m_sharedClickArgs == null)
            return;
        m_sharedClickArgs.eventData = null;
        m_sharedClickArgs.target = null;
        m_sharedClickArgs.customdata = null;
    }
}
