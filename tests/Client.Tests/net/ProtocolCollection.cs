using Xunit;

namespace Client.Tests.net;

/// <summary>Tests that set the process-wide protocol text encoding or clock run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProtocolCollection
{
    public const string Name = "protocol text encoding";
}

/// <summary>Puts UTF-16LE in force as the protocol text encoding (as after start-up) and restores it afterwards.</summary>
public abstract class ProtocolTestBase : IDisposable
{
    private readonly ProtocolText _text = new();

    public void Dispose()
    {
        _text.Dispose();
        GC.SuppressFinalize(this);
    }
}
