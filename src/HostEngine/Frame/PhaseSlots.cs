using System.Runtime.CompilerServices;

namespace HostEngine;

/// <summary>A component's position (+1, 0 = not listed) in each phase list, so removal needs no search.</summary>
[InlineArray(5)]
internal struct PhaseSlots
{
    private int _first;
}
