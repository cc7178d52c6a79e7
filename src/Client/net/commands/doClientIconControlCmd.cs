namespace RyEngine;

/// <summary>Handler of the main command for feature icons: the whole group belongs to the scripts, which receive each
/// message through their custom hook; without it the message is dropped.</summary>
public class doClientIconControlCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Forward(10, 1, bytes);
}
