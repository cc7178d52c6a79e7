namespace LocalServer.Game;

/// <summary>
/// A scripted session: steps run in order on each accepted client. Expectations that fail throw, which the
/// server records in <see cref="GameServer.Failures"/> and answers by closing the connection.
/// </summary>
public sealed class Scenario
{
    public delegate Task Step(ServerConnection connection, CancellationToken cancel);

    private readonly List<(string Name, Step Run)> _steps = new();

    public static TimeSpan DefaultExpectTimeout { get; } = TimeSpan.FromSeconds(5);

    public IReadOnlyList<string> StepNames => _steps.Select(s => s.Name).ToArray();

    public Scenario Then(string name, Step step)
    {
        _steps.Add((name, step));
        return this;
    }

    /// <summary>Waits for the next frame from the client and checks its command id.</summary>
    public Scenario Expect(ushort commandId, TimeSpan? timeout = null) =>
        Expect($"command 0x{commandId:X4}", f => f.CommandId == commandId, timeout);

    public Scenario Expect(string what, Func<ReceivedFrame, bool> accept, TimeSpan? timeout = null) =>
        Then($"expect {what}", async (c, cancel) =>
        {
            var frame = await c.ReceiveFrameAsync(timeout ?? DefaultExpectTimeout, cancel).ConfigureAwait(false);
            if (!accept(frame))
                throw new InvalidDataException(
                    $"expected {what}, got command 0x{frame.CommandId:X4} with {frame.Body.Length} body bytes");
        });

    /// <summary>Writes the bytes in one socket write.</summary>
    public Scenario Send(byte[] bytes) =>
        Then($"send {bytes.Length} bytes", (c, cancel) => c.WriteAsync(bytes, cancel));

    /// <summary>Writes several frames back to back in one socket write.</summary>
    public Scenario SendTogether(params byte[][] frames) => Send(frames.SelectMany(f => f).ToArray());

    /// <summary>Writes the bytes as <paramref name="pieces"/> separate writes with a gap between them.</summary>
    public Scenario SendPieces(byte[] bytes, int pieces, TimeSpan gap) =>
        SendWrites($"send {bytes.Length} bytes in {pieces} pieces", FrameCodec.Split(bytes, pieces), gap);

    /// <summary>Streams the bytes as consecutive writes of <paramref name="writeSize"/> bytes.</summary>
    public Scenario SendInWrites(byte[] bytes, int writeSize, TimeSpan gap) =>
        SendWrites($"send {bytes.Length} bytes in writes of {writeSize}", FrameCodec.Chunk(bytes, writeSize), gap);

    /// <summary>Writes the first <paramref name="count"/> bytes, then closes the connection.</summary>
    public Scenario CloseAfterBytes(byte[] bytes, int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, bytes.Length);
        return Then($"send {count} bytes and close", async (c, cancel) =>
        {
            await c.WriteAsync(bytes.AsMemory(0, count), cancel).ConfigureAwait(false);
            c.Close();
        });
    }

    public Scenario Wait(TimeSpan time) =>
        Then($"wait {time.TotalMilliseconds} ms", (_, cancel) => Task.Delay(time, cancel));

    /// <summary>Waits until the test opens the gate.</summary>
    public Scenario WaitFor(Task gate, string name = "gate") =>
        Then($"wait for {name}", (_, cancel) => gate.WaitAsync(cancel));

    public Scenario Close() => Then("close", (c, _) =>
    {
        c.Close();
        return Task.CompletedTask;
    });

    /// <summary>Closes with a reset.</summary>
    public Scenario Abort() => Then("abort", (c, _) =>
    {
        c.Abort();
        return Task.CompletedTask;
    });

    public async Task RunAsync(ServerConnection connection, CancellationToken cancel)
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var (name, run) = _steps[i];
            try
            {
                await run(connection, cancel).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new ScenarioException($"step {i + 1} ({name}) failed on client {connection.Id}: {e.Message}", e);
            }
        }
    }

    private Scenario SendWrites(string name, IReadOnlyList<byte[]> writes, TimeSpan gap) =>
        Then(name, async (c, cancel) =>
        {
            for (var i = 0; i < writes.Count; i++)
            {
                if (i > 0 && gap > TimeSpan.Zero)
                    await Task.Delay(gap, cancel).ConfigureAwait(false);
                await c.WriteAsync(writes[i], cancel).ConfigureAwait(false);
            }
        });
}
