using HostEngine;
using RyEngine;

namespace HotFixWeaver.Tests;

/// <summary>
/// The shared hook stand-in, run inside a headless host: the host makes the test's thread the main thread, the
/// only one on which a woven hook may reach the invoker.
/// </summary>
internal sealed class HookScope : HookStandIn, IDisposable
{
    private readonly HeadlessHost _host;

    public HookScope(string keys, Func<int, object?[], HotFixResult?> answer) : this(new HeadlessHost(), keys, answer)
    {
    }

    private HookScope(HeadlessHost host, string keys, Func<int, object?[], HotFixResult?> answer) : base(keys, answer)
    {
        _host = host;
    }

    /// <summary>returnOp with further results, as a script returns the values of out parameters.</summary>
    public static HotFixResult Return(object? value, params object?[] outs) =>
        new() { type = HotFixResultType.returnOp, result = value, outValues = outs };

    void IDisposable.Dispose()
    {
        Dispose();
        _host.Dispose();
    }
}
