using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// Turns a route into the move results a map server sends for it: along each straight leg one walking result
/// every half second, each naming where the walker will be by then, the last one at the leg's end.
/// </summary>
public static class RouteMoves
{
    public static readonly TimeSpan Beat = TimeSpan.FromSeconds(0.5);

    /// <summary>The points each result names, with its facing in hundredths of a degree, for a walk at <paramref name="speedTenths"/>.</summary>
    public static List<(Vector3 At, ushort Angle)> Results(IReadOnlyList<Vector3> route, byte speedTenths)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentOutOfRangeException.ThrowIfZero(speedTenths);
        var step = speedTenths / 10f * (float)Beat.TotalSeconds;
        var results = new List<(Vector3, ushort)>();
        for (var i = 1; i < route.Count; i++)
        {
            var origin = route[i - 1];
            var leg = route[i] - origin;
            var length = new Vector2(leg.X, leg.Z).Length();
            if (length <= 0f)
                continue;
            var angle = Angle(leg);
            var count = (int)MathF.Ceiling(length / step);
            for (var k = 1; k <= count; k++)
                results.Add((k == count ? route[i] : origin + leg * (k * step / length), angle));
        }
        return results;
    }

    /// <summary>The yaw of a ground direction (0 along +Z, clockwise seen from above) in hundredths of a degree.</summary>
    public static ushort Angle(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        if (degrees < 0f)
            degrees += 360f;
        return (ushort)Math.Min(35999, (int)(degrees * 100f));
    }

    /// <summary>Appends the walk of <paramref name="id"/> along <paramref name="route"/> to a timeline, a result per beat.</summary>
    public static MapTimeline Walk(this MapTimeline timeline, uint id, IReadOnlyList<Vector3> route, byte speedTenths)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        foreach (var (at, angle) in Results(route, speedTenths))
            timeline.Move(id, 0, at, angle, speedTenths).After(Beat);
        return timeline;
    }

    /// <summary>
    /// Appends the flight of <paramref name="id"/> along <paramref name="route"/> (its points at their heights, so the
    /// rise and the descent are legs of their own) to a timeline: a fly result per beat, each naming where the flyer
    /// will be by then, and at the route's end the stop that lands it there facing along the last leg.
    /// </summary>
    public static MapTimeline Fly(this MapTimeline timeline, uint id, IReadOnlyList<Vector3> route, byte speedTenths)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        var results = Results(route, speedTenths);
        for (var i = 0; i < results.Count; i++)
        {
            var (at, angle) = results[i];
            if (i < results.Count - 1)
                timeline.Move(id, MapWorldMoves.Fly, at, angle, speedTenths).After(Beat);
            else
                timeline.Move(id, MapWorldMoves.FlyStop, at, angle, speedTenths);
        }
        return timeline;
    }
}
