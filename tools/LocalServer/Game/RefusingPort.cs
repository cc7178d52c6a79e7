namespace LocalServer.Game;

/// <summary>
/// A port on 127.0.0.1 that refuses the first connects of a client and then accepts. Nothing listens until
/// the set number of refusals has been counted, so each refused attempt is a real refusal by the system;
/// the side that sees the refusals (the client) counts them with <see cref="CountRefusal"/>.
/// </summary>
public sealed class RefusingPort : IAsyncDisposable
{
    private readonly Scenario _scenario;
    private readonly object _lock = new();
    private GameServer? _server;
    private int _refused;

    public RefusingPort(int refusals, Scenario scenario)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(refusals);
        Refusals = refusals;
        _scenario = scenario;
        Port = GameServer.RefusedPort();
        if (refusals == 0)
            _server = new GameServer(scenario, Port);
    }

    public int Port { get; }

    public int Refusals { get; }

    public int Refused
    {
        get
        {
            lock (_lock)
                return _refused;
        }
    }

    /// <summary>The server once the port accepts; null while it still refuses.</summary>
    public GameServer? Server
    {
        get
        {
            lock (_lock)
                return _server;
        }
    }

    /// <summary>One more connect was refused; after the last of them the port starts accepting.</summary>
    public void CountRefusal()
    {
        lock (_lock)
        {
            if (_server != null)
                throw new InvalidOperationException("the port already accepts; this connect was not refused by it");
            _refused++;
            if (_refused == Refusals)
                _server = new GameServer(_scenario, Port);
        }
    }

    public async ValueTask DisposeAsync()
    {
        var server = Server;
        if (server != null)
            await server.DisposeAsync().ConfigureAwait(false);
    }
}
