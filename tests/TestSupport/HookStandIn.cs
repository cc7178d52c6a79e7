using RyEngine;

namespace TestSupport;

/// <summary>
/// Stands in for the script layer on a few hook keys for one test: exactly those keys are registered, each call
/// is noted with its arguments and answered by <c>answer</c> (null: as if no script answered). The registry is
/// put back on dispose. The test's thread is the main thread meanwhile, since hooks fire only there. Tests using
/// it run in their assembly's registry collection.
/// </summary>
public class HookStandIn : IDisposable
{
    private readonly HotFixRegistrySnapshot _saved = new();
    private readonly MainThreadScope _thread = new();
    private readonly List<(int Key, object?[] Args)> _calls = [];

    /// <param name="keys">Keys as the registry's own text gives them ("901001,901002").</param>
    public HookStandIn(string keys, Func<int, object?[], HotFixResult?> answer)
    {
        HotFixManager.sInjectHotFixFuncs = null;
        HotFixManager.InitInjectHotFixFuncNames(keys);
        Start(answer);
    }

    public HookStandIn(IEnumerable<int> keys, Func<int, object?[], HotFixResult?> answer)
    {
        var list = keys.ToArray();
        var table = new bool[list.DefaultIfEmpty(0).Max() + 1];
        foreach (var key in list)
            table[key] = true;
        HotFixManager.sInjectHotFixFuncs = table;
        HotFixManager.maxInjectIdx = table.Length;
        Start(answer);
    }

    /// <summary>Every key answers the same way.</summary>
    public static HookStandIn Answering(HotFixResultType answer, params int[] keys) =>
        new(keys, (_, _) => new HotFixResult { type = answer });

    /// <summary>The listed keys take the call over (returnOp); the other registered keys let it go on.</summary>
    public static HookStandIn TakingOver(int[] registered, params int[] takeOver) =>
        new(registered, (key, _) => takeOver.Contains(key) ? Return(null) : Continue());

    public static HotFixResult Return(object? value) => new() { type = HotFixResultType.returnOp, result = value };

    public static HotFixResult Continue() => new() { type = HotFixResultType.continueOp };

    public IReadOnlyList<(int Key, object?[] Args)> Calls
    {
        get
        {
            lock (_calls)
                return _calls.ToArray();
        }
    }

    public void Clear()
    {
        lock (_calls)
            _calls.Clear();
    }

    /// <summary>The text given as the first argument of each call, as a logging hook sees it.</summary>
    public IReadOnlyList<string?> FirstArguments => Calls.Select(c => c.Args.Length > 0 ? c.Args[0] as string : null).ToArray();

    public void Dispose()
    {
        _saved.Dispose();
        _thread.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Start(Func<int, object?[], HotFixResult?> answer)
    {
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            lock (_calls)
                _calls.Add((key, args));
            return answer(key, args);
        });
        HotFixManager.IsPlaying = true;
    }
}
