/*
 * Carries a single error byte as the whole content of the message.
 */
namespace RyEngine;

public class stGuildLeavelRet : NetStruct
{
    public const ushort __value = 0x0E34;

    public byte error;
}
