namespace RyEngine;

/// <summary>Parses every payload of one main command; the payload starts with its 16-bit message id.</summary>
public abstract class ClientCmdBase
{
    public abstract void msgParse(byte[] bytes);
}
