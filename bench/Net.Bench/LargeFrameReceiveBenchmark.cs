using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using RyEngine;

namespace Net.Bench;

/// <summary>
/// One large frame arriving in 8 KiB reads into a fresh receive buffer, cut out once whole. Each row reports its
/// time per received byte, so the 20 MiB row's ratio to the 1 MiB baseline shows whether the cost is linear: the
/// goal is a ratio within 2.
/// </summary>
[MemoryDiagnoser]
public class LargeFrameReceiveBenchmark
{
    private const int ReadSize = 8192;
    private const int OneMiB = 1024 * 1024;
    private const int TwentyMiB = 20 * OneMiB;

    private readonly byte[] _small = Frame(OneMiB);
    private readonly byte[] _large = Frame(TwentyMiB);
    private readonly Queue<byte[]> _received = new();

    private static byte[] Frame(int total)
    {
        var frame = new byte[total];
        BinaryPrimitives.WriteInt32LittleEndian(frame, total - 6);
        return frame;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = OneMiB)]
    public int Receive1MiB() => Receive(_small);

    [Benchmark(OperationsPerInvoke = TwentyMiB)]
    public int Receive20MiB() => Receive(_large);

    private int Receive(byte[] frame)
    {
        var buffer = new LoopBuff(ReadSize) { GrowsToFrame = true };
        for (var at = 0; at < frame.Length; at += ReadSize)
        {
            buffer.Put(frame, at, Math.Min(ReadSize, frame.Length - at));
            buffer.GetProcPacket(_received);
        }
        var length = _received.Dequeue().Length;
        _received.Clear();
        return length;
    }
}
