namespace RyEngine;

/// <summary>
/// The hero's values that no map object shows: the full ability record, currencies, experience, skill points,
/// guild membership and pet satiety. One record lives for the whole session (it outlives the hero object);
/// the scene handler writes the guild fields directly.
/// </summary>
[HotFix(76)]
public class MainPlayerData
{
    private stSimpleAbility? simAbility;
    private int m_rmb;
    private int m_bindRmb;
    private long m_gold;
    private long m_storageGold;
    private int m_bindGold;
    public long m_guildId;
    public byte m_guildPower;
    public string? m_guildName;
    public int m_guildLvl;
    private int m_petsatiety;
    public long nowExp;
    public long maxExp;
    public int skillPoint;

    /// <summary>The last ability record; an empty one is made and kept when none arrived yet.</summary>
    public stSimpleAbility SimAbility => simAbility ??= new stSimpleAbility();

    /// <summary>Premium currency; the session's total follows every write.</summary>
    public int rmbNum
    {
        get => m_rmb;
        set
        {
            m_rmb = value;
            UserInfo.Instance.ybSum = unchecked((uint)value);
        }
    }

    public int bindRmbNum
    {
        get => m_bindRmb;
        set => m_bindRmb = value;
    }

    public long goldNum
    {
        get => m_gold;
        set => m_gold = value;
    }

    public long storageGoldNum
    {
        get => m_storageGold;
        set => m_storageGold = value;
    }

    public int bindGoldNum
    {
        get => m_bindGold;
        set => m_bindGold = value;
    }

    public long guildId
    {
        get => m_guildId;
        set => m_guildId = value;
    }

    public byte guildPower
    {
        get => m_guildPower;
        set => m_guildPower = value;
    }

    public string? guildName
    {
        get => m_guildName;
        set => m_guildName = value;
    }

    public int guildLvl
    {
        get => m_guildLvl;
        set => m_guildLvl = value;
    }

    /// <summary>Pet satiety, set by the scripts; 0 lets a resting hero's pet say it is hungry.</summary>
    public int petsatiety
    {
        get => m_petsatiety;
        set => m_petsatiety = value;
    }

    /// <summary>Share of the next level reached; without a next-level figure the experience times a million.</summary>
    public float expPercent => (float)nowExp / ((float)maxExp + 0.000001f);

    [HotFix(1)]
    public void ChangeSkillPoint(int point)
    {
        skillPoint = point;
        GameDataManager.Instance.MsgArrived(DataChangeType.SkillPointChange, point);
    }

    /// <summary>Keeps the message's own record (not a copy): readers see what the server sent last.</summary>
    [HotFix(2)]
    public void RefreshAbility(stSimpleAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        simAbility = ability;
        GameDataManager.Instance.MsgArrived(DataChangeType.abilityChange);
    }

    [HotFix(3)]
    public void SetPlayerBaseInfo(stPlayerBaseInfo msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        nowExp = msg.nowexp;
        maxExp = msg.levelupexp;
        rmbNum = msg.rmbNum;
        m_bindRmb = msg.bindRmbNum;
        m_gold = msg.goldNum;
        m_storageGold = msg.storageGoldNum;
        m_bindGold = msg.bindGoldNum;
        skillPoint = msg.skillPoint;
        GameDataManager.Instance.MsgArrived(DataChangeType.baseInfoRefresh);
    }
}
