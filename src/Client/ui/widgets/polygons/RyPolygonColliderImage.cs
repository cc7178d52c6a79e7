using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>An image whose pointer hit test follows the 2D polygon collider on its object instead of its rectangle.</summary>
[HotFix(25)]
public class RyPolygonColliderImage : Image
{
    public PolygonCollider2D? m_polygonCollider;

    public PolygonCollider2D? polygonCollider
    {
        get => m_polygonCollider;
        set => m_polygonCollider = value;
    }

    [HotFix(1)]
    protected override void OnAwake() => m_polygonCollider = SceneObject.GetComponent<PolygonCollider2D>();

    /// <summary>
    /// Inside the collider's outline. On an overlay canvas (no event camera) the screen is the canvas's
    /// world space, so the screen point is the world point.
    /// </summary>
    [HotFix(2)]
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (m_polygonCollider is not { IsDestroyed: false } collider)
            return base.IsRaycastLocationValid(screenPoint, eventCamera);
        var world = eventCamera != null
            ? eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0f))
            : new Vector3(screenPoint, collider.Transform.Position.Z);
        return collider.OverlapPoint(world);
    }
}
