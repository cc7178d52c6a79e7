namespace RyEngine;

/// <summary>A creature announced by an add-monster message: monsters, NPCs and pets.</summary>
public class MonsterBase : CreatureBase, IMonsterBase
{
    public stMonsterFeature feature = new();
    public string firstHitPlayerName = string.Empty;
    public long guildid;
    public long groupid;

    /// <summary>The table id of the creature's row.</summary>
    public override uint BaseID => feature.creatureBaseId;

    /// <summary>The creature stands on the map with a server-driven mover; its kind sets the table speed on it.</summary>
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject != null)
            MoveCtrl ??= new DwConstantMoveCtrl(this);
    }

    /// <summary>Reads an add-monster message; any other message only clears the despawned mark.</summary>
    public override void InitMsg(stMapAddObject msg)
    {
        if (msg is stMapAddMonster add)
        {
            TempID = add.objid;
            angle = add.angle;
            if (add.curPos != null)
                curPos = add.curPos.Value;
            Name = add.selfName ?? string.Empty;
            lifeState = add.lifeState;
            level = add.level;
            nowHP = add.nowHp;
            maxHP = add.maxHp;
            nowMP = add.nowMp;
            maxMP = add.maxMp;
            nowSP = add.nowSp;
            maxSP = add.maxSp;
            masterObjid = add.masterObjid;
            masterName = add.masterName ?? string.Empty;
            challengerOnlyid = add.challengerOnlyId;
            if (add.feature is { } look)
            {
                creatureType = look.creatureType;
                AllFeature = look.allfeature;
                feature.CopyData(look);
            }
            firstHitPlayerName = add.firstHitPlayerName ?? string.Empty;
            guildid = add.guildid;
            groupid = add.groupid;
        }
        base.InitMsg(msg);
    }

    /// <summary>The dress of the look, else the model of the creature's monster row.</summary>
    public override uint GetAvatarMainId() =>
        feature.dressId != 0 ? feature.dressId : GameDBData.Instance.GetMonsterBase(BaseID)?.modelid ?? 0;

    /// <summary>A look refresh of the creature; only the feature word is kept yet.</summary>
    public virtual void RefreshMonFeature(stRefreshMonsterFeature refresh)
    {
        ArgumentNullException.ThrowIfNull(refresh);
        RefreshFeature(refresh.feature);
    }
}
