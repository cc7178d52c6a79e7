namespace RyEngine;

/// <summary>What a worker request asks for; the worker serves atlas reads and pack extraction and drops the rest.</summary>
public enum ThreadEventType
{
    ReadPVR = 0,
    DoHeavyMethod = 1,
    ExtractPak = 2,
    ReadBundlePack = 3,
    ReadZipBytes = 4,
}
