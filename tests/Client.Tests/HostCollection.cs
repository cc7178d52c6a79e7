using Xunit;

namespace Client.Tests;

/// <summary>
/// Tests that run host frames or touch scene objects, scene-component singletons or the event bus go one at
/// a time: the host and those singletons are process-wide.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
