/*
 * Carries one error byte and no notice text alongside it.
 */
namespace RyEngine;

public class stGuildNoticeChangeRet : NetStruct
{
    public const ushort __value = 0x1634;

    public byte error;
}
