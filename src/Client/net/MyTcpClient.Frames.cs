namespace RyEngine;

// Frames of raw payloads: what the connection sends for callers that built the payload themselves.
public partial class MyTcpClient
{
    /// <summary>A plain frame around raw payload bytes.</summary>
    public static byte[] GetSendData2(byte[] buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        return NetFrame.Plain(buff);
    }

    /// <summary>A compressed frame around raw payload bytes.</summary>
    public static byte[] GetRarSendData2(byte[] buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        return NetFrame.Compressed(buff);
    }

    /// <summary>
    /// The frame <c>Send(byte[], boRar)</c> queues: compressed when asked and the payload is 65 bytes or longer.
    /// (Messages are compressed from 25 bytes on; the two thresholds differ on purpose.)
    /// </summary>
    public static byte[] GetRawSendFrame(byte[] data, bool boRar)
    {
        ArgumentNullException.ThrowIfNull(data);
        return boRar && data.Length >= NetFrame.RawCompressFrom ? NetFrame.Compressed(data) : NetFrame.Plain(data);
    }
}
