using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>Steps for the connection's life cycle: the pre-login check, the ping echo, dropping the client.</summary>
public static class ConnectionScenarios
{
    public const ushort PreLoginId = 0x0102;
    public const ushort PingId = 0xFF02;

    /// <summary>The pre-login payload: its id and the 32-bit check code, six bytes in all.</summary>
    public static byte[] PreLoginPayload(uint checkCode)
    {
        var payload = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(payload, PreLoginId);
        BinaryPrimitives.WriteUInt32LittleEndian(payload.AsSpan(2), checkCode);
        return payload;
    }

    /// <summary>
    /// Expects the pre-login check as the client's first frame: plain, 16 bytes on the wire, carrying
    /// <paramref name="checkCode"/>. A wrong code fails the session without saying either value.
    /// </summary>
    public static Scenario ExpectPreLogin(this Scenario scenario, uint checkCode, TimeSpan? timeout = null) =>
        scenario.Then("expect the pre-login check", async (c, cancel) =>
        {
            var frame = await c.ReceiveFrameAsync(timeout ?? Scenario.DefaultExpectTimeout, cancel).ConfigureAwait(false);
            if (frame.CommandId != PreLoginId)
                throw new InvalidDataException($"expected command 0x{PreLoginId:X4}, got 0x{frame.CommandId:X4}");
            if (frame.IsCompressed || frame.WireSize != 16)
                throw new InvalidDataException(
                    $"expected a plain frame of 16 bytes, got {(frame.IsCompressed ? "a compressed" : "a plain")} one of {frame.WireSize}");
            if (!frame.Carries(PreLoginPayload(checkCode)))
                throw new InvalidDataException("the pre-login check code does not match");
        });

    /// <summary>A server's answer to a ping: the same id, nothing more.</summary>
    public static byte[] PingReply() => new PayloadWriter(PingId).ToArray();

    /// <summary>True for the client's ping, which a server answers whatever else it waits for.</summary>
    public static bool IsPing(ReceivedFrame frame) => frame?.CommandId == PingId;

    /// <summary>
    /// Answers every ping with the same id after <paramref name="delay"/> until the client leaves; other frames
    /// are only recorded.
    /// </summary>
    public static Scenario EchoPings(this Scenario scenario, TimeSpan delay) =>
        scenario.Then($"echo pings after {delay.TotalMilliseconds} ms", async (c, cancel) =>
        {
            var reply = FrameCodec.Plain(PingReply());
            while (!cancel.IsCancellationRequested)
            {
                ReceivedFrame frame;
                try
                {
                    frame = await c.ReceiveFrameAsync(Timeout.InfiniteTimeSpan, cancel).ConfigureAwait(false);
                }
                catch (IOException)
                {
                    return;
                }
                if (frame.CommandId != PingId)
                    continue;
                if (delay > TimeSpan.Zero)
                    await Task.Delay(delay, cancel).ConfigureAwait(false);
                await c.WriteAsync(reply, cancel).ConfigureAwait(false);
            }
        });

    /// <summary>Accepts the client and drops it once <paramref name="gate"/> opens (at once without one).</summary>
    public static Scenario AcceptThenDrop(Task? gate = null, bool reset = false) => new Scenario().Drop(gate, reset);

    /// <summary>Drops the client once <paramref name="gate"/> opens: a close, or with <paramref name="reset"/> a reset.</summary>
    public static Scenario Drop(this Scenario scenario, Task? gate = null, bool reset = false)
    {
        if (gate != null)
            scenario.WaitFor(gate, "the drop");
        return reset ? scenario.Abort() : scenario.Close();
    }

    /// <summary>The ping frames the client sent on <paramref name="connection"/> so far.</summary>
    public static int PingsReceived(ServerConnection connection) => connection.Received.Count(f => f.CommandId == PingId);
}
