/*
 * Draws a closed ring through a LineRenderer that it adds to its own object on awake. ShowRange
 * stores the radius and redraws, while HideRange only disables the line, which the next ShowRange
 * enables again.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>A circle drawn one unit above its object's origin, in the object's own space: the hero's range.</summary>
public class CircleRangeCom : Component
{
    public const int PointCount = 180;
    public const float LineWidth = 0.1f;

    public float radius = 5f;
    public LineRenderer? lineRenderer;

    protected override void OnAwake()
    {
        lineRenderer = SceneObject.AddComponent<LineRenderer>();
        lineRenderer.StartWidth = LineWidth;
        lineRenderer.EndWidth = LineWidth;
        lineRenderer.UseWorldSpace = false;
        // Closes the gap between the last point, at 358 degrees, and the first.
        lineRenderer.Loop = true;
        lineRenderer.CastShadows = false;
        lineRenderer.ReceiveShadows = false;
    }

    public void ShowRange(float r)
    {
        radius = r;
        Draw();
    }

    public void HideRange()
    {
        if (lineRenderer != null)
            lineRenderer.Enabled = false;
    }

    private void Draw()
    {
        if (lineRenderer == null)
            return;
        lineRenderer.Enabled = true;
        lineRenderer.PositionCount = PointCount;
        for (var i = 0; i < PointCount; i++)
        {
            // Each step is 2 degrees: i = 0 gives (0, 1, radius) and i = 45 gives about (radius,
            // 1, 0).
            var a = 2f * MathF.PI * i / PointCount;
            lineRenderer.SetPosition(i, new Vector3(MathF.Sin(a) * radius, 1f, MathF.Cos(a) * radius));
        }
    }
}
