namespace RyEngine;

/// <summary>How urgently the resources of a request are wanted.</summary>
public enum RequestResClassify
{
    Low = 0,
    High = 1,
    Highest = 2,
}
