/*
 * Supplies a session delegate that receives frames from one connection in a loop, writing a line
 * for each, until a read fails or cancellation is seen.
 */
namespace LocalServer.Game;

/// <summary>The command line's session: prints each frame a client sends and answers nothing.</summary>
public static class LoggingSession
{
    public static GameServer.Session Create(TextWriter output) => async (connection, cancel) =>
    {
        output.WriteLine($"client {connection.Id} connected");
        while (!cancel.IsCancellationRequested)
        {
            ReceivedFrame frame;
            try
            {
                // The infinite timeout lets a client stay idle without ending its session.
                frame = await connection.ReceiveFrameAsync(Timeout.InfiniteTimeSpan, cancel).ConfigureAwait(false);
            }
            catch (IOException)
            {
                // Leaves only the loop, so the disconnect line is still written; other exception
                // types propagate and skip it.
                break;
            }
            output.WriteLine(
                $"client {connection.Id}: command 0x{frame.CommandId:X4}, {frame.Body.Length} bytes" +
                (frame.IsCompressed ? " (compressed)" : ""));
        }
        var why = connection.ReadError is { } error ? $": {error.Message}" : "";
        output.WriteLine($"client {connection.Id} disconnected{why}");
    };
}
