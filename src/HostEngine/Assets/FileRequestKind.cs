namespace HostEngine;

/// <summary>What a file request makes of the file it reads.</summary>
public enum FileRequestKind
{
    Bytes,
    Bundle,
    AudioClip,
}
