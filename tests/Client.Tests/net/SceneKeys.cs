using RyEngine;

namespace Client.Tests.net;

/// <summary>
/// Registers script keys for the length of a test and records every call with its arguments. Keys listed as
/// taking over answer returnOp, the others continueOp. Tests using it belong to the registry collection.
/// </summary>
internal sealed class SceneKeys : IDisposable
{
    private readonly bool[]? _table = HotFixManager.sInjectHotFixFuncs;
    private readonly int _max = HotFixManager.maxInjectIdx;
    private readonly bool _playing = HotFixManager.IsPlaying;

    public SceneKeys(int[] registered, params int[] takeOver)
    {
        var table = new bool[Math.Max(registered.DefaultIfEmpty(0).Max() + 1, _table?.Length ?? 0)];
        _table?.CopyTo(table, 0);
        foreach (var key in registered)
            table[key] = true;
        HotFixManager.sInjectHotFixFuncs = table;
        HotFixManager.maxInjectIdx = table.Length;
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            Calls.Add((key, args));
            return new HotFixResult
            {
                type = takeOver.Contains(key) ? HotFixResultType.returnOp : HotFixResultType.continueOp,
            };
        });
        HotFixManager.IsPlaying = true;
    }

    public List<(int Key, object?[] Args)> Calls { get; } = [];

    public void Dispose()
    {
        HotFixManager.IsPlaying = _playing;
        HotFixManager.sInjectHotFixFuncs = _table;
        HotFixManager.maxInjectIdx = _max;
    }
}
