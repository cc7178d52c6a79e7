using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>
/// One frame as it came from the client. <see cref="Body"/> is what follows the header: for a plain frame the
/// payload with its zero padding (the wire does not say where the payload ends), for a compressed frame the
/// inflated payload at its exact size.
/// </summary>
public sealed record ReceivedFrame(int LengthField, byte Flag, byte[] Body, int WireSize)
{
    public bool IsCompressed => Flag != 0;

    /// <summary>The command id in the first two payload bytes (0 when the body is shorter).</summary>
    public ushort CommandId => Body.Length >= 2 ? BinaryPrimitives.ReadUInt16LittleEndian(Body) : (ushort)0;

    /// <summary>True when the body starts with exactly <paramref name="payload"/> and only zeros follow.</summary>
    public bool Carries(ReadOnlySpan<byte> payload)
    {
        if (Body.Length < payload.Length || !Body.AsSpan(0, payload.Length).SequenceEqual(payload))
            return false;
        return !Body.AsSpan(payload.Length).ContainsAnyExcept((byte)0);
    }
}
