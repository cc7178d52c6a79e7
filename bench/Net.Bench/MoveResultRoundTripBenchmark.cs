using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using RyEngine;

namespace Net.Bench;

/// <summary>
/// One move result through the four steps of the wire: serialize, frame, cut the frame out of the received bytes,
/// read it back. The baseline does the same four steps by hand with BinaryPrimitives; the goal is within 3x.
/// </summary>
[MemoryDiagnoser]
public class MoveResultRoundTripBenchmark
{
    private readonly Queue<byte[]> _received = new();

    private readonly stMapMoveObjRet _message = new()
    {
        objid = 0x01020304, errorcode = 0, movetype = 7, angle = 90, movespeed = 35,
        curPos = new stVector3 { X = 12.5f, Y = 1.25f, Z = -40f },
    };

    private readonly HandWrittenMoveResult _hand = new()
    {
        objid = 0x01020304, errorcode = 0, movetype = 7, angle = 90, movespeed = 35,
        curPos = new HandWrittenVector3 { X = 12.5f, Y = 1.25f, Z = -40f },
    };

    [Benchmark(Baseline = true)]
    public uint HandWritten()
    {
        var payload = _hand.Write();

        var frame = new byte[(payload.Length + 13) / 8 * 8];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length - 6);
        payload.CopyTo(frame, 6);

        var length = BinaryPrimitives.ReadInt32LittleEndian(frame);
        var total = (length + 6 + 7) / 8 * 8;
        _received.Enqueue(frame.AsSpan(6, total - 6).ToArray());

        return HandWrittenMoveResult.Read(_received.Dequeue()).objid;
    }

    [Benchmark]
    public uint Serializer()
    {
        var frame = _message.GetSendData(false);

        LoopBuff.GetPackets(_received, frame, 0, frame.Length);

        var read = new stMapMoveObjRet();
        read.SetData(_received.Dequeue(), 0);
        return read.objid;
    }
}
