using RyEngine;

namespace HotFixWeaver.Tests;

/// <summary>Registers hook keys and an invoker for one test, and puts the registry back afterwards.</summary>
internal sealed class HookScope : IDisposable
{
    public readonly List<(int Key, object?[] Args)> Calls = new();

    public HookScope(string keys, Func<int, object?[], HotFixResult?> answer)
    {
        HotFixManager.IsPlaying = true;
        HotFixManager.sInjectHotFixFuncs = null;
        HotFixManager.InitInjectHotFixFuncNames(keys);
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            Calls.Add((key, args));
            return answer(key, args);
        });
    }

    public static HotFixResult Return(object? value) => new() { type = HotFixResultType.returnOp, result = value };

    public static HotFixResult Continue() => new() { type = HotFixResultType.continueOp };

    public void Dispose()
    {
        HotFixManager.IsPlaying = false;
        HotFixManager.sInjectHotFixFuncs = null;
        HotFixManager.maxInjectIdx = 0;
    }
}
