namespace RyEngine;

/// <summary>Handler of the main command for trading house.</summary>
[HotFix(203)]
public class doClientJiaoYiHangCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
