using System.Numerics;

namespace RyEngine;

/// <summary>A cast as the skill player sees it: caster and targets, hit point, effect description, speed and the target records.</summary>
[HotFix(145)]
public class SkillCastInfo
{
    /// <summary>Kept for the scripts; no pool of cast records exists.</summary>
    public const int MaxCacheCount = 10;

    public CreatureBase? caster;
    public CreatureBase?[]? targets;
    public Vector3 defaultHitPos;
    public uint effectId;
    public byte magicLvl;
    public float flySpeed;
    public bool isFollowObjSkill;
    public List<AttackTargetInfo> targetsInfo = new();
    public float speedRate = 1f;
    public uint magicId;
    public float startMinusTime;

    /// <summary>A new record every time.</summary>
    [HotFix(6)]
    public static SkillCastInfo GetSkillCastInfo() => new();

    /// <summary>Returns the target records to their pool and clears the cast; the skill, level and early start stay.</summary>
    [HotFix(7)]
    public void Reset()
    {
        if (targetsInfo != null)
        {
            foreach (var info in targetsInfo)
                AttackTargetInfo.Push(info);
            targetsInfo.Clear();
        }
        else
        {
            targetsInfo = new();
        }
        caster = null;
        targets = null;
        isFollowObjSkill = false;
        defaultHitPos = Vector3.Zero;
        effectId = 0;
        flySpeed = 3f;
        speedRate = 1f;
    }

    /// <summary>The hero cast it or is among its targets.</summary>
    public bool isRelationMySelf() => caster is { VType: VisualObjType.PLAYER_HERO } || IsContainMySelf();

    public bool IsContainMySelf() => targets != null && MainPlayer.Existing is { } hero && Array.IndexOf(targets, hero) >= 0;
}
