namespace RyEngine;

/// <summary>Handler of the main command for guild.</summary>
[HotFix(202)]
public class doClientGuildCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
