using System.Numerics;

namespace HostEngine;

/// <summary>A graphic under a screen point, with what orders it against the others (nearest first).</summary>
public readonly record struct RaycastHit(Graphic? Graphic, SceneObject? Object, Canvas? Canvas, Camera? Camera, float Distance,
    int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    public bool IsValid => Object != null;
}
