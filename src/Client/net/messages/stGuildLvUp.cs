/*
 * Pairs an error byte with a guild level held in nowGuildLv.
 */
namespace RyEngine;

public class stGuildLvUp : NetStruct
{
    public const ushort __value = 0x2834;

    public byte error;
    public int nowGuildLv;
}
