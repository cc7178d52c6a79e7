namespace RyEngine;

/// <summary>
/// One attack result as the server reported it: caster, skill and level, where, how fast, and one target record per
/// creature hit. The scripts fill it from the pool and hand it to the caster's <c>EnqueueAttack</c>.
/// </summary>
[HotFix(144)]
public class CretAttackRet
{
    public uint castObjId;
    public uint magicId;
    public byte magicLv;
    public stVector3 targetPos = new();
    public int attackSpeed;
    public byte comboAttackType;
    public uint comboAttackId;
    public int StartingHandRate;
    public List<AttackTargetInfo> targetsInfo = new();

    public static Stack<CretAttackRet> sPools = new();

    internal bool m_inPool;

    // The pool is kept records only: a fresh client starts with it empty.
    static CretAttackRet() => ClientState.Register(nameof(CretAttackRet), () => sPools = new Stack<CretAttackRet>());

    /// <summary>Seconds by which the cast's timeline starts early (late when negative).</summary>
    public float startMinusTime => StartingHandRate * 0.001f;

    [HotFix(3)]
    public void PushTaret(AttackTargetInfo info) => (targetsInfo ??= new()).Add(info);

    /// <summary>A result from the pool (keeping its fields, with no targets) or a new one.</summary>
    [HotFix(4)]
    public static CretAttackRet Get()
    {
        if (!sPools.TryPop(out var ret))
            return new CretAttackRet();
        ret.m_inPool = false;
        return ret;
    }

    /// <summary>Returns the result and its target records to their pools; a result already returned is left alone.</summary>
    [HotFix(5)]
    public static void Push(CretAttackRet ret)
    {
        if (ret == null)
            return;
        if (ret.m_inPool)
        {
            GameLog.LogWarning($"CretAttackRet of skill {ret.magicId} is already in its pool; the second return is ignored");
            return;
        }
        if (ret.targetsInfo != null)
        {
            foreach (var info in ret.targetsInfo)
                AttackTargetInfo.Push(info);
            ret.targetsInfo.Clear();
        }
        else
        {
            ret.targetsInfo = new();
        }
        ret.m_inPool = true;
        sPools.Push(ret);
    }
}
