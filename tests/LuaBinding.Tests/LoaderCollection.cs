using Xunit;

namespace LuaBinding.Tests;

/// <summary>The file loader is one per process; tests that install one run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoaderCollection
{
    public const string Name = "script file loader";
}
