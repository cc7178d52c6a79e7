namespace RyEngine;

/// <summary>Item types, one byte in the item row.</summary>
public enum emItemType : byte
{
    ITEM_TYPE_NULL = 0,
    ITEM_TYPE_ITEM = 1,
    ITEM_TYPE_CONSUME = 2,
    ITEM_TYPE_EQUIP = 3,
    ITEM_TYPE_MATERIALS = 4,
    ITEM_TYPE_GOLD = 5,
    ITEM_TYPE_QUEST = 6,
    ITEM_TYPE_AUXILIARY = 7,
    ITEM_TYPE_PET = 8,
    ITEM_TYPE_PETITEM = 9,
    ITEM_TYPE_MAX = 10,
}
