namespace Keldane.Shop;

/// <summary>Stand-in for one shop product: its id and the player's purchase state.</summary>
public sealed class ShopProduct
{
    public string id = "";
    public int curBuyCount;
    public string buyDateTime = "";
    public string resetDateTime = "";
    public string currentDateTime = "";
}
