namespace EndToEnd.Tests.Net;

/// <summary>A client with its events recorded, and waits on them.</summary>
internal sealed class ClientProbe
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly List<string> _events = new();
    private readonly List<byte[]> _messages = new();
    private readonly List<int> _chunks = new();
    private readonly SemaphoreSlim _signal = new(0);

    public ClientProbe(string host, int port, bool subscribeMessages = true)
    {
        Client = new MyTcpClient(host, port, 8192);
        Client.OnConnected += c => Record("connected");
        Client.OnDisConnected += c => Record("disconnected");
        if (subscribeMessages)
            Client.OnMsgParse += OnMessage;
        Client.SendChunkObserver = n =>
        {
            lock (_gate)
                _chunks.Add(n);
        };
    }

    public MyTcpClient Client { get; }

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_gate)
                return _events.ToArray();
        }
    }

    public IReadOnlyList<byte[]> Messages
    {
        get
        {
            lock (_gate)
                return _messages.ToArray();
        }
    }

    public IReadOnlyList<int> Chunks
    {
        get
        {
            lock (_gate)
                return _chunks.ToArray();
        }
    }

    public int Count(string name) => Events.Count(e => e == name);

    public void OnMessage(MyTcpClient client, byte[] payload)
    {
        lock (_gate)
        {
            _messages.Add(payload);
            _events.Add("message");
        }
        _signal.Release();
    }

    public Task WaitForAsync(string name, int count = 1) => WaitUntilAsync(() => Count(name) >= count, name);

    public Task WaitForMessagesAsync(int count) => WaitUntilAsync(() => Messages.Count >= count, $"{count} messages");

    /// <summary>
    /// The sentinel of a check that nothing more arrives from a socket the client has let go (closed, refused or
    /// dropped): the same client connects to a marker server and its "connected" is the marker. The client drops
    /// every callback of a socket it no longer holds, so what the earlier socket was going to raise has been
    /// raised by then or never will be. Returns the events before the marker; the marker link is closed quietly.
    /// A client still connected takes the marker only after its link has gone, so what that link raises late is
    /// among the events returned.
    /// </summary>
    public async Task<IReadOnlyList<string>> EventsBeforeMarkerAsync()
    {
        await using var marker = new GameServer(new Scenario());
        var before = Events.Count;
        // Asked again at each look: a client still connected (or connecting) takes the marker only once the link
        // it holds has gone, with everything that link raised before it.
        await WaitUntilAsync(() =>
        {
            var marked = Events.Skip(before).Contains("connected");
            if (!marked)
                Client.ReConnect(GameServer.Host, marker.Port);
            return marked;
        }, "the marker connection");
        var events = Events;
        var at = before + events.Skip(before).ToList().IndexOf("connected");
        Client.CloseSocket(MyTcpClient.QuietClose);
        return events.Take(at).ToArray();
    }

    /// <summary>Lets late events arrive before a check that they did not, for a client still connected: a fixed delay.</summary>
    public static Task SettleAsync() => Task.Delay(150);

    private async Task WaitUntilAsync(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!done())
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"waiting for {what}; events so far: {string.Join(", ", Events)}");
            await _signal.WaitAsync(left < TimeSpan.FromMilliseconds(20) ? left : TimeSpan.FromMilliseconds(20));
        }
    }

    private void Record(string name)
    {
        lock (_gate)
            _events.Add(name);
        _signal.Release();
    }
}
