using HostEngine;

namespace RyEngine;

/// <summary>What the virtualised rows need of the list that holds them.</summary>
internal interface IVirtualRowsOwner
{
    /// <summary>The scrolled content: its position is where the window over the boxes stands.</summary>
    RectTransform? Content { get; }

    bool IsVertical { get; }

    /// <summary>The rows the list made; the list's own, so a copy of the list keeps the copies of its rows.</summary>
    List<RyInfinityListItem> Rows { get; }

    /// <summary>Moves a row to the place of an index; the list's own step, so a hot fix of it moves rows too.</summary>
    void Place(RyInfinityListItem row, int index);
}
