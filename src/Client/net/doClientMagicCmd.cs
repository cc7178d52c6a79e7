namespace RyEngine;

/// <summary>Handler of the main command for the hero's skills.</summary>
[HotFix(201)]
public class doClientMagicCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
