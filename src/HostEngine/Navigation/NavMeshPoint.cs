using System.Numerics;

namespace HostEngine;

/// <summary>A point on the navigation mesh: where, how far from the point asked about, and the area kind of its triangle.</summary>
public readonly record struct NavMeshPoint(Vector3 Position, float Distance, int Area, int Triangle);
