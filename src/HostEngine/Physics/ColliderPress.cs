using System.Numerics;

namespace HostEngine;

/// <summary>
/// A press on a collider: the pointer (-1 for the mouse, else the finger id), the screen position of this event
/// (the press, or where the press ended) and where the press first met the collider.
/// </summary>
public sealed record ColliderPress(int PointerId, Vector2 Position, RayHit Hit);
