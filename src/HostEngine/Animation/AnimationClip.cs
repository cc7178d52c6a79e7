using System.Numerics;

namespace HostEngine;

/// <summary>
/// Keyed local rotations, positions and scales of bones over <see cref="Length"/> seconds. A looping clip wraps its
/// time; one that does not loop holds its last pose.
/// </summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneCurve> curves)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(curves);
        if (!(length >= 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a finite time of at least 0");
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var curve in curves)
        {
            if (!paths.Add(curve.Path))
                throw new ArgumentException($"clip {name}: bone {curve.Path} is keyed twice");
        }
        Length = length;
        Loop = loop;
        Curves = curves.ToArray();
    }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves { get; }

    /// <summary>The clip's own time for a time since its start: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(float time)
    {
        if (Length <= 0f)
            return 0f;
        if (!Loop)
            return Math.Clamp(time, 0f, Length);
        var t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <summary>
    /// Writes the pose at <paramref name="time"/> into the bound transforms (one per curve, null = bone missing); a
    /// weight below 1 moves each bone that far from its present pose toward the clip's.
    /// </summary>
    internal void Sample(Transform?[] bones, float time, float weight)
    {
        var t = ClipTime(time);
        var curves = (BoneCurve[])Curves;
        for (var i = 0; i < curves.Length; i++)
        {
            var bone = bones[i];
            if (bone == null)
                continue;
            var curve = curves[i];
            if (curve.Rotation is { } r)
            {
                var q = r.Sample(t);
                bone.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(bone.LocalRotation, q, weight);
            }
            if (curve.Position is { } p)
            {
                var v = p.Sample(t);
                bone.LocalPosition = weight >= 1f ? v : Vector3.Lerp(bone.LocalPosition, v, weight);
            }
            if (curve.Scale is { } s)
            {
                var v = s.Sample(t);
                bone.LocalScale = weight >= 1f ? v : Vector3.Lerp(bone.LocalScale, v, weight);
            }
        }
    }
}
