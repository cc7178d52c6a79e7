namespace RyEngine;

/// <summary>A creature announced by an add-monster message: monsters, NPCs and pets.</summary>
[HotFix(64)]
public class MonsterBase : CreatureBase, IMonsterBase
{
    public stMonsterFeature feature = new();
    public long guildid;
    public long groupid;
    public string firstHitPlayerName = string.Empty;
    public long firstHitPlayerGroupId;

    public override byte sect => feature.sect;

    /// <summary>The table id of the creature's row.</summary>
    public override uint BaseID => feature.creatureBaseId;

    /// <summary>The creature stands on the map with a server-driven mover; its kind sets the table speed on it.</summary>
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject != null)
            MoveCtrl ??= CreatureMovers.Walker(this);
    }

    /// <summary>Reads an add-monster message; any other message only clears the despawned mark.</summary>
    [HotFix(1)]
    public override void InitMsg(stMapAddObject msg)
    {
        if (msg is stMapAddMonster add)
        {
            TempID = add.objid;
            // The wire gives hundredths of a degree; creatures keep whole degrees, as players get them from their handler.
            angle = (ushort)(add.angle / 100);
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

    /// <summary>
    /// A look refresh: the new look is copied in before the creature step decides on a model reload, so a new
    /// dress shows in this same refresh. A record of another kind is not copied.
    /// </summary>
    [HotFix(2)]
    public override void RefreshFeature(stObjectFeature? msg)
    {
        var copied = msg is stMonsterFeature;
        if (copied)
            feature.CopyData((stMonsterFeature)msg!);
        // The creature step now decides on the reload with the new look.
        base.RefreshFeature(msg);
    }

    /// <summary>A model rebuild: the kind changed, or a dress came or went.</summary>
    public virtual bool IsReformed(stObjectFeature newData)
    {
        if (newData is not stMonsterFeature look)
            return false;
        return look.creatureType != creatureType || (feature.dressId != 0) != (look.dressId != 0);
    }

    /// <summary>The look refresh of the message; a new first-hit player tells the dialogs once.</summary>
    [HotFix(3)]
    public virtual void RefreshMonFeature(stRefreshMonsterFeature refresh)
    {
        ArgumentNullException.ThrowIfNull(refresh);
        RefreshFeature(refresh.feature);
        var name = refresh.firstHitPlayerName ?? string.Empty;
        if (string.Equals(name, firstHitPlayerName, StringComparison.Ordinal))
            return;
        firstHitPlayerName = name;
        GameDataManager.Instance.MsgArrived(DataChangeType.MonsterOwnerNameChange, this);
    }
}
