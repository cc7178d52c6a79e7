namespace RyEngine;

/// <summary>
/// One purchase as the scripts describe it. Texts default to a single blank, which the channel SDKs accept
/// where they refuse an empty member.
/// </summary>
public class Product
{
    public ProductType type;
    public string productID = " ";
    public string productName = " ";
    public int money;
    public string descri = " ";
    public int yuanbaoCount;
    public string itemName = " ";
    public int itemCount = 1;
    public int giftId;
    public byte chargetype;

    public Product()
    {
    }

    /// <summary>A product whose premium-currency amount is its price.</summary>
    public Product(string productID, string productName, int money, string descri, ProductType type)
    {
        this.productID = productID;
        this.productName = productName;
        this.money = money;
        this.descri = descri;
        this.type = type;
        yuanbaoCount = money;
    }
}
