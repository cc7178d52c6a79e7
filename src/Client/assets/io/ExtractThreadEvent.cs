namespace RyEngine;

/// <summary>Unpacking of an asset pack: args are [source folder, pack file name, output folder].</summary>
public class ExtractThreadEvent : ThreadEvent
{
    public ExtractThreadEvent() => type = ThreadEventType.ExtractPak;

    public OnExtractPakFinish? finishCb;

    public OnExtractPakProg? progCb;
}
