using HostEngine;

namespace RyEngine;

/// <summary>
/// Which server positions the scene may use. A NaN or an infinity reaching a transform or the nav-mesh search
/// spreads through every later distance and path, and a coordinate far beyond any map is no more usable, so such
/// a position stops the whole message before anything is created or moved.
/// </summary>
internal static class ScenePositions
{
    /// <summary>No map reaches this far from its origin; every coordinate inside it is kept as sent.</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>True when every coordinate is finite and within <see cref="MaxCoordinate"/>; a record without one has nothing to check.</summary>
    public static bool IsUsable(stVector3? at) => at == null || (Usable(at.X) && Usable(at.Y) && Usable(at.Z));

    /// <summary>Logs one line naming the message and the object when the position is not usable.</summary>
    public static bool Check(string message, uint objid, stVector3? at)
    {
        if (IsUsable(at))
            return true;
        HostLog.Warning(FormattableString.Invariant(
            $"refused {message} for object {objid}: its position ({at!.X}, {at.Y}, {at.Z}) is not a usable map position"));
        return false;
    }

    // Written so that NaN fails: every comparison with it is false.
    private static bool Usable(float v) => v >= -MaxCoordinate && v <= MaxCoordinate;
}
