namespace HostEngine;

/// <summary>
/// What a movie may be before the decoder is let near it. Clips come from bundles of the hot update and from
/// addresses that scripts pass, so every clip is held to the same small set of formats and sizes.
/// </summary>
public static class MediaLimits
{
    /// <summary>The largest clip read, from a bundle or a download.</summary>
    public const int MaxClipBytes = 64 << 20;

    /// <summary>The widest and tallest frame decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>The one container read: MP4 and QuickTime share it.</summary>
    public const string Demuxer = "mov";

    public static readonly IReadOnlyList<string> VideoCodecs = ["h264", "mpeg4"];

    public static readonly IReadOnlyList<string> AudioCodecs = ["aac", "mp3"];

    /// <summary>The decoders the decoding program may open, as its whitelist option wants them.</summary>
    public static string DecoderList => string.Join(',', VideoCodecs.Concat(AudioCodecs));

    /// <summary>Sound comes out at one rate and layout whatever the clip holds: 16-bit stereo at this rate.</summary>
    public const int AudioSampleRate = 44100;

    public const int AudioChannels = 2;
}
