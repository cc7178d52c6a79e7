namespace RyEngine;

/// <summary>Handler of the main command for keep-alive echo.</summary>
[HotFix(211)]
public class doClientSignalCmd : ClientCmdBase
{
    /// <summary>Cleared by the dispatch before every payload of this main command.</summary>
    public bool isCrossServer;

    public override void msgParse(byte[] bytes)
    {
    }
}
