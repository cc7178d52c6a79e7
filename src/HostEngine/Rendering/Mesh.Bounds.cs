using System.Numerics;

namespace HostEngine;

public sealed partial class Mesh
{
    private int _boundsVersion = -1;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    /// <summary>The box around the vertices in the mesh's own space, worked out again only when the mesh changes; zero for no vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                var min = _vertices.Length == 0 ? Vector3.Zero : new Vector3(float.MaxValue);
                var max = _vertices.Length == 0 ? Vector3.Zero : new Vector3(float.MinValue);
                foreach (var v in _vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                (_boundsMin, _boundsMax, _boundsVersion) = (min, max, Version);
            }
            return (_boundsMin, _boundsMax);
        }
    }
}
