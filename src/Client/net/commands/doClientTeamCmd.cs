namespace RyEngine;

/// <summary>Handler of the main command for teams: the whole group belongs to the scripts, which receive each
/// message through the group's key; without it the message is dropped.</summary>
[HotFix(213)]
public class doClientTeamCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Consult(this, 213000, bytes);
}
