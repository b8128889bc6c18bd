/*
 * Keeps the shop's products and daily-package lines in memory and answers lookups on them. Create
 * gives an instance with empty maps; ReadLimitProducts then builds the products and lays the
 * player's records over them, ReadShopInfo adds the package lines, and ApplyShopLimit updates
 * purchase state later. Products are reachable in two ways, by id through products and by window
 * and category through productDic, and AddProduct puts the same object in both, so a state change
 * shows through either. After Clear the maps are null, and adding does nothing until Initialize
 * runs again.
 */
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Shop;

/// <summary>The shop catalogue of one opening: every product with the player's purchase state, filed by window and category, and the daily-package lines.</summary>
public sealed class DataManager
{
    public Dictionary<string, Product>? products { get; private set; }
    public Dictionary<string, Dictionary<string, List<Product>>>? productDic { get; private set; }
    public Dictionary<string, List<DailyPackage>>? dailyPackageDic { get; private set; }

    public static DataManager Create()
    {
        var manager = new DataManager();
        manager.Initialize();
        return manager;
    }

    public void Initialize()
    {
        Clear();
        // Clear has just set the maps to null, so these assignments create new ones on each call.
        products ??= [];
        productDic ??= [];
        dailyPackageDic ??= [];
    }

    public void Clear()
    {
        // The maps are emptied before they are dropped, so code still holding one, including a map
        // passed to SetProductDic, sees it go empty.
        products?.Clear();
        productDic?.Clear();
        dailyPackageDic?.Clear();
        products = null;
        productDic = null;
        dailyPackageDic = null;
    }

    public void AddProduct(Product? product)
    {
        if (product == null || products == null || productDic == null)
            return;
        if (!productDic.TryGetValue(product.popupType, out var byCategory))
            productDic[product.popupType] = byCategory = [];
        if (!byCategory.TryGetValue(product.category, out var list))
            byCategory[product.category] = list = [];
        // The list takes a repeated id again, while products keeps the first object for it. Adding
        // the same product id twice therefore gives two list entries, and GetProduct returns the
        // earlier one.
        list.Add(product);
        products.TryAdd(product.productTID, product);
    }

    public void AddDailyPackage(DailyPackage? line)
    {
        if (line == null || dailyPackageDic == null)
            return;
        if (!dailyPackageDic.TryGetValue(line.Key, out var list))
            dailyPackageDic[line.Key] = list = [];
        list.Add(line);
    }

    public List<Product>? GetProducts(E.ShopType popupType, string category)
    {
        if (productDic == null || !productDic.TryGetValue(popupType.ToString(), out var byCategory))
        {
            // A missing window or category is logged and gives null, not an empty list, so callers
            // must check. On success the stored list itself is returned, and changes to it change
            // the catalogue.
            ShopLog.Error("{0}팝업 상품 정보를 찾지 못했습니다..", ShopLog.Yellow(popupType));
            return null;
        }
        if (!byCategory.TryGetValue(category, out var list))
        {
            ShopLog.Error("{0}팝업에 {1}카테고리 상품 정보를 찾지 못했습니다..", ShopLog.Yellow(popupType), ShopLog.Yellow(category));
            return null;
        }
        return list;
    }

    public Product? GetProduct(string? productTID) =>
        string.IsNullOrEmpty(productTID) || products == null ? null : products.GetValueOrDefault(productTID);

    /// <summary>
    /// Swaps this map alone: products keeps its entries, so GetProduct goes on answering from them.
    /// </summary>
    public void SetProductDic(Dictionary<string, Dictionary<string, List<Product>>>? map) => productDic = map;

    public void SetDailyPackageDic(Dictionary<string, List<DailyPackage>>? map) => dailyPackageDic = map;

    /// <summary>The reply of "get_player_shop_info": every "daily_pack" line in order; false, adding nothing, when it has none.</summary>
    public bool ReadShopInfo(JToken? reply)
    {
        if (reply?["daily_pack"] is not JArray lines)
            return false;
        // Elements that are not objects come back from From as null and are skipped by
        // AddDailyPackage. An empty array still counts as found and returns true.
        foreach (var line in lines)
            AddDailyPackage(DailyPackage.From(line));
        return true;
    }

    /// <summary>The reply of "get_player_limit_product": a product per shop row in store order, then each record's count and times on its product.</summary>
    public void ReadLimitProducts(JArray? records)
    {
        // Products must be added before the records are read, because a record whose id finds no
        // product is skipped. The rows are appended, so a second call without Initialize would
        // list them twice.
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<ShopData>() ?? [])
            AddProduct(new Product(row.key));
        foreach (var record in records?.OfType<JObject>() ?? [])
        {
            if (GetProduct((string?)record["item_id"]) is not { } product)
                continue;
            // A count that is missing or not an integer becomes 0 here, whereas ApplyShopLimit
            // keeps the current count.
            product.SetState(record["buy_count"] is JValue { Type: JTokenType.Integer } count ? (int)count : 0,
                (string?)record["buy_datetime"], (string?)record["current_datetime"], (string?)record["reset_datetime"]);
        }
    }

    /// <summary>The new purchase state after a purchase, on the product filed under its row's window and category.</summary>
    public void ApplyShopLimit(JArray? records)
    {
        foreach (var record in records?.OfType<JObject>() ?? [])
        {
            var id = (string?)record["item_id"];
            // The store row tells where the product is filed; a record with no id, no row or no
            // matching list is passed over.
            if (string.IsNullOrEmpty(id) || NetDataService.Instance?.GetData<ShopData>(id) is not { } row
                || productDic == null || !productDic.TryGetValue(row.popup_type, out var byCategory) || !byCategory.TryGetValue(row.category, out var list))
                continue;
            var product = list.Find(p => p.productTID == id);
            product?.SetState(record["buy_count"] is JValue { Type: JTokenType.Integer } count ? (int)count : product.curBuyCount,
                (string?)record["buy_datetime"], (string?)record["current_datetime"], (string?)record["reset_datetime"]);
        }
    }

    /// <summary>Some free product of the shop's DIA or GOLD tab can still be taken (the main screen's shop red dot).</summary>
    public bool IsFreeAvailable() =>
        productDic != null && productDic.TryGetValue(nameof(E.ShopType.SHOP), out var byCategory)
        && (Free(byCategory, nameof(TabType.DIA)) || Free(byCategory, nameof(TabType.GOLD)));

    private static bool Free(Dictionary<string, List<Product>> byCategory, string category) =>
        byCategory.TryGetValue(category, out var list) && list.Exists(p => p.isFreeAvailable);
}
