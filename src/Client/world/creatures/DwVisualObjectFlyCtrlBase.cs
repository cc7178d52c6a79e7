using System.Numerics;

namespace RyEngine;

/// <summary>Base of the flight controllers players hold beside their ground controller.</summary>
public abstract class DwVisualObjectFlyCtrlBase : VisualObjectMoveCtrlBase
{
    protected DwVisualObjectFlyCtrlBase(VisualObject owner)
        : base(owner)
    {
    }

    /// <summary>Flies the owner to <paramref name="pos"/>; the callback runs on arrival.</summary>
    public virtual void FlyToPos(Vector3 pos, Action? callback, float stopDistance)
    {
    }
}
