namespace RyEngine;

/// <summary>Handler of the main command for pre-login reply, login request, ping reply.</summary>
[HotFix(204)]
public class doClientLoginCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
