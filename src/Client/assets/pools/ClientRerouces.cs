namespace RyEngine;

/// <summary>One template of a pool type to preload.</summary>
public sealed record ClientRerouces(ResourcePoolType poolType, uint featureID, string prefabName, int prefabMaxCount, bool isConst);
