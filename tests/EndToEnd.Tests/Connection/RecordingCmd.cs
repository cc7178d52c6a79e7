namespace EndToEnd.Tests.Connection;

/// <summary>A main-command handler that keeps what it is given, and may act on it.</summary>
internal sealed class RecordingCmd : ClientCmdBase
{
    private readonly List<byte[]> _payloads = [];

    public Action<byte[]>? OnPayload { get; set; }

    public IReadOnlyList<byte[]> Payloads
    {
        get
        {
            lock (_payloads)
                return _payloads.ToArray();
        }
    }

    public override void msgParse(byte[] bytes)
    {
        lock (_payloads)
            _payloads.Add(bytes);
        OnPayload?.Invoke(bytes);
    }
}
