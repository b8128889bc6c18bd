namespace Keldane.Shop;

/// <summary>Stand-in for one shop product: the id of its shop row and the player's purchase state.</summary>
public sealed class Product(string productTID)
{
    public string id = productTID ?? "";
    public int curBuyCount;
    public string buyDateTime = "";
    public string resetDateTime = "";
    public string currentDateTime = "";
}
