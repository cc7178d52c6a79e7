using HostEngine;

namespace RyEngine;

/// <summary>
/// Which numbers a world message may carry. A NaN or an infinity reaching a transform or the nav-mesh search
/// spreads through every later distance and path, and a coordinate beyond the map is no more usable, so such a
/// number stops the whole message before anything is created, moved or shown. A position must lie on the current
/// map (its walk grid's rectangle and a margin round it) or, with no map known, within <see cref="MaxCoordinate"/>;
/// every other number (an angle, a scale, a speed, a time) within <see cref="MaxCoordinate"/>.
/// </summary>
internal static class ScenePositions
{
    /// <summary>No map reaches this far from its origin; every number inside it is kept as sent.</summary>
    public const float MaxCoordinate = GameMapInfo.MaxReach;

    /// <summary>How far past its walk grid's edge a position still counts as on the map: the grid's last cells round.</summary>
    public const float MapMargin = 50f;

    /// <summary>
    /// True when every number of the message is usable; otherwise one line naming the message, its object and the
    /// first number that is not, and false.
    /// </summary>
    public static bool Admit(NetStruct message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (WireNumbers.FindUnusable(message, MaxCoordinate, OnMap) is not { } bad)
            return true;
        HostLog.Warning(FormattableString.Invariant(
            $"refused {message.GetType().Name} for object {ObjectOf(message)}: its {bad} is not finite or lies beyond the map"));
        return false;
    }

    /// <summary>On the current map's walk grid and its margin; with no grid (or one without a usable size) anywhere.</summary>
    public static bool OnMap(float x, float y, float z)
    {
        if (CurrentMapGrid.Grid is not { } grid)
            return true;
        var width = grid.usWorldWidth;
        var depth = grid.usWorldHeight;
        if (!(width > 0f) || !(depth > 0f) || !float.IsFinite(width + depth + grid.fOriginX + grid.fOriginY))
            return true;
        return x >= grid.fOriginX - MapMargin && x <= grid.fOriginX + width + MapMargin
            && z >= grid.fOriginY - MapMargin && z <= grid.fOriginY + depth + MapMargin;
    }

    // The object a line names: the add message's own id, else the first id member the record has.
    private static uint ObjectOf(NetStruct message)
    {
        if (message is stMapAddObject add)
            return add.clientTmpId;
        foreach (var field in RecordLayout.For(message.GetType()).Fields)
        {
            if (field.FieldType == typeof(uint) && field.Name.Contains("objid", StringComparison.OrdinalIgnoreCase))
                return (uint)field.GetValue(message)!;
        }
        return 0;
    }
}
