using Newtonsoft.Json.Linq;

namespace Keldane.Shop;

/// <summary>Stand-in for the shop's data set of one opening: the daily packages and the products with the player's purchases.</summary>
public sealed class DataManager
{
    public readonly List<JObject> dailyPackages = [];
    public readonly List<ShopProduct> products = [];

    public static DataManager Create() => new();

    public void AddDailyPackage(JObject package) => dailyPackages.Add(package);

    public void AddProduct(ShopProduct product) => products.Add(product);

    public ShopProduct? FindProduct(string id) => products.Find(p => p.id == id);
}
