namespace RyEngine;

/// <summary>The look and standing of a player or a stall keeper.</summary>
public class stPlayerFeature : stObjectFeature
{
    public stSelectPlayerFeature? featureData;
    public byte creaturetype;
    public byte commandLvl;
    public ushort doublekillcnt;
    public byte pkLvl;
    public long allfeature;

    [CppStructString(96)]
    public string? allianceName;

    public uint battlecamp;
    public uint combatIndex;
    public uint weaponEffectid_l;
    public uint weaponEffectid_r;
    public uint battlescore;

    // Only the getters answer the wire members; a set goes to the base's own values.
    public override emMapObjType creatureType => (emMapObjType)creaturetype;

    public override long allFeature => allfeature;
}
