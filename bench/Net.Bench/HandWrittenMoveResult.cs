/*
 * Codes one message as a fixed 23-byte little-endian payload, with no reflection or length prefix.
 * Write and Read each spell out the same offsets, so a field added or moved in one must move in
 * the other, along with the size 23.
 */
using System.Buffers.Binary;

namespace Net.Bench;

/// <summary>The move result coded by hand, field by field: the yardstick for the reflection-built layouts.</summary>
public sealed class HandWrittenMoveResult
{
    public ushort cmd = 0x0503;
    public uint objid;
    public byte errorcode;
    public byte movetype;
    public ushort angle;
    public HandWrittenVector3? curPos;
    public byte movespeed;

    public byte[] Write()
    {
        var data = new byte[23];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span, cmd);
        BinaryPrimitives.WriteUInt32LittleEndian(span[2..], objid);
        span[6] = errorcode;
        span[7] = movetype;
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], angle);
        // A null position is sent as three zero floats, so Read gives back a zero vector and not
        // null.
        var pos = curPos ?? new HandWrittenVector3();
        BinaryPrimitives.WriteSingleLittleEndian(span[10..], pos.X);
        // Z goes before Y on the wire: X at 10, Z at 14, Y at 18.
        BinaryPrimitives.WriteSingleLittleEndian(span[14..], pos.Z);
        BinaryPrimitives.WriteSingleLittleEndian(span[18..], pos.Y);
        span[22] = movespeed;
        return data;
    }

    public static HandWrittenMoveResult Read(byte[] data)
    {
        var span = data.AsSpan();
        // Only short input is refused. Longer input passes because framing pads: 23 bytes travel
        // in a 32-byte frame, which leaves 26 after the 6-byte header, and the last three are
        // ignored.
        if (span.Length < 23)
            throw new IndexOutOfRangeException("The move result is cut short.");
        return new HandWrittenMoveResult
        {
            cmd = BinaryPrimitives.ReadUInt16LittleEndian(span),
            objid = BinaryPrimitives.ReadUInt32LittleEndian(span[2..]),
            errorcode = span[6],
            movetype = span[7],
            angle = BinaryPrimitives.ReadUInt16LittleEndian(span[8..]),
            curPos = new HandWrittenVector3
            {
                X = BinaryPrimitives.ReadSingleLittleEndian(span[10..]),
                Z = BinaryPrimitives.ReadSingleLittleEndian(span[14..]),
                Y = BinaryPrimitives.ReadSingleLittleEndian(span[18..]),
            },
            movespeed = span[22],
        };
    }
}

public sealed class HandWrittenVector3
{
    public float X;
    public float Z;
    public float Y;
}
