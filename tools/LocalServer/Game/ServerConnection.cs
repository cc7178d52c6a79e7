using System.Net.Sockets;
using System.Threading.Channels;

namespace LocalServer.Game;

/// <summary>
/// One accepted client. A reader task cuts the client's bytes into frames and queues them; writes go out as
/// given, one socket send each, with Nagle off so a scenario's piece boundaries reach the wire as written.
/// </summary>
public sealed class ServerConnection : IAsyncDisposable
{
    private readonly Socket _socket;
    private readonly Channel<ReceivedFrame> _frames = Channel.CreateUnbounded<ReceivedFrame>();
    private readonly List<ReceivedFrame> _received = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _reader;
    private long _bytesReceived;
    private long _bytesSent;
    private int _closed;
    private volatile TaskCompletionSource? _readGate;

    internal ServerConnection(Socket socket, int id)
    {
        _socket = socket;
        _socket.NoDelay = true;
        Id = id;
        _reader = Task.Run(ReadLoopAsync);
    }

    public int Id { get; }
    public long BytesReceived => Interlocked.Read(ref _bytesReceived);
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    /// <summary>Set when the client's byte stream could not be cut into frames.</summary>
    public Exception? ReadError { get; private set; }

    /// <summary>Completes when the client has closed its side, the stream broke, or this end was closed.</summary>
    public Task Completion => _reader;

    public IReadOnlyList<ReceivedFrame> Received
    {
        get
        {
            lock (_received)
                return _received.ToArray();
        }
    }

    /// <summary>The next frame from the client; throws <see cref="TimeoutException"/> when none comes in time.</summary>
    public async Task<ReceivedFrame> ReceiveFrameAsync(TimeSpan timeout, CancellationToken cancel = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            return await _frames.Reader.ReadAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no frame from client {Id} within {timeout.TotalMilliseconds} ms");
        }
        catch (ChannelClosedException)
        {
            throw new IOException($"client {Id} closed before sending a frame", ReadError);
        }
    }

    /// <summary>
    /// Stops taking the client's bytes (a read already waiting still completes once), so what the client sends
    /// piles up in its own buffers: a server that stopped reading.
    /// </summary>
    public void PauseReading() =>
        Interlocked.CompareExchange(ref _readGate, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously), null);

    public void ResumeReading() => Interlocked.Exchange(ref _readGate, null)?.TrySetResult();

    public async Task WriteAsync(ReadOnlyMemory<byte> bytes, CancellationToken cancel = default)
    {
        var sent = 0;
        while (sent < bytes.Length)
        {
            var n = await _socket.SendAsync(bytes[sent..], SocketFlags.None, cancel).ConfigureAwait(false);
            sent += n;
            Interlocked.Add(ref _bytesSent, n);
        }
    }

    /// <summary>Closes gracefully (FIN after what was written). Safe to call more than once.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0)
            return;
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        _stop.Cancel();
        _socket.Close();
    }

    /// <summary>Closes with a reset instead of a FIN.</summary>
    public void Abort()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0)
            return;
        _socket.LingerState = new LingerOption(true, 0);
        _stop.Cancel();
        _socket.Close();
    }

    public async ValueTask DisposeAsync()
    {
        Close();
        try
        {
            await _reader.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The reader records its own failure; disposal only waits for it.
        }
        _stop.Dispose();
    }

    private async Task ReadLoopAsync()
    {
        var reader = new FrameReader();
        var buffer = new byte[16384];
        try
        {
            while (true)
            {
                int n;
                try
                {
                    if (_readGate is { } gate)
                        await gate.Task.WaitAsync(_stop.Token).ConfigureAwait(false);
                    n = await _socket.ReceiveAsync(buffer, SocketFlags.None, _stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
                {
                    break;
                }
                if (n == 0)
                    break;
                Interlocked.Add(ref _bytesReceived, n);
                reader.Append(buffer.AsSpan(0, n));
                while (reader.Next() is { } frame)
                {
                    lock (_received)
                        _received.Add(frame);
                    _frames.Writer.TryWrite(frame);
                }
            }
        }
        catch (InvalidDataException e)
        {
            ReadError = e;
            Abort();
        }
        finally
        {
            _frames.Writer.TryComplete(ReadError);
        }
    }
}
