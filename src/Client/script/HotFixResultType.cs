namespace RyEngine;

public enum HotFixResultType
{
    /// <summary>The script did the work: the hooked method returns the script's result at once.</summary>
    returnOp = 0,

    /// <summary>The hooked method goes on with its own body.</summary>
    continueOp = 1,
}
