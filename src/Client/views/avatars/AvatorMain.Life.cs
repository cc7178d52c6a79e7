using System.Collections;
using HostEngine;

namespace RyEngine;

// The fight state with its clear after ten seconds, and the avatar's resets.
public partial class AvatorMain
{
    public const float FightStateSeconds = 10f;

    // The skill player belongs to the effects; its part of the avatar (AvatorMain.Skills.cs) fills these in.
    private partial void ClearSkills();

    private partial void StopBoundEffects();

    private bool _isFightState;
    [NotCopied]
    private Routine? m_fightClear;
    [NotCopied]
    protected Routine? m_waitPlayAnim;
    [NotCopied]
    protected Routine? m_hitRestart;
    [NotCopied]
    protected Routine? m_hitReset;

    /// <summary>
    /// The fight pose: players follow it with the animator's "fight" flag and the weapon bones. Set true, it clears
    /// itself ten seconds of game time after the last set, except on a display player.
    /// </summary>
    public bool IsFightState
    {
        get => _isFightState;
        set
        {
            _isFightState = value;
            if (IsPlayerLike)
            {
                SetAnimatorBool(AnimatorStateHashName.fightHash, value);
                RefreshWeaponBindState();
            }
            if (m_fightClear != null)
            {
                StopRoutine(m_fightClear);
                m_fightClear = null;
            }
            if (value && Owner is not { IsShowPlayer: true } && IsActiveAndEnabled)
                m_fightClear = StartRoutine(ClearFightLater());
        }
    }

    private IEnumerator ClearFightLater()
    {
        yield return new WaitSeconds(FightStateSeconds);
        m_fightClear = null;
        IsFightState = false;
    }

    /// <summary>The breathing flag the animator glue keeps; the avatar only holds it.</summary>
    public bool IsInBreathing { get; set; }

    /// <summary>The weapons move between hand and back bones with the fight state.</summary>
    public void RefreshWeaponBindState()
    {
        PartAt(AvatorPartType.WeaponPart)?.RefreshBonesBind();
        PartAt(AvatorPartType.WeaponPartL)?.RefreshBonesBind();
    }

    /// <summary>Clears the skill player, shows the renderers, and forgets (without stopping) the timed steps.</summary>
    [HotFix(7)]
    public void ResetCom()
    {
        ClearSkills();
        EnableMeshRender(true);
        m_waitPlayAnim = null;
        m_fightClear = null;
        m_hitRestart = null;
        m_hitReset = null;
    }

    /// <summary>Releases every part and the atlas keys; the body goes back to standing.</summary>
    [HotFix(33, ClassIdx = 46)]
    public void Clear()
    {
        ReleaseTextureKeys();
        ResetCom();
        ReleaseParts();
        AfterParts();
        DestroyBody();
    }

    /// <summary>As <see cref="Clear"/>, and the timed steps and bound effects stop; the model goes back to its pool.</summary>
    [HotFix(34, ClassIdx = 46)]
    public override void Despawn()
    {
        ReleaseTextureKeys();
        ResetCom();
        StopAllRoutines();
        DropWindUp();
        ReleaseParts();
        if (m_effectIds.Count > 0)
        {
            StopBoundEffects();
            m_effectIds.Clear();
        }
        AfterParts();
        DestroyBody();
        if (!IsVisible && !IsDestroyed)
            SetVisible(true);
        AvatarLoader.Instance.Despawn(PoolType, IsDestroyed ? null : SceneObject);
        Owner = null;
    }

    private void ReleaseTextureKeys()
    {
        if (m_textureKey.Length > 0)
        {
            if (sCombineTextures.TryGetValue(m_textureKey, out var record))
                record.RemoveRef(this);
            m_textureKey = string.Empty;
        }
        if (m_oldTextureKey.Length > 0)
        {
            if (sCombineTextures.TryGetValue(m_oldTextureKey, out var record))
                record.RemoveRef(this);
            m_oldTextureKey = string.Empty;
        }
    }

    private void ReleaseParts()
    {
        if (m_requestedResIds != null)
            Array.Clear(m_requestedResIds);
        m_newParts.Clear();
        if (m_avatorParts == null)
            return;
        for (var i = 0; i < m_avatorParts.Length; i++)
        {
            if (m_avatorParts[i] is { } part)
            {
                m_avatorParts[i] = null;
                if (!part.IsDestroyed)
                    part.DespawnSelf(this);
            }
        }
    }

    private void AfterParts()
    {
        AnimationAdministeredPart = null;
        IsRiding = false;
        _isFightState = false;
        m_partHead = null;
        m_curPart = null;
        IsWeaponed = false;
        if (Owner is { IsPlayer: true })
        {
            SetAnimatorBool(AnimatorStateHashName.fightHash, false);
            SetAnimatorInt(AnimatorStateHashName.jobTypeHash, 0);
        }
        PlayAnimation(AnimatorStateHashName.Idle, 0f, 0f, -1);
    }

    // The merged body lives on the avatar's own object; the pieces of a whole model sit on objects below it.
    private void DestroyBody()
    {
        if (!IsDestroyed && SceneObject.GetComponent<SkinnedMeshRenderer>() is { IsDestroyed: false } body)
            body.DestroyNow();
    }
}
