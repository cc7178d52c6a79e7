namespace RyEngine;

/// <summary>What a script replacement answers to a hooked call.</summary>
public class HotFixResult
{
    private static HotFixResult? sResult;

    public HotFixResultType type = HotFixResultType.continueOp;

    /// <summary>The value a hooked method returns on <see cref="HotFixResultType.returnOp"/>; value results are boxed.</summary>
    public object? result;

    /// <summary>The one shared result, reset to "continue, no result", so scripts can answer without allocating.</summary>
    public static HotFixResult getSharedResult()
    {
        sResult ??= new HotFixResult();
        sResult.type = HotFixResultType.continueOp;
        sResult.result = null;
        return sResult;
    }
}
