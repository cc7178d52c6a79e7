namespace RyEngine;

/// <summary>Handler of the main command for the trading house: the whole group belongs to the scripts, which receive each
/// message through their custom hook; without it the message is dropped.</summary>
[HotFix(203)]
public class doClientJiaoYiHangCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Forward(9, 1, bytes);
}
