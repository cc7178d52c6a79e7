using Xunit;

namespace LuaBinding.Tests;

/// <summary>The host is process-wide; tests that run frames go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
