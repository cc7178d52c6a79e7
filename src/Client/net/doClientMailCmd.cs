namespace RyEngine;

/// <summary>Handler of the main command for mail.</summary>
[HotFix(205)]
public class doClientMailCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
