using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The skills the hero has learned, as the server lists them, with their cool-downs; and every skill row of the
/// table by job. The rows are grouped when the manager is made, so the tables must be in by then.
/// </summary>
[HotFix(367)]
public class SkillManager : RySingleton<SkillManager>, ISkillManager
{
    /// <summary>The skill the targeting lets through without asking whether it is learned.</summary>
    public const uint sNormalSkillId = 1000;

    /// <summary>The learned skills by id, lowest first.</summary>
    public readonly SortedDictionary<uint, stMagicData> m_allSkills = new();

    /// <summary>The same skills in the order they arrived; the scripts' skill bar reads it.</summary>
    public List<stMagicData> m_allSkills_List = new();

    public readonly Dictionary<byte, List<MagicBaseData>> m_MagicBaseData_ByJob = new();

    public SkillManager()
    {
        foreach (var row in MagicBaseData.data.GetAllData2().Values)
        {
            if (!m_MagicBaseData_ByJob.TryGetValue(row.job, out var rows))
                m_MagicBaseData_ByJob[row.job] = rows = new List<MagicBaseData>();
            rows.Add(row);
        }
    }

    [HotFix(1)]
    public bool IsNormalSkill(uint id) => GetSkillBase(id) is { isnormal: true };

    /// <summary>The normal attack of the hero's job.</summary>
    [HotFix(2)]
    public static uint GetNormalSkill() => (uint)(MainPlayer.Instance.job * 1000);

    /// <summary>The row of the learned skill at its level; null when it is not learned.</summary>
    [HotFix(3)]
    public MagicBaseData? GetSkillBase(uint id) => GetSkill(id)?.magicbase;

    [HotFix(4)]
    public stMagicData? GetSkill(uint id) => m_allSkills.GetValueOrDefault(id);

    /// <summary>
    /// Replaces every learned skill, quietly. An id the list holds twice is kept once: the later record wins, at
    /// its own place in the arrival order.
    /// </summary>
    [HotFix(5)]
    public void InitAllSkill(ZeroArrayStruct<stMagicData> magicList)
    {
        ArgumentNullException.ThrowIfNull(magicList);
        m_allSkills.Clear();
        var list = new List<stMagicData>();
        var items = magicList.items ?? [];
        var count = Math.Min(magicList.count, items.Length);
        for (var i = 0; i < count; i++)
        {
            var magic = items[i];
            if (magic == null)
                continue;
            if (m_allSkills.ContainsKey(magic.id))
                RemoveLast(list, magic.id);
            m_allSkills[magic.id] = magic;
            list.Add(magic);
        }
        m_allSkills_List = list;
    }

    /// <summary>A skill learned or upgraded: it replaces the one of its id and moves to the end of the list.</summary>
    [HotFix(6)]
    public void AddSkill(stMagicData magicData)
    {
        ArgumentNullException.ThrowIfNull(magicData);
        HostLog.Error("新学技能： id = " + magicData.id.ToString(CultureInfo.InvariantCulture));
        if (GameDBData.Instance.GetMagicBase(unchecked(magicData.id * 100u + (uint)magicData.level)) == null)
            return;
        m_allSkills[magicData.id] = magicData;
        RemoveLast(m_allSkills_List, magicData.id);
        m_allSkills_List.Add(magicData);
        GameDataManager.Instance.MsgArrived(DataChangeType.SkillUpdate);
    }

    /// <summary>Id 0 forgets every skill without a notice; any other id is forgotten and the dialogs hear of it.</summary>
    [HotFix(7)]
    public void DeleteSkill(uint skillID)
    {
        if (skillID == 0)
        {
            m_allSkills.Clear();
            m_allSkills_List.Clear();
            return;
        }
        m_allSkills.Remove(skillID);
        RemoveLast(m_allSkills_List, skillID);
        GameDataManager.Instance.MsgArrived(DataChangeType.SkillUpdate);
    }

    /// <summary>No mount skill exists unless a script says otherwise through its hook.</summary>
    [HotFix(8)]
    public bool IsCanRide() => false;

    /// <summary>
    /// The skill's own cool-down starts; the shared one, counted in whole seconds, replaces every cool-down that
    /// would end sooner (a skill that is not cooling always gets it).
    /// </summary>
    [HotFix(9)]
    public void SetColdTime(uint magicId, uint cd, uint publiccd)
    {
        if (GetSkill(magicId) is not { } own)
            return;
        own.SetColdTime(cd, false);
        float wholeSeconds = publiccd / 1000;
        foreach (var magic in m_allSkills.Values)
        {
            if (wholeSeconds > magic.LeftTime())
                magic.SetColdTime(publiccd, true);
        }
    }

    [HotFix(10)]
    public bool CheckCanUseSkill(uint skillId) => GetSkill(skillId) is { } magic && !magic.IsColding();

    [HotFix(11)]
    public int GetSKillTotalLvl()
    {
        var total = 0;
        foreach (var magic in m_allSkills.Values)
            total += magic.level;
        return total;
    }

    [HotFix(12)]
    public List<MagicBaseData>? GetMagicBaseData_ByJob(byte job) => m_MagicBaseData_ByJob.GetValueOrDefault(job);

    private static void RemoveLast(List<stMagicData> list, uint id)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].id == id)
            {
                list.RemoveAt(i);
                return;
            }
        }
    }
}
