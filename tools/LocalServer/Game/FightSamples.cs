namespace LocalServer.Game;

/// <summary>One creature hit by an attack result: damage, kind, where the hit pushes it (0, 0 for nowhere), its health after.</summary>
public sealed record HitRecord(uint TargetId, int Damage, uint Kind, float BackX, float BackY, bool ShowHit, bool RedArrow, int Health);

/// <summary>
/// The attack result of the sample script layer (content/scripts/README.md): a skill-group message (main command
/// 4) that the client's program passes to the scripts untouched.
/// </summary>
public static class FightSamples
{
    public const ushort AttackResultId = 0x2004;

    /// <summary>At most this many targets fit the count byte.</summary>
    public const int MaxTargets = byte.MaxValue;

    /// <summary>The result of <paramref name="skillId"/> cast by <paramref name="casterId"/> at (x, y, z), one record per target.</summary>
    public static byte[] AttackResult(uint casterId, uint skillId, byte level, float x, float y, float z, int attackSpeed,
        IReadOnlyList<HitRecord> hits, byte comboType = 0, uint comboId = 0, int startingHandRate = 0)
    {
        ArgumentNullException.ThrowIfNull(hits);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(hits.Count, MaxTargets);
        var w = new PayloadWriter(AttackResultId).U32(casterId).U32(skillId).U8(level).F32(x).F32(z).F32(y).I32(attackSpeed)
            .U8(comboType).U32(comboId).I32(startingHandRate).U8((byte)hits.Count);
        foreach (var hit in hits)
        {
            w.U32(hit.TargetId).I32(hit.Damage).U32(hit.Kind).F32(hit.BackX).F32(hit.BackY)
                .U8(hit.ShowHit ? (byte)1 : (byte)0).U8(hit.RedArrow ? (byte)1 : (byte)0).I32(hit.Health);
        }
        return w.ToArray();
    }
}
