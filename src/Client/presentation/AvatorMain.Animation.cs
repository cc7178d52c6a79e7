using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The model's animator as the creature code drives it: states by hash, parameters, speed, and the fight and
/// breathing flags. Every call is ignored while the model has no animator or it is not playing (the speed only needs
/// the animator to exist); a state the animator lacks on its first layer is not played. Until the model's own
/// animation lists arrive, a choice of a kind plays its first state.
/// </summary>
public partial class AvatorMain
{
    private float m_animatorSpeed = 1f;

    // Looked up once: the movers drive the animator every frame, and most sample models have none.
    [NotCopied]
    private Animator? m_animator;
    [NotCopied]
    private bool m_animatorFound;

    /// <summary>The animator of the model (the first one found on it or below it, looked up once).</summary>
    public Animator? Animator
    {
        get
        {
            if (IsDestroyed)
                return null;
            if (!m_animatorFound || m_animator is { IsDestroyed: true })
            {
                m_animatorFound = true;
                m_animator = SceneObject.GetComponentInChildren<Animator>(true);
            }
            return m_animator;
        }
    }

    /// <summary>The fight pose: the animator's "fight" flag follows it.</summary>
    public bool IsFightState
    {
        get => m_isFightState;
        set
        {
            m_isFightState = value;
            SetAnimatorBool(AnimatorStateHashName.fightHash, value);
        }
    }

    private bool m_isFightState;

    /// <summary>Set and cleared by the animator's breathing states; the avatar only holds it.</summary>
    public bool IsInBreathing { get; set; }

    public float AnimatorSpeed
    {
        get => Animator is { } a ? a.Speed : m_animatorSpeed;
        set
        {
            m_animatorSpeed = value;
            if (Animator is { } a)
                a.Speed = value;
            WorldCalls.Record("AvatorMain.AnimatorSpeed=" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Multiplies the animator's current speed.</summary>
    public float AnimatorSpeedMultiplier
    {
        get => 1f;
        set
        {
            if (Animator is { } a)
                a.Speed *= value;
        }
    }

    private Animator? Playing => Animator is { IsActiveAndEnabled: true } a ? a : null;

    /// <summary>Cross-fades to the state over <paramref name="fCrossFadeTime"/> seconds (0: at once) from <paramref name="normalizedTime"/>.</summary>
    public void PlayAnimation(int nActionHashCode, float fCrossFadeTime, float normalizedTime, int layer)
    {
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"AvatorMain.PlayAnimation({nActionHashCode}, {fCrossFadeTime}, {normalizedTime}, {layer})"));
        if (Playing is not { } a || !a.HasState(0, nActionHashCode))
            return;
        if (fCrossFadeTime > 0f)
            a.CrossFade(nActionHashCode, fCrossFadeTime, layer, normalizedTime);
        else
            a.Play(nActionHashCode, layer, normalizedTime);
    }

    /// <summary>Plays a state of the kind (the first of the kind until the model's lists arrive).</summary>
    public void PlayAnimation(AnimType animType, bool rand, float fCrossFadeTime)
    {
        var hash = animType switch
        {
            AnimType.Idle => AnimatorStateHashName.Idle,
            AnimType.Run => AnimatorStateHashName.Run,
            AnimType.Hit => AnimatorStateHashName.Hit,
            AnimType.Death => AnimatorStateHashName.Deaths[0],
            AnimType.Show => AnimatorStateHashName.NpcShow,
            _ => -1,
        };
        if (hash != -1)
            PlayAnimation(hash, fCrossFadeTime, 0f, -1);
    }

    /// <summary>Plays the state at once, but only while the animator is cross-fading on its first layer.</summary>
    public void PlayAnimationByCondition(int nameHashCode)
    {
        if (Playing is { } a && a.IsInTransition(0))
            PlayAnimation(nameHashCode, 0f, 0f, -1);
    }

    public void SetAnimatorInt(int nameHashCode, int value) => Playing?.SetInteger(nameHashCode, value);

    public void SetAnimatorBool(int nameHashCode, bool value) => Playing?.SetBool(nameHashCode, value);

    public void SetAnimatorFloat(int nameHashCode, float value) => Playing?.SetFloat(nameHashCode, value);

    /// <summary>The skill player of the model, when it has one.</summary>
    public SkillCompnent? SkillCom => IsDestroyed ? null : SceneObject.GetComponent<SkillCompnent>();

    /// <summary>Puts the avatar back to its resting state (effects and delayed animations go); noted until they exist.</summary>
    public void ResetCom() => WorldCalls.Record("AvatorMain.ResetCom");

    /// <summary>Releases every part.</summary>
    public void Clear() => WorldCalls.Record("AvatorMain.Clear");

    /// <summary>Loads the parts again, following the owner's display switches.</summary>
    public void LoadParts() => WorldCalls.Record("AvatorMain.LoadParts");

    public void ChangeHairColor(Color color) =>
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"AvatorMain.ChangeHairColor({color.R:0.###}, {color.G:0.###}, {color.B:0.###})"));

    public void ToggleOutLine() => WorldCalls.Record("AvatorMain.ToggleOutLine");

    public void SetOutLine(bool enable) => WorldCalls.Record("AvatorMain.SetOutLine(" + enable + ")");

    /// <summary>A material effect on or off; the material controllers come with the avatar, the call is noted until then.</summary>
    public void DoMaterialEffect(MaterialEffectType type, bool enable) => WorldCalls.Record("AvatorMain.DoMaterialEffect(" + type + ", " + enable + ")");

    public int GetAnimatorInt(int nameHashCode) => Animator?.GetInteger(nameHashCode) ?? 0;

    public bool GetAnimatorBool(int nameHashCode) => Animator?.GetBool(nameHashCode) ?? false;
}
