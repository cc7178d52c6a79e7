namespace RyEngine;

/// <summary>Handler of the main command for map changes and map objects.</summary>
[HotFix(210)]
public class doClientSceneCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes)
    {
    }
}
