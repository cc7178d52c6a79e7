namespace RyEngine;

/// <summary>One item lying on the ground.</summary>
public interface IMapDropItem
{
    /// <summary>The item's temp id on the map.</summary>
    uint objId { get; }
}
