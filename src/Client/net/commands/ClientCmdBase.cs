namespace RyEngine;

/// <summary>Parses every payload of one main command; the payload starts with its 16-bit message id.</summary>
public abstract class ClientCmdBase
{
    public abstract void msgParse(byte[] bytes);

    /// <summary>
    /// Offers a payload to the scripts under one sub-command's key ({this handler, the payload}); true when a
    /// registered replacement answered that it did the work.
    /// </summary>
    protected internal bool HandledByScripts(int key, byte[] bytes)
    {
        if (!HotFixManager.HasHotFix(key))
            return false;
        return HotFixManager.InvokeHotFix(key, [this, bytes])?.type == HotFixResultType.returnOp;
    }
}
