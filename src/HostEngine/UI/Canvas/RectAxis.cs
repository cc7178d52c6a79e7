/*
 * Picks the axis or parent edge RectTransform's sizing methods set, leaving the other axis alone.
 */
namespace HostEngine;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
