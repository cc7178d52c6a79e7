using System.Numerics;

namespace RyEngine;

/// <summary>
/// One creature hit by a cast, as the scripts decode it from the server. Records are pooled: the scripts take them
/// with <see cref="Get"/> and give them back with <see cref="Push"/> once the skill has played.
/// </summary>
[HotFix(143)]
public class AttackTargetInfo
{
    public uint targetObjId;
    public int damage;
    public uint damageType;
    public float moveX;
    public float moveY;
    public bool showhit;
    public bool arrowred;
    public int displayDamage;

    internal static readonly Stack<AttackTargetInfo> sPools = new();

    static AttackTargetInfo() => ClientState.Register(nameof(AttackTargetInfo), sPools.Clear);

    // A record reaches the pool through its attack result and through the cast record that shares it; pushed
    // twice, two later takers would share one object, so a record that is in the pool is not pushed again.
    internal bool m_inPool;

    /// <summary>The knock-back destination on the ground and the nav mesh; none when both offsets are 0.</summary>
    public Vector3? BackPos => moveX != 0f || moveY != 0f ? RyEngineUtils.toNavMeshPoint(new Vector3(moveX, 0f, moveY)) : null;

    /// <summary>A record from the pool (keeping the values of its last use) or a new one.</summary>
    [HotFix(1)]
    public static AttackTargetInfo Get()
    {
        if (!sPools.TryPop(out var info))
            return new AttackTargetInfo();
        info.m_inPool = false;
        return info;
    }

    [HotFix(2)]
    public static void Push(AttackTargetInfo info)
    {
        if (info == null)
            return;
        if (info.m_inPool)
        {
            GameLog.LogWarning($"AttackTargetInfo of target {info.targetObjId} is already in its pool; the second return is ignored");
            return;
        }
        info.m_inPool = true;
        sPools.Push(info);
    }
}
