namespace RyEngine;

/// <summary>
/// Handler of the main command for quests: the random key that opens the script text channel, and script text
/// from the server for the scripts. Everything else of the group is the scripts' alone.
/// </summary>
[HotFix(207)]
public class doClientQuestCmd : ClientCmdBase
{
    private const int OtherIdsKey = 207003;

    public override void msgParse(byte[] bytes)
    {
        switch (ClientCmdHooks.MessageId(bytes))
        {
            case stSendQuestRandKey.__value:
                if (!HandledByScripts(207002, bytes))
                    UserInfo.Instance.randkey = ClientCmdHooks.Read<stSendQuestRandKey>(bytes).randkey;
                break;
            case stQuestClientData.__value:
                if (!HandledByScripts(207001, bytes))
                    ClientCmdHooks.Read<stQuestClientData>(bytes).OnScripts();
                break;
            default:
                ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
                break;
        }
    }
}
