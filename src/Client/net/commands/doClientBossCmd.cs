namespace RyEngine;

/// <summary>Handler of the main command for bosses: the whole group belongs to the scripts, which receive each
/// message through their custom hook; without it the message is dropped.</summary>
public class doClientBossCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Forward(11, 1, bytes);
}
