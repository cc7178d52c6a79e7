namespace RyEngine;

/// <summary>Handler of the main command for icon control.</summary>
public class doClientIconControlCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
