using RyEngine;

namespace TestSupport;

/// <summary>
/// Notes the process-wide hot-fix registry (whether hooks run, the registered keys) and puts it back on dispose, without the callers a stand-in set,
/// so a test that registers keys leaves the next test the registry it found.
/// </summary>
public sealed class HotFixRegistrySnapshot : IDisposable
{
    private readonly bool _playing = HotFixManager.IsPlaying;
    private readonly bool[]? _table = HotFixManager.sInjectHotFixFuncs;
    private readonly int _max = HotFixManager.maxInjectIdx;

    public void Dispose()
    {
        // A stand-in's callers go with it; the switch and the keys come back as they were found.
        ClientState.Reset(nameof(HotFixManager));
        HotFixManager.IsPlaying = _playing;
        HotFixManager.sInjectHotFixFuncs = _table;
        HotFixManager.maxInjectIdx = _max;
    }
}
