using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// How world points map onto the current map's walk grid: the world point of cell (0, 0), cells per world unit
/// along X and Z, and the sizes. There is one, <see cref="UtilityConfig.m_MapGirdInfo"/>, filled in place each
/// time a grid becomes current; the scripts may overwrite any field.
/// </summary>
public class MapGirdInfo
{
    public const int StartWorldSize = 256;
    public const int StartTextureSize = 128;

    public Vector3 m_vec3Origin;
    public Vector2 m_vec2WorldToTex;
    public int m_nWorldSizeX = StartWorldSize;
    public int m_nWorldSizeZ = StartWorldSize;
    public int m_nTextureSizeX = StartTextureSize;
    public int m_nTextureSizeZ = StartTextureSize;

    public void LogString() =>
        HostLog.Error(string.Format(CultureInfo.InvariantCulture,
            "游戏内地图格子信息: m_vec3Origin={0}, m_vec2WorldToTex={1}, m_nWorldSizeX={2}, m_nWorldSizeZ={3}, m_nTextureSizeX={4}, m_nTextureSizeZ={5}",
            m_vec3Origin, m_vec2WorldToTex, m_nWorldSizeX, m_nWorldSizeZ, m_nTextureSizeX, m_nTextureSizeZ));
}
