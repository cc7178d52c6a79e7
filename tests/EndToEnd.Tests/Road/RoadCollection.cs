namespace EndToEnd.Tests.Road;

/// <summary>The road test starts a window and the whole local server: it runs alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RoadCollection
{
    public const string Name = "start-up road";
}
