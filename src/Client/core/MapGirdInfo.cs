using System.Numerics;

namespace RyEngine;

/// <summary>How world positions map onto the current map's walk grid: sizes and the world-to-cell scale.</summary>
public class MapGirdInfo
{
    public int m_nWorldSizeX;
    public int m_nWorldSizeZ;
    public int m_nTextureSizeX;
    public int m_nTextureSizeZ;
    public Vector3 m_vec3Origin;
    public Vector2 m_vec2WorldToTex;
}
