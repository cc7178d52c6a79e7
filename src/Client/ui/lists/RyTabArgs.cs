namespace RyEngine;

/// <summary>
/// The shared argument of a tab change. Clearing drops only the tab group: scripts read the index and the
/// custom data of the last change after its handlers have run.
/// </summary>
public class RyTabArgs : EventArgs
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static RyTabArgs? sSharedArsg;
#pragma warning restore IDE1006

    public RyTab? target;
    public int idx;
    public object? customdata;

    public static RyTabArgs GetSharedArgs(RyTab? tab, int idx, object? cdata)
    {
        var args = sSharedArsg ??= new RyTabArgs();
        args.target = tab;
        args.idx = idx;
        args.customdata = cdata;
        return args;
    }

    public static void Clear()
    {
        if (sSharedArsg == null)
            return;
        sSharedArsg.target = null;
    }
}
