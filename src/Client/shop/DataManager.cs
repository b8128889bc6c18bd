using Newtonsoft.Json.Linq;

namespace Keldane.Shop;

/// <summary>Stand-in for the shop's data set of one opening: the daily packages and the products with the player's purchases.</summary>
public sealed class DataManager
{
    public readonly List<JObject> dailyPackages = [];
    public readonly List<Product> products = [];

    public static DataManager Create() => new();

    public void AddDailyPackage(JObject package) => dailyPackages.Add(package);

    /// <summary>Files a product, unless one of its id is already there.</summary>
    public void AddProduct(Product product)
    {
        if (GetProduct(product.id) == null) products.Add(product);
    }

    /// <summary>The product with that id, or none.</summary>
    public Product? GetProduct(string id) => products.Find(p => p.id == id);
}
