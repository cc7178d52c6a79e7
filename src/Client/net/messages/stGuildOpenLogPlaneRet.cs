/*
 * Carries a list of stGuildShowLogInfo entries, constructed up front so loglist starts non-null.
 */
namespace RyEngine;

public class stGuildOpenLogPlaneRet : NetStruct
{
    public const ushort __value = 0x2534;

    public ZeroArrayStruct<stGuildShowLogInfo> loglist = new();
}
