namespace RyEngine;

/// <summary>Handler of the main command for quest key and quest script text.</summary>
[HotFix(207)]
public class doClientQuestCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
