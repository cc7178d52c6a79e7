namespace RyEngine;

/// <summary>The hero's flight controller. It does not fly yet.</summary>
public class DwFlyMoveCtrl : DwVisualObjectFlyCtrlBase
{
    public DwFlyMoveCtrl(VisualObject owner)
        : base(owner)
    {
    }
}
