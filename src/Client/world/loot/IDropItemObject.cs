namespace RyEngine;

/// <summary>An item lying on the ground, as its plate sees it: the item row the name comes from.</summary>
public interface IDropItemObject
{
    ItemBaseData? baseItem { get; }
}
