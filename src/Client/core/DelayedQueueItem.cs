namespace RyEngine;

/// <summary>A main-thread callback due at a game time (scaled seconds since start).</summary>
public record struct DelayedQueueItem(float time, Action action);
