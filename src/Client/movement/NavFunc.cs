using System.Numerics;

namespace RyEngine;

/// <summary>
/// Finds the chain of map gates that leads to a point on another map. The search over the gate table comes with
/// the map gates; until then routes come from <see cref="FindRoute"/>, which finds none unless something is put
/// there. The result is one stack, emptied and filled again by every search: callers drain it at once.
/// </summary>
public class NavFunc : RySingleton<NavFunc>
{
    static NavFunc() => ClientState.RegisterSeams(typeof(NavFunc));

    /// <summary>
    /// The route from a map to a point of another map (current map, target map, point, callback), first waypoint
    /// first and the destination, with the callback, last; null or empty for none.
    /// </summary>
    public static Func<uint, uint, Vector3, Action?, IReadOnlyList<NavNode>?>? FindRoute { get; set; }

    public readonly Stack<NavNode> m_NavRoot = new();

    /// <summary>The route to <paramref name="position"/> on <paramref name="targetMapId"/>: popping yields the first gate first.</summary>
    public Stack<NavNode> GetNavPath(uint curMapId, uint targetMapId, Vector3 position, Action? callback)
    {
        m_NavRoot.Clear();
        if (FindRoute?.Invoke(curMapId, targetMapId, position, callback) is { } route)
        {
            for (var i = route.Count - 1; i >= 0; i--)
                m_NavRoot.Push(route[i]);
        }
        return m_NavRoot;
    }

    public void Clear() => m_NavRoot.Clear();
}
