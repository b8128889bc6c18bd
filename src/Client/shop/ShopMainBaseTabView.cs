using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>A shop page listing its category's products as cells: ordered, grouped by sub-category, sold-out products last.</summary>
public class ShopMainBaseTabView : MonoPage<TabType>
{
    public ScrollRect? scroll;
    public SceneObject? goRoot;
    public SceneObject? cellTemplate;
    public Action<Product, bool>? onBuy;
    public ShopMainPopup? handler;
    public OptimizePool? go_Pool;
    public List<ShopProductItemUI> shopProductItemUIs = [];

    public override void SetHandler(object handler) => this.handler = handler as ShopMainPopup;

    public override void Enter()
    {
        base.Enter();
        SceneObject.SetActive(true);
        Init();
    }

    public override void Exit()
    {
        base.Exit();
        SceneObject.SetActive(false);
    }

    public override void Init()
    {
        SetStatic();
        Refresh();
    }

    public override void Refresh() => SetItems();

    public virtual void SetStatic()
    {
    }

    /// <summary>The products of the page's category ordered by priority then sub-priority, each in a cell from the pool.</summary>
    public virtual void SetItems()
    {
        if (!ResetCells())
            return;
        if (handler?.dataManager?.GetProducts(E.ShopType.SHOP, pageType.ToString()) is not { } products)
            return;
        foreach (var product in Ordered(products))
        {
            if (go_Pool!.AddChild<ShopProductItemUI>(goRoot!) is not { } cell)
                continue;
            cell.onBuy = onBuy;
            cell.SetDailyPackageDic(handler.dataManager.dailyPackageDic);
            cell.Refresh(product);
            shopProductItemUIs.Add(cell);
        }
        OnSortProducts();
    }

    /// <summary>Empties the cell list and parks every cell in the page's pool (made on first use); false without a root.</summary>
    protected bool ResetCells()
    {
        shopProductItemUIs = new List<ShopProductItemUI>(8);
        if (goRoot == null)
            return false;
        go_Pool ??= OptimizePool.MakeOptimizePool(SceneObject, cellTemplate, 2, 2);
        if (go_Pool == null)
            return false;
        foreach (var child in goRoot.Children.ToArray())
            go_Pool.Push(child);
        return true;
    }

    /// <summary>Priority, then sub-priority, ascending; equal keys keep the catalogue's order.</summary>
    public static IEnumerable<Product> Ordered(IEnumerable<Product> products) => products.OrderBy(p => p.priority).ThenBy(p => p.subPriority);

    /// <summary>
    /// One place per sub-category group: the first buyable product by sub-priority, or the group's last cell when all are
    /// sold out; then every shown sold-out cell moves to the end.
    /// </summary>
    public virtual void OnSortProducts()
    {
        var shown = shopProductItemUIs.Where(c => c.product is { isDisplay: true }).ToList();
        if (shown.Count == 0)
        {
            ShopLog.Warning("셋팅 될 상품이 없습니다..");
            return;
        }
        foreach (var group in shown.GroupBy(c => c.product!.subCategory))
        {
            var cells = group.ToList();
            if (cells.Count < 2)
                continue;
            var keep = cells.OrderBy(c => c.product!.subPriority).FirstOrDefault(c => !c.isSoldOut) ?? cells[^1];
            foreach (var cell in cells)
                cell.SceneObject.SetActive(cell == keep);
        }
        foreach (var cell in shopProductItemUIs)
            if (cell.isSoldOut && cell.SceneObject.ActiveSelf)
                cell.SceneObject.SetAsLastSibling();
    }
}

/// <summary>The hero page: hero products with unowned heroes first, an owned hero's product shown sold out.</summary>
public class ShopMainCharacterTabView : ShopMainBaseTabView
{
    public override void SetItems()
    {
        if (!ResetCells())
            return;
        if (handler?.dataManager?.GetProducts(E.ShopType.SHOP, nameof(TabType.CHARACTER)) is not { Count: > 0 } products)
            return;
        var ordered = Ordered(products).Where(p => p.isDisplay).OrderBy(p => ShopProductCharacterItemUI.IsOwned(p.shopData?.icon_name ?? "") ? 1 : 0);
        foreach (var product in ordered)
        {
            if (go_Pool!.AddChild<ShopProductItemUI>(goRoot!) is not { } cell)
                continue;
            cell.onBuy = OnBuy;
            cell.Refresh(product);
            shopProductItemUIs.Add(cell);
        }
        OnSortProducts();
    }

    public void OnBuy(Product product, bool isAD) => onBuy?.Invoke(product, isAD);
}
