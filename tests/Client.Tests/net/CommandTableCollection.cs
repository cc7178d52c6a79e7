using Xunit;

namespace Client.Tests.net;

/// <summary>Tests that swap handlers in the process-wide command table run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CommandTableCollection
{
    public const string Name = "command table";
}
