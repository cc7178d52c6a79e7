using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace LocalServer.Game;

/// <summary>
/// The game server: a listener on 127.0.0.1 (port 0 picks a free one) that runs one session per accepted
/// client. Tests host it in-process; the command line runs it with the logging session.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    public delegate Task Session(ServerConnection connection, CancellationToken cancel);

    private readonly TcpListener _listener;
    private readonly Session _session;
    private readonly CancellationTokenSource _stop = new();
    private readonly Channel<ServerConnection> _accepted = Channel.CreateUnbounded<ServerConnection>();
    private readonly List<ServerConnection> _connections = new();
    private readonly List<Task> _sessions = new();
    private readonly List<Exception> _failures = new();
    private readonly Task _acceptLoop;

    public GameServer(Session session, int port = 0)
    {
        _session = session;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>Runs <paramref name="scenario"/> on every client that connects.</summary>
    public GameServer(Scenario scenario, int port = 0) : this(scenario.RunAsync, port)
    {
    }

    public const string Host = "127.0.0.1";
    public int Port { get; }

    /// <summary>Errors raised by sessions (a scenario whose expectation failed, for instance).</summary>
    public IReadOnlyList<Exception> Failures
    {
        get
        {
            lock (_failures)
                return _failures.ToArray();
        }
    }

    public IReadOnlyList<ServerConnection> Connections
    {
        get
        {
            lock (_connections)
                return _connections.ToArray();
        }
    }

    /// <summary>The next client to connect.</summary>
    public async Task<ServerConnection> AcceptedAsync(TimeSpan timeout)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            return await _accepted.Reader.ReadAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"no client connected within {timeout.TotalMilliseconds} ms");
        }
    }

    /// <summary>
    /// Waits until at least <paramref name="atLeast"/> clients have been taken in, then for every session started
    /// by then; rethrows the first failure. Without the first wait, a client that has connected but is not yet
    /// taken in would leave nothing to wait for, and a failing session would pass unseen.
    /// </summary>
    public async Task SessionsCompletedAsync(TimeSpan timeout, int atLeast = 1)
    {
        var deadline = DateTime.UtcNow + timeout;
        Task[] sessions;
        while (true)
        {
            lock (_sessions)
                sessions = _sessions.ToArray();
            if (sessions.Length >= atLeast)
                break;
            if (DateTime.UtcNow >= deadline)
                throw new TimeoutException($"{sessions.Length} of {atLeast} clients taken in after {timeout.TotalMilliseconds} ms");
            await Task.Delay(5).ConfigureAwait(false);
        }
        var all = Task.WhenAll(sessions);
        var left = deadline - DateTime.UtcNow;
        if (await Task.WhenAny(all, Task.Delay(left > TimeSpan.Zero ? left : TimeSpan.Zero)).ConfigureAwait(false) != all)
            throw new TimeoutException($"sessions still running after {timeout.TotalMilliseconds} ms");
        var failures = Failures;
        if (failures.Count > 0)
            throw new AggregateException("a server session failed", failures);
    }

    /// <summary>A port on 127.0.0.1 where nothing listens, so a connect there is refused.</summary>
    public static int RefusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            await _acceptLoop.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Stopping the listener ends the accept loop with an error by design.
        }
        foreach (var connection in Connections)
            await connection.DisposeAsync().ConfigureAwait(false);
        Task[] sessions;
        lock (_sessions)
            sessions = _sessions.ToArray();
        await Task.WhenAny(Task.WhenAll(sessions), Task.Delay(TimeSpan.FromSeconds(5))).ConfigureAwait(false);
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var nextId = 0;
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                break;
            }
            var connection = new ServerConnection(socket, ++nextId);
            lock (_connections)
                _connections.Add(connection);
            var session = Task.Run(() => RunSessionAsync(connection));
            lock (_sessions)
                _sessions.Add(session);
            _accepted.Writer.TryWrite(connection);
        }
        _accepted.Writer.TryComplete();
    }

    private async Task RunSessionAsync(ServerConnection connection)
    {
        try
        {
            await _session(connection, _stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            lock (_failures)
                _failures.Add(e);
            connection.Close();
        }
    }
}
