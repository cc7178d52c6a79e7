namespace RyEngine;

/// <summary>A player object that also reads a stall's fields; the scripts make it, the registry does not.</summary>
[HotFix(82)]
public class PlayerStall : PlayerBase
{
    private int m_stallId;
    private long m_playerId;
    private byte m_isYear;

    public int stallId => m_stallId;

    public long playerId => m_playerId;

    public byte isYear => m_isYear;

    /// <summary>Reads an add-stall message, then the player step (which reads nothing more from it).</summary>
    [HotFix(1)]
    public override void InitMsg(stMapAddObject msg)
    {
        if (msg is stMapAddStall add)
        {
            TempID = add.objid;
            if (add.curPos != null)
                curPos = add.curPos.Value;
            Name = add.name ?? string.Empty;
            m_stallId = add.stallid;
            m_playerId = add.playeronlyid;
            m_isYear = add.isYear;
            if (add.feature is { } look)
            {
                creatureType = (emMapObjType)look.creaturetype;
                if (look.featureData != null)
                    feature = look.featureData;
                AllFeature = look.allfeature;
                commandLvl = look.commandLvl;
                doublekillcnt = look.doublekillcnt;
                pkLvl = look.pkLvl;
            }
        }
        base.InitMsg(msg);
    }
}
