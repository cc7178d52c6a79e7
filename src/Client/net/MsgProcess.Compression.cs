using System.Buffers.Binary;
using System.IO.Compression;
using HostEngine;

namespace RyEngine;

public static partial class MsgProcess
{
    /// <summary>[int32 length of <paramref name="bytes"/>][zlib stream of <paramref name="bytes"/> at the default level].</summary>
    public static byte[] ByteToRar(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var output = new MemoryStream(bytes.Length / 2 + 32);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        output.Write(length);
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(bytes);
        return output.ToArray();
    }

    /// <summary>
    /// The payload of a whole compressed frame whose length field is <paramref name="dataLen"/>. Any failure gives
    /// the two bytes 00 00 (a message of main command 0, which nothing handles) and one error line, never an
    /// exception: a payload is handed up only when its stream is whole, checked and of its declared length.
    /// </summary>
    public static byte[] RarToByte(byte[] bytes, int dataLen) =>
        bytes == null ? FailedPayload("no frame") : RarToByte(bytes, 0, dataLen);

    /// <summary>The same for a frame that starts at <paramref name="frameStart"/> inside a larger buffer.</summary>
    internal static byte[] RarToByte(byte[] buffer, int frameStart, int dataLen)
    {
        const int streamAt = NetFrame.CompressedHeaderSize;
        if (dataLen < 0 || frameStart < 0 || (long)frameStart + streamAt + dataLen > buffer.Length)
            return FailedPayload($"a {dataLen}-byte stream does not fit its frame");
        var declared = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(frameStart + NetFrame.HeaderSize));
        if (declared < 0 || declared >= NetFrame.MaxFrameLength)
            return FailedPayload($"uncompressed length {declared} is out of range");
        try
        {
            var originLen = (uint)declared;
            return ZlipTool.ZipToByte(buffer, frameStart + streamAt, dataLen, ref originLen);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return FailedPayload(e.Message);
        }
    }

    // Raised on the read thread; the host log takes lines from any thread. The read thread's stack says
    // nothing about the frame, and a peer sending many broken frames must not make each one expensive.
    private static byte[] FailedPayload(string why)
    {
        HostLog.Write(LogKind.Error, "dropped a compressed frame: " + why, null);
        return new byte[2];
    }
}
