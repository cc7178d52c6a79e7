using System.Collections;
using HostEngine;

namespace RyEngine;

// The avatar's timed looks: the skill wind-up before a delayed skill state, the hit flash and the fade.
public partial class AvatorMain
{
    public const float HitFlashSeconds = 0.2f;
    public const float FadeStartSeconds = 0.05f;
    // Below this a skill's delay is no wind-up: the state plays at once.
    public const float LeastSkillDelay = 0.01f;

    public bool m_bIsHitEffectState;
    public bool m_bFadeState;
    public float fFadeTimer;
    public float fTotalFadeTime = 0.75f;
    public MaterialEffectType eFadeMode = MaterialEffectType.FadeInEffect;

    // Set while this avatar holds the wind-up flag on its owner, so a stopped wait never leaves it behind.
    [NotCopied]
    private ActorActionState? m_windUpOn;
    [NotCopied]
    private Action? m_updateFade;

    /// <summary>Plays a skill's state now, or after <paramref name="delay"/> seconds of wind-up that block moving and attacking.</summary>
    [HotFix(5)]
    public void OnDoSkill(int hscode, float delay)
    {
        if (delay <= LeastSkillDelay)
        {
            PlayAnimation(hscode, 0f, 0f, -1);
            return;
        }
        StopDelayedSkill();
        if (IsActiveAndEnabled)
            m_waitPlayAnim = StartRoutine(PlayAfterWindUp(hscode, delay));
    }

    private IEnumerator PlayAfterWindUp(int hscode, float delay)
    {
        if (Owner?.actionState is { IsDestroyed: false } state)
        {
            state.AddState(eState.QianYao);
            m_windUpOn = state;
        }
        yield return new WaitSeconds(delay);
        m_waitPlayAnim = null;
        DropWindUp();
        PlayAnimation(hscode, 0f, 0f, -1);
    }

    private void StopDelayedSkill()
    {
        if (m_waitPlayAnim != null)
        {
            StopRoutine(m_waitPlayAnim);
            m_waitPlayAnim = null;
        }
        DropWindUp();
    }

    private void DropWindUp()
    {
        if (m_windUpOn is { IsDestroyed: false } state)
            state.RemoveState(eState.QianYao);
        m_windUpOn = null;
    }

    protected override void OnDisabled()
    {
        // The host has stopped the routines: a wind-up that was waiting will never end by itself.
        DropWindUp();
        base.OnDisabled();
    }

    // ---- the hit flash ----

    /// <summary>Flashes the hit colour for 0.2 s; a hit during a flash darkens it for a frame and starts it again.</summary>
    [HotFix(8, ClassIdx = 46)]
    public void DoHitEffect()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            return;
        if (!m_bIsHitEffectState)
        {
            m_bIsHitEffectState = true;
            EnableHitColor();
            return;
        }
        StopRoutine(m_hitRestart);
        StopRoutine(m_hitReset);
        m_hitRestart = null;
        m_hitReset = null;
        ResetHitEffect();
        m_bIsHitEffectState = true;
        if (IsActiveAndEnabled)
            m_hitRestart = StartRoutine(RestartHitNextFrame());
    }

    private IEnumerator RestartHitNextFrame()
    {
        yield return null;
        m_hitRestart = null;
        EnableHitColor();
    }

    [HotFix(9, ClassIdx = 46)]
    public void EnableHitColor()
    {
        ForEachView(v => v.HitEffectInterFace, h => h.EnableHitColor());
        // One reset at a time: an older one left running would cut the new flash short.
        StopRoutine(m_hitReset);
        m_hitReset = null;
        if (IsActiveAndEnabled)
            m_hitReset = StartRoutine(ResetHitLater());
    }

    private IEnumerator ResetHitLater()
    {
        yield return new WaitSeconds(HitFlashSeconds);
        m_hitReset = null;
        ResetHitEffect();
    }

    [HotFix(10, ClassIdx = 46)]
    public void ResetHitEffect()
    {
        m_bIsHitEffectState = false;
        DisableHitColor();
    }

    [HotFix(11, ClassIdx = 46)]
    public void DisableHitColor() => ForEachView(v => v.HitEffectInterFace, h => h.DisableHitColor());

    // ---- the fade ----

    /// <summary>Fades the model in or out over 0.75 s, on the body and every part.</summary>
    [HotFix(12, ClassIdx = 46)]
    public void DoFadeEffect(MaterialEffectType fadeType)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || m_bFadeState)
            return;
        m_bFadeState = true;
        ForEachView(v => v.FadeableInterface, f => f.EnableFadeEffect());
        eFadeMode = fadeType;
        fFadeTimer = FadeStartSeconds;
        NodeEvent.Instance.AddUpdate(m_updateFade ??= UpdateFade);
    }

    /// <summary>Ends a running fade; the models go back to their own materials.</summary>
    [HotFix(13, ClassIdx = 46)]
    public void DisableFadeEffect()
    {
        if (!m_bFadeState)
            return;
        m_bFadeState = false;
        ForEachView(v => v.FadeableInterface, f => f.DisableFadeEffect());
        if (m_updateFade != null)
            NodeEvent.Instance.RemoveUpdate(m_updateFade);
    }

    /// <summary>One frame of the fade; the frame that reaches the end ends it instead of setting the last alpha.</summary>
    [HotFix(14, ClassIdx = 46)]
    public void UpdateFade()
    {
        if (IsDestroyed)
        {
            // A model destroyed mid-fade has nothing left to fade.
            m_bFadeState = false;
            if (m_updateFade != null)
                NodeEvent.Instance.RemoveUpdate(m_updateFade);
            return;
        }
        fFadeTimer += HostTime.DeltaTime;
        var r = fFadeTimer / fTotalFadeTime;
        if (r >= 1f)
        {
            DisableFadeEffect();
            return;
        }
        var alpha = Math.Clamp(eFadeMode == MaterialEffectType.FadeOutEffect ? 1f - r : r, 0f, 1f);
        ForEachView(v => v.FadeableInterface, f => f.SetFadeAlpha(alpha));
    }

    /// <summary>Puts the body and every part that can on the model-show material of previews.</summary>
    public void SwitchModelShowMat()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            return;
        ForEachView(v => v.SwitchMatInterface, s => s.SwitchModelShowMat());
    }
}
