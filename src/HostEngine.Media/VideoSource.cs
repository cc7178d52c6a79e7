namespace HostEngine;

/// <summary>Where a video player takes its movie from.</summary>
public enum VideoSource
{
    VideoClip = 0,
    Url = 1,
}
