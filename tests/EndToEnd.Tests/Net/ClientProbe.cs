using RyEngine;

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

    /// <summary>Lets late events (a second disconnect, say) arrive before a test checks they did not.</summary>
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
