namespace RyEngine;

/// <summary>The hero's own base data after entering a map: levels, experience, pools, looks, skill points and currencies.</summary>
public class stPlayerBaseInfo : NetStruct
{
    public const ushort __value = 0x0F03;

    public int level;
    public long nowexp;
    public long levelupexp;
    public int nowhp;
    public int nowmp;
    public int nowsp;
    public int maxhp;
    public int maxmp;
    public int maxsp;
    public stSelectPlayerFeature? featureData;
    public int skillPoint;
    public byte createjob;
    public byte gmLevel;
    public int rmbNum;
    public int bindRmbNum;
    public long goldNum;
    public long storageGoldNum;
    public int bindGoldNum;
}
