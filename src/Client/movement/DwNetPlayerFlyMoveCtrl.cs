namespace RyEngine;

/// <summary>The flight controller of another player: it flies where the server's flight moves say. It does not fly yet.</summary>
public class DwNetPlayerFlyMoveCtrl : DwVisualObjectFlyCtrlBase
{
    public DwNetPlayerFlyMoveCtrl(VisualObject owner)
        : base(owner)
    {
    }
}
