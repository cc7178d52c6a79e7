using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The model's animator as the creature code drives it; each call goes to the avatar's animator and then to every
/// part of the chain. Calls are ignored while the animator is missing or not playing (the speed and the enable
/// switch only need it to exist); a state the animator lacks on its first layer is not played.
/// </summary>
public partial class AvatorMain
{
    // Looked up once: the movers drive the animator every frame, and most sample models have none.
    [NotCopied]
    private Animator? m_animator;
    [NotCopied]
    private bool m_animatorFound;

    /// <summary>The animator of the model: its own, else the first one found below it (looked up once).</summary>
    public Animator? Animator
    {
        get
        {
            if (IsDestroyed)
                return null;
            if (!m_animatorFound || m_animator is { IsDestroyed: true })
            {
                m_animatorFound = true;
                m_animator = OwnAnimator ?? SceneObject.GetComponentInChildren<Animator>(true);
            }
            return m_animator;
        }
    }

    /// <summary>The speed of the avatar's own animator, 1 without one; setting it reaches the chained parts too.</summary>
    public override float AnimatorSpeed
    {
        get => Animator is { } a && ReferenceEquals(a.SceneObject, SceneObject) ? a.Speed : 1f;
        set
        {
            if (Animator is { } a)
                a.Speed = value;
            for (var p = m_partHead; p != null; p = p.Next)
                p.AnimatorSpeed = value;
        }
    }

    public override bool AnimatorEnable
    {
        get => Animator is not { } a || a.Enabled;
        set
        {
            if (Animator is { } a)
                a.Enabled = value;
            for (var p = m_partHead; p != null; p = p.Next)
                p.AnimatorEnable = value;
        }
    }

    /// <summary>Multiplies the avatar animator's current speed (the parts keep theirs).</summary>
    public override float AnimatorSpeedMultiplier
    {
        get => 1f;
        set
        {
            if (Animator is { } a)
                a.Speed *= value;
        }
    }

    private Animator? Playing => Animator is { IsActiveAndEnabled: true } a ? a : null;

    /// <summary>Cross-fades to the state over <paramref name="fCrossFadeTime"/> (0: at once) from <paramref name="normalizedTime"/>, on the body and the parts.</summary>
    [HotFix(32, ClassIdx = 46)]
    public override void PlayAnimation(int nActionHashCode, float fCrossFadeTime, float normalizedTime, int layer)
    {
        if (Playing is { } a && a.HasState(0, nActionHashCode))
        {
            if (fCrossFadeTime > 0f)
                a.CrossFade(nActionHashCode, fCrossFadeTime, layer, normalizedTime);
            else
                a.Play(nActionHashCode, layer, normalizedTime);
        }
        for (var p = m_partHead; p != null; p = p.Next)
            p.PlayAnimation(nActionHashCode, fCrossFadeTime, normalizedTime, layer);
    }

    /// <summary>Plays a state of the kind from the model's lists (the kind's default state without them).</summary>
    public void PlayAnimation(AnimType animType, bool rand, float fCrossFadeTime)
    {
        var hash = AnimCollect is { } lists ? lists.GetAnimHash(animType, rand) : AnimCollection.GetDefaultAnimHash(animType);
        PlayAnimation(hash, fCrossFadeTime, 0f, -1);
    }

    /// <summary>
    /// Plays the state at once on each animator of the chain that is cross-fading on its first layer: the body's,
    /// then each part's by its own transition, so a part mid-fade follows while the body stands still.
    /// </summary>
    [HotFix(19, ClassIdx = 46)]
    public override void PlayAnimationByCondition(int nameHashCode)
    {
        if (Playing is { } a && a.IsInTransition(0) && a.HasState(0, nameHashCode))
            a.Play(nameHashCode, -1, 0f);
        for (var p = m_partHead; p != null; p = p.Next)
            p.PlayAnimationByCondition(nameHashCode);
    }

    [HotFix(23, ClassIdx = 46)]
    public override void SetAnimatorInt(int nameHashCode, int value)
    {
        Playing?.SetInteger(nameHashCode, value);
        for (var p = m_partHead; p != null; p = p.Next)
            p.SetAnimatorInt(nameHashCode, value);
    }

    [HotFix(22, ClassIdx = 46)]
    public override void SetAnimatorInt(string name, int value) => SetAnimatorInt(Animator.NameHash(name), value);

    [HotFix(21, ClassIdx = 46)]
    public override void SetAnimatorBool(int nameHashCode, bool value)
    {
        Playing?.SetBool(nameHashCode, value);
        for (var p = m_partHead; p != null; p = p.Next)
            p.SetAnimatorBool(nameHashCode, value);
    }

    [HotFix(20, ClassIdx = 46)]
    public override void SetAnimatorBool(string name, bool value) => SetAnimatorBool(Animator.NameHash(name), value);

    [HotFix(18, ClassIdx = 46)]
    public override void SetAnimatorFloat(int nameHashCode, float value)
    {
        Playing?.SetFloat(nameHashCode, value);
        for (var p = m_partHead; p != null; p = p.Next)
            p.SetAnimatorFloat(nameHashCode, value);
    }

    [HotFix(17, ClassIdx = 46)]
    public override void SetAnimatorFloat(string name, float value) => SetAnimatorFloat(Animator.NameHash(name), value);

    public int GetAnimatorInt(int nameHashCode) => Animator?.GetInteger(nameHashCode) ?? 0;

    public override bool GetAnimatorBool(int nameHashCode) => Animator?.GetBool(nameHashCode) ?? false;

    /// <summary>
    /// A material effect on the body and every part. A fade runs its own timer; any other effect switched on
    /// first ends a fade; a hit flashes for a moment; the kinds without a look of their own only end a fade.
    /// </summary>
    [HotFix(7, ClassIdx = 46)]
    public override void DoMaterialEffect(MaterialEffectType type, bool enable)
    {
        if (type is MaterialEffectType.FadeInEffect or MaterialEffectType.FadeOutEffect)
        {
            if (enable)
                DoFadeEffect(type);
            else
                DisableFadeEffect();
            return;
        }
        if (enable)
            DisableFadeEffect();
        if (type == MaterialEffectType.HitColorEffect)
        {
            if (enable)
                DoHitEffect();
            else
                DisableHitColor();
            return;
        }
        base.DoMaterialEffect(type, enable);
        for (var p = m_partHead; p != null; p = p.Next)
            p.DoMaterialEffect(type, enable);
    }

    private void ForEachView<T>(Func<AvatorBase, T?> view, Action<T> act) where T : class
    {
        if (view(this) is { } own)
            act(own);
        for (var p = m_partHead; p != null; p = p.Next)
        {
            if (view(p) is { } v)
                act(v);
        }
    }
}
