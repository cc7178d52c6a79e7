using Xunit;

namespace HotFixWeaver.Tests;

/// <summary>The registry is process-wide static state: tests that touch it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "hot-fix registry";
}
