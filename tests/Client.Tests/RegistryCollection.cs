using Xunit;

namespace Client.Tests;

/// <summary>Tests that change the process-wide hot-fix registry run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "hot-fix registry";
}
