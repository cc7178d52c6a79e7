namespace RyEngine;

/// <summary>Handler of the main command for stalls.</summary>
public class doClientStallCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
