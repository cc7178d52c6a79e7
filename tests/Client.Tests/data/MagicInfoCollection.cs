using Xunit;

namespace Client.Tests.data;

/// <summary>Tests that fill the process-wide skill-effect maps run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MagicInfoCollection
{
    public const string Name = "skill effects";
}
