namespace RyEngine;

/// <summary>Folders of the world templates below the asset root.</summary>
public static class UtilityConfig
{
    public static readonly string sHealthPath = "ResourcesAB/ScenePrefabs/";
    public static readonly string ModelPath = "ResourcesAB/Model/";
    public static readonly string ModelPartPath = "ResourcesAB/ModelPart/";
    public static readonly string PublicPrefabPath = "ResourcesAB/Public/";
    public static readonly string PersonEffectPath = "ResourcesAB/Effect/";

    /// <summary>The walk grid's transform of the current map, published by the scene manager; null until a grid is current.</summary>
    public static MapGirdInfo? m_MapGirdInfo;
}
