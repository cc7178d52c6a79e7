/*
 * Carries an error byte with the auto-join settings: a switch, job and sex selections held as one
 * int each, and two level bounds.
 */
namespace RyEngine;

public class stGuildSetAutoDisplayRet : NetStruct
{
    public const ushort __value = 0x3134;

    public byte error;
    public bool autoJoinIn;
    public int autoJoinJobList;
    public int autoJoinSexList;
    public int autoJoinMinLevel;
    public int autoJoinMaxLevel;
}
