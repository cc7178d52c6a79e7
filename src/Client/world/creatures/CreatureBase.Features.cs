namespace RyEngine;

public partial class CreatureBase
{
    public override bool IsBuffState(long flag) => (allFeature & flag) != 0;

    /// <summary>Bit <paramref name="n"/> (taken modulo 64) of the feature word.</summary>
    [HotFix(16)]
    public bool FindBuffState(int n) => (allFeature & (1L << (n & 63))) != 0;

    /// <summary>
    /// A look and status refresh: the flags that went away are removed, then every flag of the new word is applied
    /// again, and the parts or a new model follow. While invisible the word is only stored; it applies on turning visible.
    /// </summary>
    [HotFix(12)]
    public virtual void RefreshFeature(stObjectFeature? feature)
    {
        if (feature == null)
            return;
        var fresh = feature.allFeature;
        OldAllFeature = allFeature;
        allFeature = fresh;
        if (!m_bVisible)
            return;
        ParseAllFeature(OldAllFeature & ~fresh, stChangeFeatureType.SCREEN_REMOVE_STATE);
        ParseAllFeature(fresh, stChangeFeatureType.SCREEN_ADD_STATE);
        var id = GetAvatarMainId();
        if (id == m_featureId)
        {
            RefreshPartFeature(false);
        }
        else
        {
            LoadAvatar();
            ChangeColliderParam(id);
        }
    }

    /// <summary>Applies each flag set in <paramref name="bits"/>, from bit 1 up to the count marker, in bit order.</summary>
    [HotFix(14)]
    public void ParseAllFeature(long bits, stChangeFeatureType action)
    {
        for (var bit = 1; bit <= 34; bit++)
        {
            var flag = (stFeatureState)(1L << bit);
            if ((bits & (long)flag) != 0)
                DoChangeFeature(flag, action);
        }
    }

    /// <summary>A stun freezes the creature (and a removal frees it); meditation starts and ends; then the flag's effect.</summary>
    [HotFix(17)]
    public void DoChangeFeature(stFeatureState flag, stChangeFeatureType action)
    {
        if (flag is stFeatureState.Restrict or stFeatureState.Dizziness)
        {
            if (action is stChangeFeatureType.CREATE_MAIN_OBJECT or stChangeFeatureType.SCREEN_ADD_STATE)
            {
                actionState?.SetAnimationSpeed(0f);
                MoveCtrl?.FrozenStop();
                actionState?.AddState(eState.Imprison);
            }
            else if (action == stChangeFeatureType.SCREEN_REMOVE_STATE)
            {
                actionState?.SetAnimationSpeed(1f);
                actionState?.ForceIdle();
                actionState?.RemoveState(eState.Imprison);
            }
        }
        else if (flag == stFeatureState.DaZuo)
        {
            if (action == stChangeFeatureType.SCREEN_ADD_STATE)
                actionState?.DoDaZuo();
            else if (action == stChangeFeatureType.SCREEN_REMOVE_STATE)
                actionState?.BreakDaZuoState();
        }
        DoFeatureEffect(flag, action);
    }

    /// <summary>The effect bound to the flag plays while it is set and goes when it is removed.</summary>
    [HotFix(18)]
    public void DoFeatureEffect(stFeatureState flag, stChangeFeatureType action)
    {
        if (MagicInfo.GetByFeatureId((long)flag) is not { } info || skillCompnent is not { } skills)
            return;
        if (action is stChangeFeatureType.CREATE_MAIN_OBJECT or stChangeFeatureType.SCREEN_ADD_STATE)
            skills.PlayEffect(info.id);
        else if (action == stChangeFeatureType.SCREEN_REMOVE_STATE)
            skills.DisposeEffect(info.id);
    }
}
