using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Knock-backs and charges of a map object, on the object's scene object.</summary>
public class DwVisualObjRushCtrl : Component
{
    public VisualObject? VObject { get; private set; }

    public void Init(VisualObject owner) => VObject = owner;

    /// <summary>Moves the owner to <paramref name="target"/> at <paramref name="speed"/>; the callback runs on arrival.</summary>
    public virtual void Rush(VisualObjRushType rushType, Vector3 target, float speed, float delay, float height, Action? callback)
    {
    }
}
