/*
 * Summarises one guild for display: identity, level, member counts, master, notice and joining
 * level. It is a nested record without a __value, and its three strings are null until filled.
 */
namespace RyEngine;

public class stGuildViewInfo : CppStruct
{
    public long guildid;

    [CppStructString(96)]
    public string? guildname;

    public int guildlevel;
    public int membercount;
    public int maxmembercount;
    public int onlinecount;

    [CppStructString(96)]
    public string? mastername;

    public long masteronlyid;

    [CppStructString(80)]
    public string? notice;

    public int joinneedlevel;
    public byte mastersex;
    public byte icontype;
    public bool bapplication;
}
