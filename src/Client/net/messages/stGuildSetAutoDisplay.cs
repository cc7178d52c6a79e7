/*
 * Has no fields; the auto-join settings are carried by stGuildSetAutoDisplayRet instead.
 */
namespace RyEngine;

public class stGuildSetAutoDisplay : NetStruct
{
    public const ushort __value = 0x3034;
}
