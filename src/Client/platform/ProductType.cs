namespace RyEngine;

/// <summary>The kind of a product on sale; the channel SDK receives it as its number.</summary>
public enum ProductType
{
    None = 0,
    Consumable = 1,
    NonConsumable = 2,
    Subscription = 3,
}
