using System.Numerics;
using RyEngine;

namespace TestSupport;

/// <summary>Puts the one world-to-cell record back to its start values (it is filled in place, never replaced).</summary>
public static class WalkGridRecord
{
    public static void Reset()
    {
        var info = UtilityConfig.m_MapGirdInfo;
        info.m_vec3Origin = Vector3.Zero;
        info.m_vec2WorldToTex = Vector2.Zero;
        info.m_nWorldSizeX = info.m_nWorldSizeZ = MapGirdInfo.StartWorldSize;
        info.m_nTextureSizeX = info.m_nTextureSizeZ = MapGirdInfo.StartTextureSize;
    }
}
