namespace RyEngine;

/// <summary>
/// Handler of the main command for the hero's skills: the skill list, skills learned and lost, and cool-downs go to
/// the hero's skill manager. The team-mate buff messages are the scripts' alone.
/// </summary>
[HotFix(201)]
public class doClientMagicCmd : ClientCmdBase
{
    private const int OtherIdsKey = 201000;

    public override void msgParse(byte[] bytes)
    {
        var skills = WorldServices.SkillManager;
        switch (ClientCmdHooks.MessageId(bytes))
        {
            case stSendAllMagicCmd.__value:
                if (!HandledByScripts(201001, bytes))
                    skills.InitAllSkill(ClientCmdHooks.Read<stSendAllMagicCmd>(bytes).magic_list);
                break;
            case stAddMagicCmd.__value:
                if (!HandledByScripts(201002, bytes))
                    skills.AddSkill(ClientCmdHooks.Read<stAddMagicCmd>(bytes).magicdata);
                break;
            case stMagicCDTime.__value:
                if (!HandledByScripts(201008, bytes))
                {
                    var cd = ClientCmdHooks.Read<stMagicCDTime>(bytes);
                    skills.SetColdTime(cd.magicId, cd.selfCD, cd.publicCD);
                }
                break;
            case stDelMagicCmd.__value:
                if (!HandledByScripts(201009, bytes))
                    skills.DeleteSkill(ClientCmdHooks.Read<stDelMagicCmd>(bytes).id);
                break;
            default:
                ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
                break;
        }
    }
}
