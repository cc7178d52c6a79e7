namespace RyEngine;

/// <summary>What a worker request asks for.</summary>
public enum ThreadEventType
{
    None = 0,
    LoadPVR = 1,
    ExtractPack = 2,
}
