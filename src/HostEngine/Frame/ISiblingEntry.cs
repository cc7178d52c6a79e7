namespace HostEngine;

/// <summary>Something kept in a <see cref="SiblingList{T}"/>: it carries its own place there, so it is found without a search.</summary>
internal interface ISiblingEntry
{
    /// <summary>The place (+1) in the list that holds it; 0 when no list does.</summary>
    int SiblingSlot { get; set; }
}
