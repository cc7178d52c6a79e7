namespace RyEngine;

/// <summary>One waypoint of a route across maps: a gate's transport point, or the destination at the end.</summary>
public class NavNode
{
    /// <summary>Runs when the hero arrives; only the destination carries one.</summary>
    public Action? callback;

    /// <summary>The waypoint before this one; null for the first.</summary>
    public NavNode? parent;

    /// <summary>The map the waypoint lies on.</summary>
    public uint mapid;

    /// <summary>The world X of the waypoint.</summary>
    public float posx;

    /// <summary>The world Z of the waypoint (not its height).</summary>
    public float posy;
}
