namespace RyEngine;

/// <summary>Handler of the main command for mail: the whole group belongs to the scripts, which receive each
/// message through the group's key; without it the message is dropped.</summary>
[HotFix(205)]
public class doClientMailCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Consult(this, 205001, bytes);
}
