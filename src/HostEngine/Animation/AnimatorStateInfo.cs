namespace HostEngine;

/// <summary>
/// What a layer is playing: the state's hashes, its normalised time (passes of the state so far, growing past 1 while
/// it loops), one pass's length in seconds and the state's speed (its own times its speed parameter).
/// </summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Animator.NameHash(name) is var h && (h == FullPathHash || h == ShortNameHash);
}
