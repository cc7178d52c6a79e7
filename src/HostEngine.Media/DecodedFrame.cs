namespace HostEngine;

/// <summary>One picture as the decoder delivers it: RGBA rows from the bottom, and when it is to be shown.</summary>
internal sealed class DecodedFrame(byte[] pixels)
{
    public byte[] Pixels { get; } = pixels;

    public int Index { get; set; }

    public double Time { get; set; }
}
