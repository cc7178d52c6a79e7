namespace HostEngine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Every second loop runs backwards.</summary>
    Yoyo = 1,
}
