using HostEngine;

namespace RyEngine;

/// <summary>The animator state names of a model by kind of animation, from its template.</summary>
public class AnimCollection : Component
{
    /// <summary>Indexed by <see cref="AnimType"/>; an unset entry counts as an empty list.</summary>
    public AnimList?[] allAnimtions = new AnimList?[(int)AnimType.Max_Count];

    /// <summary>The first state of the kind, or with <paramref name="random"/> any of them; the default state without a list.</summary>
    public int GetAnimHash(AnimType type, bool random)
    {
        var index = (int)type;
        if ((uint)index < (uint)allAnimtions.Length && allAnimtions[index]?.animNames is { Count: > 0 } names)
        {
            var name = random ? names[WorldRandom.Range(0, names.Count)] : names[0];
            return Animator.NameHash(name);
        }
        return GetDefaultAnimHash(type);
    }

    public static int GetDefaultAnimHash(AnimType type) => type switch
    {
        AnimType.Idle => AnimatorStateHashName.Idle,
        AnimType.Run => AnimatorStateHashName.Run,
        AnimType.Hit => AnimatorStateHashName.Hit,
        AnimType.Death => AnimatorStateHashName.Death,
        _ => 0,
    };
}

/// <summary>One kind's animator state names.</summary>
public class AnimList
{
    public List<string> animNames = [];
}
