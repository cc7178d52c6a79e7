using HostEngine;

namespace RyEngine;

/// <summary>
/// The skills and effects playing on a model, each a timeline of sub-effects stepped every frame. On the scene
/// manager's own object it has no owner, and only sub-effects placed at a position of their own play there.
/// </summary>
[HotFix(146)]
public class SkillCompnent : Component
{
    public Dictionary<uint, SkillEffectItem> m_effects = new();
    public uint m_curOnlyId;

    // Skills leave the table while they are stepped, so each pass walks a copy.
    [NotCopied]
    public List<SkillEffectItem> m_tmpList = new();

    private CreatureBase? m_owner;

    /// <summary>The creature whose skills play here; null until initialised and after a clear.</summary>
    public CreatureBase? owner => m_owner;

    [HotFix(8)]
    public void Init(CreatureBase? owner) => m_owner = owner;

    /// <summary>Starts a cast; one without an effect description plays only the skill's attack state.</summary>
    [HotFix(9)]
    public virtual void CastSkill(SkillCastInfo castInfo)
    {
        ArgumentNullException.ThrowIfNull(castInfo);
        if (MagicInfo.GetMagicInfo(castInfo.effectId) is not { } info)
        {
            NotifyPlaySkill(castInfo);
            return;
        }
        if (IsPlayingSingle(info))
            return;
        m_curOnlyId++;
        m_effects[m_curOnlyId] = new SkillEffectItem(this, castInfo, info, m_curOnlyId);
    }

    /// <summary>Breaks off every playing skill of that effect family.</summary>
    [HotFix(10)]
    public void StopEffect(EffectType type)
    {
        var items = Snapshot();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].m_magicInfo?.effectType == type)
                items[i].Break();
        }
    }

    /// <summary>Plays an effect description with no cast behind it (a status or an equipment effect).</summary>
    [HotFix(11)]
    public void PlayEffect(uint effectId)
    {
        if (effectId == 0 || MagicInfo.GetMagicInfo(effectId) is not { } info || IsPlayingSingle(info))
            return;
        m_curOnlyId++;
        m_effects[m_curOnlyId] = new SkillEffectItem(this, null, info, m_curOnlyId);
    }

    /// <summary>Breaks off every playing skill of that description.</summary>
    [HotFix(12)]
    public void DisposeEffect(uint effectId)
    {
        var items = Snapshot();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].m_magicInfo?.id == effectId)
                items[i].Break();
        }
    }

    /// <summary>Plays only the attack state of the cast's description (the skill's own id when the cast names none).</summary>
    [HotFix(13)]
    public void NotifyPlaySkill(SkillCastInfo castInfo)
    {
        ArgumentNullException.ThrowIfNull(castInfo);
        var id = castInfo.effectId != 0 ? castInfo.effectId : castInfo.magicId;
        if (MagicInfo.GetMagicInfo(id) is not { } info || m_owner?.ComCenter is not { IsDestroyed: false } avatar)
            return;
        avatar.OnDoSkill(AnimatorStateHashName.GetSkillHashName(info.actionId), info.actiondelay - castInfo.startMinusTime);
    }

    [HotFix(14)]
    protected override void OnUpdate()
    {
        var items = Snapshot();
        for (var i = 0; i < items.Count; i++)
            items[i].UpdateEffects();
    }

    [HotFix(15)]
    public void OnSkillComplete(MagicInfo? info, uint onlyId) => m_effects.Remove(onlyId);

    /// <summary>Breaks off every playing skill and forgets the owner.</summary>
    [HotFix(16)]
    public void Clear()
    {
        var items = Snapshot();
        for (var i = 0; i < items.Count; i++)
            items[i].Break();
        m_effects.Clear();
        m_tmpList.Clear();
        m_owner = null;
    }

    /// <summary>Breaks off the skill started last, when it still plays.</summary>
    [HotFix(17)]
    public void BreakOffLastSkillEffect()
    {
        if (!m_effects.TryGetValue(m_curOnlyId, out var item))
            return;
        item.Break();
        m_effects.Remove(m_curOnlyId);
    }

    [HotFix(18)]
    public void StopSubEffect(uint id, uint subId)
    {
        if (m_effects.TryGetValue(id, out var item))
            item.StopSubEffect(subId);
    }

    [HotFix(19)]
    protected override void OnDisabled() => Clear();

    private bool IsPlayingSingle(MagicInfo info)
    {
        if (!info.IsSingle)
            return false;
        foreach (var item in m_effects.Values)
        {
            if (item.m_magicInfo?.id == info.id && !item.m_isBreak)
                return true;
        }
        return false;
    }

    // Walked by index: a hit inside a pass may clear this component (a target that dies resets its avatar), and
    // the pass then ends with the emptied list instead of failing.
    private List<SkillEffectItem> Snapshot()
    {
        m_tmpList.Clear();
        m_tmpList.AddRange(m_effects.Values);
        return m_tmpList;
    }
}
