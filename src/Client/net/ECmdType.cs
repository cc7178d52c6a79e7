namespace RyEngine;

/// <summary>
/// The main commands of the protocol (the first payload byte), each naming the handler class that parses it.
/// The declaration order is the order the handler table is built in.
/// </summary>
public class ECmdType
{
    [StringValue("doClientLoginCmd")] public const byte CMD_LOGIN = 2;
    [StringValue("doClientSceneCmd")] public const byte CMD_SCENE = 3;
    [StringValue("doClientMagicCmd")] public const byte CMD_GAME = 4;
    [StringValue("doClientPackageCmd")] public const byte CMD_PACKAGE = 5;
    [StringValue("doClientQuestCmd")] public const byte CMD_QUEST = 6;
    [StringValue("doClientSignalCmd")] public const byte CMD_SIGNAL = 255;
    [StringValue("doClientRelationCmd")] public const byte CMD_RELARION = 50;
    [StringValue("doClientTeamCmd")] public const byte CMD_TEAM = 51;
    [StringValue("doClientGuildCmd")] public const byte CMD_GUILD = 52;
    [StringValue("doClientMailCmd")] public const byte CMD_MAIL = 53;
    [StringValue("doClientStallCmd")] public const byte CMD_STALL = 8;
    [StringValue("doClientJiaoYiHangCmd")] public const byte CMD_JIAOYIHANG = 9;
    [StringValue("doClientIconControlCmd")] public const byte CMD_ICONCONTROL = 10;
    [StringValue("doClientRankCmd")] public const byte CMD_Rank = 55;
    [StringValue("doClientBossCmd")] public const byte CMD_Boss = 56;
}
