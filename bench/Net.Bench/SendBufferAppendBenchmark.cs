using BenchmarkDotNet.Attributes;
using RyEngine;

namespace Net.Bench;

/// <summary>
/// The main thread's part of one 16 KB send (framing it into the send buffer, no frame of its own) and the taking
/// of its chunks (8 KiB, as on the game connection, each copied out as the socket does) from the buffer's own
/// memory, with nothing else waiting and with
/// 4 MiB waiting for a server that reads slowly. The goal: the same cost per send either way (within 1.5x), so a
/// backlog never makes each send dearer, and 0 B allocated per send.
/// </summary>
[MemoryDiagnoser]
public class SendBufferAppendBenchmark
{
    private const int ChunkSize = 8192;
    private readonly byte[] _send = new byte[16 * 1024 - 8];
    private readonly byte[] _socket = new byte[ChunkSize];
    private LoopBuff _empty = null!;
    private LoopBuff _backlogged = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new LoopBuff(ChunkSize);
        _backlogged = new LoopBuff(ChunkSize);
        var backlog = new byte[64 * 1024];
        for (var i = 0; i < 64; i++)
            _backlogged.Append(backlog);
        // Warm both to their working size, so neither pays for growing inside the measurement.
        AppendAndSend(_empty);
        AppendAndSend(_backlogged);
    }

    [Benchmark(Baseline = true)]
    public int NothingWaiting() => AppendAndSend(_empty);

    [Benchmark]
    public int FourMiBWaiting() => AppendAndSend(_backlogged);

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
