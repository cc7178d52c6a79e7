/*
 * One static instance is made by the first fill and reused by later ones, so its values hold only
 * until the next fill or clear and a handler copies what it wants to keep.
 */
using HostEngine;

namespace RyEngine;

/// <summary>The shared argument of a click on a link in a label: the link's value besides the click's own fields.</summary>
public class RyLinkClickArgs : EventArgs
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static RyLinkClickArgs? m_sharedLinkArgs;
#pragma warning restore IDE1006

    public PointerEvent? eventData;
    public IRyComponent? target;
    public object? customdata;
    public string? linkMsg;

    public static RyLinkClickArgs GetSharedLinkClickArgs(string? text, PointerEvent? data, IRyComponent? target, object? cdata)
    {
        var args = m_sharedLinkArgs ??= new RyLinkClickArgs();
        args.linkMsg = text;
        args.eventData = data;
        args.target = target;
        args.customdata = cdata;
        return args;
    }

    public static void Clear()
    {
        if (m_sharedLinkArgs == null)
            return;
        // Dropping the references keeps the static instance from holding the event, widget and
        // custom data alive between clicks.
        m_sharedLinkArgs.eventData = null;
        m_sharedLinkArgs.target = null;
        m_sharedLinkArgs.customdata = null;
        m_sharedLinkArgs.linkMsg = null;
    }
}
