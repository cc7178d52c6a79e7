namespace RyEngine;

/// <summary>What a script replacement answers to a hooked call.</summary>
public class HotFixResult
{
#pragma warning disable IDE1006 // kept as the rest of the game names it
    private static HotFixResult? sResult;
#pragma warning restore IDE1006

    public HotFixResultType type = HotFixResultType.continueOp;

    /// <summary>The value a hooked method returns on <see cref="HotFixResultType.returnOp"/>; value results are boxed.</summary>
    public object? result;

    /// <summary>
    /// The script's further results after this one, for a method with <c>out</c> parameters; set by the
    /// invoker on every call (null when there were none), read by <see cref="HotFixHook.OutValue{T}"/>.
    /// </summary>
    internal object?[]? outValues;

    /// <summary>The one shared result, reset to "continue, no result", so scripts can answer without allocating.</summary>
    public static HotFixResult getSharedResult()
    {
        sResult ??= new HotFixResult();
        sResult.type = HotFixResultType.continueOp;
        sResult.result = null;
        sResult.outValues = null;
        return sResult;
    }
}
