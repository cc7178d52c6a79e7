namespace RyEngine;

/// <summary>A request handed to a worker thread.</summary>
public class ThreadEvent
{
    public ThreadEventType type;

    public object?[]? args;
}
