namespace RyEngine;

/// <summary>Handler of the main command for rankings.</summary>
[HotFix(208)]
public class doClientRankCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
