using System.Net.Sockets;

namespace EndToEnd.Tests.LocalServer;

/// <summary>The test's end of a connection to the game server: frames written as a client, frames read as the server sent them.</summary>
internal sealed class RawClient(NetworkStream stream, CancellationToken cancel)
{
    private readonly FrameReader _frames = new();

    public async Task<ReceivedFrame> NextAsync()
    {
        var buffer = new byte[4096];
        while (true)
        {
            if (_frames.Next() is { } frame)
                return frame;
            var read = await stream.ReadAsync(buffer, cancel);
            if (read == 0)
                throw new IOException("the server closed the connection");
            _frames.Append(buffer.AsSpan(0, read));
        }
    }

    public Task SendAsync(byte[] payload) => stream.WriteAsync(FrameCodec.Plain(payload), cancel).AsTask();
}
