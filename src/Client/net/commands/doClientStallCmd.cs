namespace RyEngine;

/// <summary>Handler of the main command for stalls: the whole group belongs to the scripts, which receive each
/// message through their custom hook; without it the message is dropped.</summary>
public class doClientStallCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Forward(12, 1, bytes);
}
