/*
 * Fills a stall's record from an add message, lets a later refresh overwrite part of it, and
 * answers the body model from the dress id in the feature object both write to.
 */
using HostEngine;

namespace RyEngine;

/// <summary>A player's stall standing on the map.</summary>
public class Stall : CreatureBase
{
    public int stallid;
    public byte state;
    public byte type;
    public stSelectPlayerFeature feature = new();
    public byte isYear;
    public long playeronlyid;
    public byte category;

    public override VisualObjType VType => VisualObjType.TANWEI;

    public override int VLayerMask => Layers.IndexOf("Npc");

    /// <summary>Reads an add-stall message.</summary>
    public override void InitMsg(stMapAddObject msg)
    {
        // The base gets any message, while the stall's own fields below change only for an
        // stMapAddStall.
        base.InitMsg(msg);
        if (msg is not stMapAddStall add)
            return;
        TempID = add.objid;
        stallid = add.stallid;
        Name = add.name ?? string.Empty;
        // A message without a position leaves the current one standing.
        if (add.curPos != null)
            curPos = add.curPos.Value;
        state = add.state;
        type = add.type;
        feature.CopyData(add.feature?.featureData);
        isYear = add.isYear;
        playeronlyid = add.playeronlyid;
        category = add.category;
        creatureType = emMapObjType.MAPOBJ_TYPE_TANWEI;
    }

    /// <summary>The stall's dress.</summary>
    public override uint GetAvatarMainId() => feature.dressId;

    /// <summary>A refresh of the stall's name, state and look.</summary>
    public void RefreshStallFeature(stRefreshStallFeature msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // Only these fields and the look change; type, isYear, category, TempID and the position
        // are not touched here.
        stallid = msg.stallid;
        state = msg.state;
        playeronlyid = msg.playeronlyid;
        Name = msg.name ?? string.Empty;
        feature.CopyData(msg.feature?.featureData);
    }
}
