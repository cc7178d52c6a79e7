namespace RyEngine;

/// <summary>A route found: its last gate waypoint (whose parents lead back to the first) and its target.</summary>
public class NavFinal
{
    public NavNode? finalNode;
    public NavTarget? target;
}
