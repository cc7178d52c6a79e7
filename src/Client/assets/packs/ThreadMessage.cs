namespace RyEngine;

/// <summary>
/// One report of an extraction job: a percent for the progress kinds, the file name for a completed file,
/// (name, error) for a failed one, nothing for the end.
/// </summary>
public sealed class ThreadMessage
{
    public ThreadMessage(ThreadUnCompress self, ThreadMsgType type, object?[] args)
    {
        this.self = self;
        this.type = type;
        this.args = args;
    }

    public ThreadUnCompress self;
    public ThreadMsgType type;
    public object?[] args;
}
