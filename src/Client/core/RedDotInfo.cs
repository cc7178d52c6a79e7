namespace RyEngine;

/// <summary>
/// The state of one notification badge as dialogs and scripts pass it around. <see cref="sSharedRedDotInfo"/>
/// lets a caller fill and pass a record without allocating one; it is shared, so fill it right before use.
/// </summary>
public class RedDotInfo
{
    public static readonly RedDotInfo sSharedRedDotInfo = new();

    public uint compIdx;
    public RedDotType type;
    public bool show = true;
}
