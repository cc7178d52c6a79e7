/*
 * Describes one guild log entry, nested in the loglist of stGuildOpenLogPlaneRet; being a
 * CppStruct record, it has no __value of its own.
 */
namespace RyEngine;

public class stGuildShowLogInfo : CppStruct
{
    public int logtype;
    public int time;
    public int power;

    [CppStructString(96)]
    public string? playerName;

    [CppStructString(96)]
    public string? itemName;

    public int itemnum;

    [CppStructString(96)]
    public string? monstername;
}
