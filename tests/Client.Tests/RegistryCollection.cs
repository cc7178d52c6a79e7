namespace Client.Tests;

/// <summary>
/// Tests that change the process-wide hot-fix registry run one at a time. The script engine's tests touch the
/// registry and the host together, so both share the host's one collection.
/// </summary>
public static class RegistryCollection
{
    public const string Name = HostCollection.Name;
}
