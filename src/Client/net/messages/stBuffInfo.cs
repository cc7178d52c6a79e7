namespace RyEngine;

/// <summary>One buff on a team mate.</summary>
public class stBuffInfo : CppStruct
{
    public int buffId;
    public byte buffLevel;
    public long keepTime;
    public byte timing;
    public ushort effectTimes;

    /// <summary>Takes the other buff's id, level and times; its effect count stays this one's.</summary>
    public void CopyData(stBuffInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        buffId = info.buffId;
        buffLevel = info.buffLevel;
        keepTime = info.keepTime;
        timing = info.timing;
    }
}
