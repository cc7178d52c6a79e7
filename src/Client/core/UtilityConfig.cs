using System.Numerics;

namespace RyEngine;

/// <summary>
/// Folders of the world templates below the asset root, and the conversion between world points and the cells of
/// the current walk grid through the one record <see cref="m_MapGirdInfo"/>.
/// </summary>
[HotFix(424)]
public static class UtilityConfig
{
    /// <summary>What every reverse conversion adds to the height of the last point converted to a cell.</summary>
    private const float CellPointLift = 3f;

    public static readonly string sHealthPath = "ResourcesAB/ScenePrefabs/";
    public static readonly string ModelPath = "ResourcesAB/Model/";
    public static readonly string ModelPartPath = "ResourcesAB/ModelPart/";
    public static readonly string PublicPrefabPath = "ResourcesAB/Public/";
    public static readonly string PersonEffectPath = "ResourcesAB/Effect/";

    /// <summary>The one conversion record, never replaced: the scene manager fills it in place for each map.</summary>
    public static readonly MapGirdInfo m_MapGirdInfo = new();

    static UtilityConfig() => ClientState.Register(nameof(m_MapGirdInfo), ResetRecord, DescribeRecord);

    // Back to the start values, in place.
    private static void ResetRecord()
    {
        var info = m_MapGirdInfo;
        info.m_vec3Origin = Vector3.Zero;
        info.m_vec2WorldToTex = Vector2.Zero;
        info.m_nWorldSizeX = info.m_nWorldSizeZ = MapGirdInfo.StartWorldSize;
        info.m_nTextureSizeX = info.m_nTextureSizeZ = MapGirdInfo.StartTextureSize;
    }

    private static string DescribeRecord()
    {
        var info = m_MapGirdInfo;
        return FormattableString.Invariant($"origin {info.m_vec3Origin}, cells per unit {info.m_vec2WorldToTex}, world {info.m_nWorldSizeX} x {info.m_nWorldSizeZ}, cells {info.m_nTextureSizeX} x {info.m_nTextureSizeZ}");
    }

    /// <summary>The column of a world point, clamped onto the grid. Stores the point's height as the origin's.</summary>
    [HotFix(1)]
    public static short GetCellIndexX(Vector3 pos)
    {
        var info = m_MapGirdInfo;
        info.m_vec3Origin.Y = pos.Y;
        return ToCell((pos.X - info.m_vec3Origin.X) * info.m_vec2WorldToTex.X, info.m_nTextureSizeX);
    }

    /// <summary>The row of a world point, clamped onto the grid. Stores the point's height as the origin's.</summary>
    [HotFix(2)]
    public static short GetCellIndexY(Vector3 pos)
    {
        var info = m_MapGirdInfo;
        info.m_vec3Origin.Y = pos.Y;
        return ToCell((pos.Z - info.m_vec3Origin.Z) * info.m_vec2WorldToTex.Y, info.m_nTextureSizeZ);
    }

    [HotFix(3)]
    public static Vector3 GetWorldPosFromCellIndex(int numX, int numY, bool bToNavPoint) =>
        GetWorldPosFromCellIndex((float)numX, numY, bToNavPoint);

    [HotFix(4)]
    public static Vector3 GetWorldPosFromCellIndex(uint numX, uint numY) => GetWorldPosFromCellIndex((float)numX, numY, true);

    /// <summary>
    /// Cell k's point is k / factor + origin, the point that rounds back to k; its height is 3 above the last point
    /// converted to a cell. An axis whose factor is zero (no grid yet) stays at the origin.
    /// </summary>
    [HotFix(5)]
    public static Vector3 GetWorldPosFromCellIndex(float numX, float numY, bool bToNavPoint)
    {
        var info = m_MapGirdInfo;
        var scale = info.m_vec2WorldToTex;
        var p = new Vector3(scale.X == 0f ? 0f : numX / scale.X, CellPointLift, scale.Y == 0f ? 0f : numY / scale.Y) + info.m_vec3Origin;
        return bToNavPoint ? RyEngineUtils.toNavMeshPoint(p) : p;
    }

    /// <summary>True when the point's cell is walkable for the hero in the current grid; false without one.</summary>
    [HotFix(6)]
    public static bool Walkalbe(Vector3 pos) =>
        CurrentMapGrid.Grid is { } grid && grid.Walkable(GetCellIndexX(pos), GetCellIndexY(pos));

    // Half to the even neighbour, then onto the border cells; a point off every scale (not a number) is cell 0.
    private static short ToCell(float scaled, int cells)
    {
        var last = Math.Clamp(cells - 1, 0, short.MaxValue);
        if (float.IsNaN(scaled))
            return 0;
        var rounded = MathF.Round(scaled, MidpointRounding.ToEven);
        if (rounded <= 0f)
            return 0;
        return rounded >= last ? (short)last : (short)rounded;
    }
}
