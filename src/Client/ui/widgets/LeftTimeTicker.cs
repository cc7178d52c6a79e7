using HostEngine;

namespace RyEngine;

/// <summary>A countdown that lives on a label's object and writes the time left into it.</summary>
public class LeftTimeTicker : Component
{
}
