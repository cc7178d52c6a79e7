namespace RyEngine;

/// <summary>Handler of the main command for rankings: the whole group belongs to the scripts, which receive each
/// message through the group's key; without it the message is dropped.</summary>
[HotFix(208)]
public class doClientRankCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Consult(this, 208001, bytes);
}
