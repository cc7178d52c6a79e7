namespace RyEngine;

/// <summary>Handler of the main command for inventory.</summary>
[HotFix(206)]
public class doClientPackageCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
