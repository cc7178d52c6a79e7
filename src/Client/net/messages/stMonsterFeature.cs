namespace RyEngine;

/// <summary>The look of a monster, pet or other server creature.</summary>
public class stMonsterFeature : stObjectFeature
{
    public byte creaturetype;
    public byte sect;

    /// <summary>Spare byte.</summary>
    public byte backup;

    public short pkSword;
    public uint creatureBaseId;
    public uint audioId;
    public uint faceId;
    public uint weaponId;
    public uint dressId;
    public uint shoesId;
    public uint hairId;
    public long allfeature;

    // Only the getters answer the wire members; a set goes to the base's own values.
    public override emMapObjType creatureType => (emMapObjType)creaturetype;

    public override long allFeature => allfeature;

    /// <summary>Every member but the spare byte.</summary>
    public void CopyData(stMonsterFeature data)
    {
        ArgumentNullException.ThrowIfNull(data);
        creaturetype = data.creaturetype;
        sect = data.sect;
        pkSword = data.pkSword;
        creatureBaseId = data.creatureBaseId;
        audioId = data.audioId;
        faceId = data.faceId;
        weaponId = data.weaponId;
        dressId = data.dressId;
        shoesId = data.shoesId;
        hairId = data.hairId;
        allfeature = data.allfeature;
    }

    /// <summary>The model parts of a preview request.</summary>
    public void CopyData(RenderTexInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        faceId = info.face;
        weaponId = info.weapon;
        dressId = info.dress;
        shoesId = info.shoes;
        hairId = info.hair;
    }
}
