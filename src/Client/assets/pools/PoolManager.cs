namespace RyEngine;

/// <summary>The process-wide registry of spawn pools.</summary>
public static class PoolManager
{
    public static readonly SpawnPoolsDict Pools = new();
}
