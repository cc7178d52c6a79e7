namespace RyEngine;

/// <summary>Handler of the main command for guilds: the whole group belongs to the scripts, which receive each
/// message through their custom hook; without it the message is dropped.</summary>
[HotFix(202)]
public class doClientGuildCmd : ClientCmdBase
{
    public override void msgParse(byte[] bytes) => ClientCmdHooks.Forward(52, 1, bytes);
}
