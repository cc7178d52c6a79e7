using RyEngine;

namespace Client.Tests.core;

/// <summary>
/// Takes over one hook key for the length of a test and records the first argument of every call, the way the
/// script layer would see it. Tests using it belong to the registry collection.
/// </summary>
internal sealed class HookRecorder : IDisposable
{
    private readonly int _key;
    private readonly bool[]? _table;
    private readonly int _max;
    private readonly bool _playing;

    public HookRecorder(int key)
    {
        _key = key;
        _table = HotFixManager.sInjectHotFixFuncs;
        _max = HotFixManager.maxInjectIdx;
        _playing = HotFixManager.IsPlaying;
        var table = new bool[Math.Max(key + 1, _table?.Length ?? 0)];
        _table?.CopyTo(table, 0);
        table[key] = true;
        HotFixManager.sInjectHotFixFuncs = table;
        HotFixManager.maxInjectIdx = table.Length;
        HotFixManager.SetInvokeInjectHotFix((hooked, args) =>
        {
            if (hooked == key)
                Calls.Add(args.Length > 0 ? args[0] as string : null);
            return new HotFixResult { type = HotFixResultType.returnOp };
        });
        HotFixManager.IsPlaying = true;
    }

    public List<string?> Calls { get; } = new();

    public void Dispose()
    {
        HotFixManager.IsPlaying = _playing;
        HotFixManager.sInjectHotFixFuncs = _table;
        HotFixManager.maxInjectIdx = _max;
    }
}
