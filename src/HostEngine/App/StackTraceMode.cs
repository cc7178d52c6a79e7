namespace HostEngine;

/// <summary>How much of a stack trace the host log attaches to the messages of one kind.</summary>
public enum StackTraceMode
{
    /// <summary>No trace.</summary>
    None,

    /// <summary>The frames of game code only: the host engine's own frames are left out.</summary>
    ScriptOnly,

    /// <summary>Every frame, with file and line where symbols are present.</summary>
    Full,
}
