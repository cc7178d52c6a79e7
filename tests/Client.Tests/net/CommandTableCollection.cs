namespace Client.Tests.net;

/// <summary>
/// Tests that swap handlers in the process-wide command table share the host's collection: the connection
/// engine rebuilds the table whenever it is created in a host run.
/// </summary>
public static class CommandTableCollection
{
    public const string Name = HostCollection.Name;
}
