namespace RyEngine;

/// <summary>Handler of the main command for relations: the whole group belongs to the scripts, which receive each
/// message through the group's key; without it the message is dropped.</summary>
[HotFix(209)]
public class doClientRelationCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Consult(this, 209001, bytes);
}
