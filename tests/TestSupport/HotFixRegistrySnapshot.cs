using RyEngine;

namespace TestSupport;

/// <summary>
/// Notes the process-wide hot-fix registry (whether hooks run, the registered keys) and puts it back on dispose,
/// so a test that registers keys leaves the next test the registry it found.
/// </summary>
public sealed class HotFixRegistrySnapshot : IDisposable
{
    private readonly bool _playing = HotFixManager.IsPlaying;
    private readonly bool[]? _table = HotFixManager.sInjectHotFixFuncs;
    private readonly int _max = HotFixManager.maxInjectIdx;

    public void Dispose()
    {
        HotFixManager.IsPlaying = _playing;
        HotFixManager.sInjectHotFixFuncs = _table;
        HotFixManager.maxInjectIdx = _max;
    }
}
