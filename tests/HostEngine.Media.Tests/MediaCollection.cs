using Xunit;

namespace HostEngine.Media.Tests;

/// <summary>The host is process-wide; tests that run frames go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MediaCollection
{
    public const string Name = "media host";
}
