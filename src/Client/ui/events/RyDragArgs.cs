using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The shared argument of drags. Filling it converts the pointer event's delta from screen pixels to canvas
/// units in the event itself, so every later reader of that event sees canvas units; filling it twice for one
/// event divides twice. Without a positive scale the delta becomes zero.
/// </summary>
public class RyDragArgs : EventArgs
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static RyDragArgs? m_sharedDragArgs;
#pragma warning restore IDE1006

    public PointerEvent? eventdata;
    public IRyComponent? target;

    public RyDragArgs()
    {
    }

    public RyDragArgs(PointerEvent? data, IRyComponent? comp)
    {
        eventdata = data;
        target = comp;
    }

    public static RyDragArgs GetSharedDragArgs(PointerEvent? data, IRyComponent? comp)
    {
        var args = m_sharedDragArgs ??= new RyDragArgs();
        args.eventdata = data;
        if (data != null)
        {
            // A screen of no size (a minimised window) has no canvas scale: a drag then moves nothing, rather than
            // everything to infinity or NaN.
            var s = RyEngineUtils.canvasScale;
            data.Delta = s > 0f && float.IsFinite(s) ? new Vector2(data.Delta.X / s, data.Delta.Y / s) : Vector2.Zero;
        }
        args.target = comp;
        return args;
    }

    public static void Clear()
    {
        if (m_sharedDragArgs == null)
            return;
        m_sharedDragArgs.eventdata = null;
        m_sharedDragArgs.target = null;
    }
}
