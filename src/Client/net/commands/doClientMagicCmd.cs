namespace RyEngine;

/// <summary>
/// Handler of the main command for the hero's skills: the skill list, skills learned and lost, and cool-downs go to
/// the hero's skill manager. The team-mate buff messages are the scripts' alone.
/// </summary>
[HotFix(201)]
public class doClientMagicCmd : ClientCmdBase
{
    private const int OtherIdsKey = 201000;

    public const int SendAllMagicKey = 201001;
    public const int AddMagicKey = 201002;
    public const int MagicCDTimeKey = 201008;
    public const int DelMagicKey = 201009;

    private static readonly MessageTable Messages = new MessageTable()
        .On<stSendAllMagicCmd>(stSendAllMagicCmd.__value, SendAllMagicKey, m => Skills.InitAllSkill(m.magic_list))
        .On<stAddMagicCmd>(stAddMagicCmd.__value, AddMagicKey, m => Skills.AddSkill(m.magicdata))
        .On<stMagicCDTime>(stMagicCDTime.__value, MagicCDTimeKey, m => Skills.SetColdTime(m.magicId, m.selfCD, m.publicCD))
        .On<stDelMagicCmd>(stDelMagicCmd.__value, DelMagicKey, m => Skills.DeleteSkill(m.id));

    private static ISkillManager Skills => WorldServices.SkillManager;

    public override void msgParse(byte[] bytes)
    {
        if (!Messages.TryDispatch(this, bytes))
            ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
    }
}
