using HostEngine;

namespace RyEngine;

/// <summary>A player on the map (the hero, another player or a display model): its look, guild, team and display switches.</summary>
public class PlayerBase : CreatureBase, IPlayerBase
{
    private const uint FallbackDressResource = 141004000;

    public stSelectPlayerFeature feature = new();
    public string guildName = string.Empty;
    public long guildId;
    public byte guildPower;
    public long groupId;
    public bool isGroupMaster;
    public byte commandLvl;
    public ushort doublekillcnt;
    public byte pkLvl;
    public string allianceName = string.Empty;
    public uint battlescore;
    public uint battlecamp;
    public uint combatIndex;
    public bool showStrenEffect = true;
    public bool showKungfuEffect = true;
    public bool showWuXunEffect = true;
    public bool showTiltle = true;
    public bool showWing = true;
    public bool showNameHud = true;

    public long PlayerOnlyId { get; set; }

    /// <summary>Same group as the hero.</summary>
    public override bool IsSameTeam => groupId != 0 && MainPlayer.Existing is { } hero && !ReferenceEquals(hero, this) && hero.groupId == groupId;

    /// <summary>Same guild as the hero.</summary>
    public override bool IsSameGuild => guildId != 0 && WorldServices.MainPlayerData.m_guildId == guildId;

    public override int VLayerMask => Layers.IndexOf("Player");

    /// <summary>Reads an add-player message; any other message only clears the despawned mark.</summary>
    public override void InitMsg(stMapAddObject msg)
    {
        if (msg is stMapAddPlayer add)
        {
            TempID = add.objid;
            angle = add.angle;
            if (add.curPos != null)
                curPos = add.curPos.Value;
            Name = add.selfName ?? string.Empty;
            lifeState = add.lifeState;
            level = add.level;
            nowHP = add.nowHP;
            maxHP = add.maxHP;
            nowMP = add.nowMP;
            maxMP = add.maxMP;
            guildName = add.guildName ?? string.Empty;
            guildId = add.guildId;
            guildPower = add.guildPower;
            groupId = add.groupId;
            isGroupMaster = add.isGroupMaster;
            PlayerOnlyId = add.playerOnlyId;
            if (add.feature is { } look)
            {
                creatureType = (emMapObjType)look.creaturetype;
                if (look.featureData != null)
                    feature = look.featureData;
                AllFeature = look.allfeature;
                commandLvl = look.commandLvl;
                doublekillcnt = look.doublekillcnt;
                pkLvl = look.pkLvl;
                allianceName = look.allianceName ?? string.Empty;
                battlescore = look.battlescore;
                battlecamp = look.battlecamp;
                combatIndex = look.combatIndex;
            }
        }
        base.InitMsg(msg);
    }

    /// <summary>The body model of the dress; a cape answers the job's body.</summary>
    public override uint GetAvatarMainId()
    {
        var db = GameDBData.Instance;
        var row = db.GetGameResourceInfo(feature.dressId) ?? db.GetGameResourceInfo(FallbackDressResource);
        if (row == null)
            return 0;
        if (row.iscape)
            return (uint)(feature.sex + feature.job * 2 - 2);
        return row.mainid;
    }

    /// <summary>Stores the guild of the change; the plate does not show it yet.</summary>
    public virtual void ChangeGuildInfo(stCretGuildInfoChange change)
    {
        ArgumentNullException.ThrowIfNull(change);
        guildName = change.guildName ?? string.Empty;
        guildId = change.guildId;
        guildPower = change.guildPower;
        allianceName = change.allianceName ?? string.Empty;
    }

    /// <summary>True while the idle-flourish timer runs (from entering a stand state until leaving it).</summary>
    public bool IsSpecialActionTimerRunning { get; private set; }

    /// <summary>Starts the idle-flourish timer afresh (no flourish at once) or stops it; the flourishes come with the players.</summary>
    public void RunSpecialActionTimer(bool OpenState)
    {
        IsSpecialActionTimerRunning = OpenState;
        WorldCalls.Record("PlayerBase.RunSpecialActionTimer(" + OpenState + ")");
    }

    /// <summary>The death action has played: the screens hear of it.</summary>
    public void OnDeathActionEnd() => GameDataManager.Instance.MsgArrived(DataChangeType.OnDeathActionEnd);

    /// <summary>The fighting or idle pose; not played yet.</summary>
    public virtual void SetFightState(bool fight)
    {
    }
}
