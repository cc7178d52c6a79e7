using System.Numerics;

namespace HostEngine;

// The rest pose of the bones the clips move: each bone's local rotation, position and scale as they were when a clip
// of this animator first reached it, before any clip moved it.
public sealed partial class Animator
{
    [NotCopied]
    private Dictionary<Transform, BonePose>? _rest;

    private void KeepRest(Transform?[] bones)
    {
        _rest ??= [];
        foreach (var bone in bones)
        {
            if (bone != null)
                _rest.TryAdd(bone, new BonePose(bone.LocalRotation, bone.LocalPosition, bone.LocalScale));
        }
    }

    // Swapped parts take their bones with them; the bones that stay keep the rest they had.
    private void ForgetGoneBones()
    {
        if (_rest == null)
            return;
        List<Transform>? gone = null;
        foreach (var bone in _rest.Keys)
        {
            if (bone.IsDestroyed)
                (gone ??= []).Add(bone);
        }
        foreach (var bone in gone ?? [])
            _rest.Remove(bone);
    }

    private void ToRest()
    {
        if (_rest == null)
            return;
        foreach (var (bone, pose) in _rest)
        {
            if (bone.IsDestroyed)
                continue;
            bone.LocalRotation = pose.Rotation;
            bone.LocalPosition = pose.Position;
            bone.LocalScale = pose.Scale;
        }
    }

    // The bones the outgoing state moves and the incoming one does not, taken towards rest by the fade's weight.
    private void FadeToRest(Transform?[]? from, Transform?[]? to, float weight)
    {
        if (_rest == null || from == null || weight <= 0f)
            return;
        foreach (var bone in from)
        {
            if (bone == null || bone.IsDestroyed || (to != null && Array.IndexOf(to, bone) >= 0) || !_rest.TryGetValue(bone, out var pose))
                continue;
            bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, pose.Rotation, weight);
            bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, pose.Position, weight);
            bone.LocalScale = Vector3.Lerp(bone.LocalScale, pose.Scale, weight);
        }
    }

    private readonly record struct BonePose(Quaternion Rotation, Vector3 Position, Vector3 Scale);
}
