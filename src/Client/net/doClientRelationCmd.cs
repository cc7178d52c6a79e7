namespace RyEngine;

/// <summary>Handler of the main command for relations.</summary>
[HotFix(209)]
public class doClientRelationCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
