namespace HostEngine;

/// <summary>
/// A movie as loaded: its MP4 bytes, kept whole because the decoder reads them from the start on every play.
/// Nothing is decoded here; a video player checks and decodes the bytes when it prepares the clip.
/// </summary>
public sealed class VideoClip : Asset
{
    public VideoClip(string name, byte[] bytes)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
            throw new InvalidDataException("a video clip needs bytes");
        Bytes = bytes;
    }

    public byte[] Bytes { get; }
}
