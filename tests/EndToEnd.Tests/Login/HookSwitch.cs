using RyEngine;

namespace EndToEnd.Tests.Login;

/// <summary>
/// Stands in for the script layer on a few hook keys for one test: records each call's arguments and answers
/// with the chosen result. Everything it changed in the registry is put back on dispose.
/// </summary>
internal sealed class HookSwitch : IDisposable
{
    private readonly bool[]? _table = HotFixManager.sInjectHotFixFuncs;
    private readonly int _max = HotFixManager.maxInjectIdx;
    private readonly bool _playing = HotFixManager.IsPlaying;
    private readonly List<(int Key, object?[] Args)> _calls = [];

    public HookSwitch(HotFixResultType answer, params int[] keys)
    {
        var table = new bool[keys.Max() + 1];
        foreach (var key in keys)
            table[key] = true;
        HotFixManager.sInjectHotFixFuncs = table;
        HotFixManager.maxInjectIdx = table.Length;
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            lock (_calls)
                _calls.Add((key, args));
            return new HotFixResult { type = answer };
        });
        HotFixManager.IsPlaying = true;
    }

    public IReadOnlyList<(int Key, object?[] Args)> Calls
    {
        get
        {
            lock (_calls)
                return _calls.ToArray();
        }
    }

    public void Dispose()
    {
        HotFixManager.IsPlaying = _playing;
        HotFixManager.sInjectHotFixFuncs = _table;
        HotFixManager.maxInjectIdx = _max;
    }
}
