/*
 * Carries a single on/off status and no object id.
 */
namespace RyEngine;

public class stCretTqlStatus : NetStruct
{
    public const ushort __value = 0x3B03;

    public bool status;
}
