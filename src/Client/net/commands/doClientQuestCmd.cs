namespace RyEngine;

/// <summary>
/// Handler of the main command for quests: the random key that opens the script text channel, and script text
/// from the server for the scripts. Everything else of the group is the scripts' alone.
/// </summary>
[HotFix(207)]
public class doClientQuestCmd : ClientCmdBase
{
    private const int OtherIdsKey = 207003;

    public const int QuestClientDataKey = 207001;
    public const int SendQuestRandKeyKey = 207002;

    private static readonly MessageTable Messages = new MessageTable()
        .On<stSendQuestRandKey>(stSendQuestRandKey.__value, SendQuestRandKeyKey, m => UserInfo.Instance.randkey = m.randkey)
        .On<stQuestClientData>(stQuestClientData.__value, QuestClientDataKey, m => m.OnScripts());

    public override void msgParse(byte[] bytes)
    {
        if (!Messages.TryDispatch(this, bytes))
            ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
    }
}
