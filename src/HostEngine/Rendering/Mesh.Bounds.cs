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

    private int _reachVersion = -1;
    private float[] _boneReach = [];

    /// <summary>
    /// For each bind pose, the farthest a vertex that bone moves lies from the bone, in the bone's own space; -1 for
    /// a bone that moves no vertex. A skinned body lies within these spheres around its bones whatever the pose, so
    /// its bounds follow the bones rather than the modelled shape. Worked out again only when the mesh changes.
    /// </summary>
    public ReadOnlySpan<float> BoneReach
    {
        get
        {
            if (_reachVersion != Version)
            {
                var poses = _bindPoses;
                var reach = _boneReach.Length == poses.Length ? _boneReach : new float[poses.Length];
                Array.Fill(reach, -1f);
                var weights = BoneWeights;
                for (var v = 0; v < weights.Length && v < _vertices.Length; v++)
                {
                    var w = weights[v];
                    Reach(reach, poses, w.Bone0, w.Weight0, _vertices[v]);
                    Reach(reach, poses, w.Bone1, w.Weight1, _vertices[v]);
                    Reach(reach, poses, w.Bone2, w.Weight2, _vertices[v]);
                    Reach(reach, poses, w.Bone3, w.Weight3, _vertices[v]);
                }
                (_boneReach, _reachVersion) = (reach, Version);
            }
            return _boneReach;
        }
    }

    private static void Reach(float[] reach, Matrix4x4[] poses, int bone, float weight, Vector3 vertex)
    {
        if (weight == 0f || (uint)bone >= (uint)poses.Length)
            return;
        var distance = Vector3.Transform(vertex, poses[bone]).Length();
        if (distance > reach[bone])
            reach[bone] = distance;
    }
}
