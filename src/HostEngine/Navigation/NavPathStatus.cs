namespace HostEngine;

/// <summary>How far a path goes: to the goal, to the reachable point nearest the goal, or nowhere.</summary>
public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
