namespace EndToEnd.Tests.Net;

/// <summary>Client socket tests read the process-wide host log, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SocketCollection
{
    public const string Name = "client sockets";
}
