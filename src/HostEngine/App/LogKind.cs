namespace HostEngine;

/// <summary>What kind of message reached the host log.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
}
