namespace RyEngine;

/// <summary>Handler of the main command for team.</summary>
[HotFix(213)]
public class doClientTeamCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
