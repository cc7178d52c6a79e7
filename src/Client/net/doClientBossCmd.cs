namespace RyEngine;

/// <summary>Handler of the main command for bosses.</summary>
public class doClientBossCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
