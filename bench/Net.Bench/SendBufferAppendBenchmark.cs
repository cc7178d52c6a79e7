using BenchmarkDotNet.Attributes;
using RyEngine;

namespace Net.Bench;

/// <summary>
/// The main thread's part of one 16 KB send (framing it into the send buffer, no frame of its own) and the taking
/// of its chunks (8 KiB, as on the game connection, each copied out as the socket does) from the buffer's own
/// memory, with nothing else waiting and with
/// 4 MiB waiting for a server that reads slowly. The goal: the same cost per send either way (within 1.5x), so a
/// backlog never makes each send dearer, and 0 B allocated per send. The rows at 64 KiB and 1 MiB waiting tell work
/// that grows with the backlog (64 times as much at 4 MiB as at 64 KiB) from the cost of memory out of the caches: at
/// 4 MiB waiting the ring is 8 MiB, so the bytes a send writes and the ones it takes are never in the core's cache.
/// A single row several times dearer than its neighbours, in one process and not the next, is the copy itself: the
/// ring's positions move by whole 16 KiB frames, so their distance modulo 4 KiB to the payload and chunk arrays stays
/// fixed for the whole run, and a few such distances make the processor's copy several times slower.
/// </summary>
[MemoryDiagnoser]
public class SendBufferAppendBenchmark
{
    private const int ChunkSize = 8192;
    private readonly byte[] _send = new byte[16 * 1024 - 8];
    private readonly byte[] _socket = new byte[ChunkSize];
    private LoopBuff _empty = null!;
    private LoopBuff _small = null!;
    private LoopBuff _medium = null!;
    private LoopBuff _backlogged = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = Waiting(0);
        _small = Waiting(64 * 1024);
        _medium = Waiting(1024 * 1024);
        _backlogged = Waiting(4 * 1024 * 1024);
    }

    [Benchmark(Baseline = true)]
    public int NothingWaiting() => AppendAndSend(_empty);

    [Benchmark]
    public int SixtyFourKiBWaiting() => AppendAndSend(_small);

    [Benchmark]
    public int OneMiBWaiting() => AppendAndSend(_medium);

    [Benchmark]
    public int FourMiBWaiting() => AppendAndSend(_backlogged);

    private LoopBuff Waiting(int bytes)
    {
        var buffer = new LoopBuff(ChunkSize);
        var backlog = new byte[64 * 1024];
        for (var queued = 0; queued < bytes; queued += backlog.Length)
            buffer.Append(backlog.AsSpan(0, Math.Min(backlog.Length, bytes - queued)));
        // Warm it to its working size, so no row pays for growing inside the measurement.
        AppendAndSend(buffer);
        return buffer;
    }

    private int AppendAndSend(LoopBuff buffer)
    {
        // A send frames its payload straight into the buffer's memory, as the client does for a plain frame.
        var queued = buffer.Count;
        buffer.AppendPlainFrame(_send);
        var frameLength = buffer.Count - queued;
        var sent = 0;
        while (sent < frameLength)
        {
            var chunk = buffer.PeekChunk();
            // What the socket does with the chunk: the kernel copies it out of the buffer's memory.
            chunk.AsSpan().CopyTo(_socket);
            sent += chunk.Count;
            buffer.Advance(chunk.Count);
        }
        return buffer.Count;
    }
}
