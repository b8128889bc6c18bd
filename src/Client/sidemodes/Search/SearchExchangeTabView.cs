/*
 * Sells the products whose contents_id is "SEARCH", drawing each as a pooled row. Loading requests
 * the player's purchase counts, and only a successful reply rebuilds the rows. A row checks its
 * own lock and cost, then hands the tap to the tab through onExchange; the tab checks the limit
 * and the money and sends the purchase. The reply's balances go into the local player data and the
 * bought product's row is drawn again with its new count. isBuying keeps a second purchase from
 * starting while one runs, and isExchange remembers a success until the tab is destroyed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Search;

/// <summary>The search exchange tab: the "SEARCH" products with the player's purchase counts, loaded each time it is shown, one unit per tap.</summary>
public class SearchExchangeTabView : Component
{
    public const string CONTENTS_ID = "SEARCH";
    public const float ROW_HEIGHT = 130f;

    public UiRect? listRoot;
    public ScrollRect? scrollView;
    public Func<SceneObject, SearchExchangeItemUI>? rowTemplate;
    public readonly List<SearchExchangeItemUI> searchExchangeItemUIs = new(8);
    private readonly Stack<SearchExchangeItemUI> pool = new();
    /// <summary>A purchase succeeded while the tab lived.</summary>
    public bool isExchange;
    public bool isBuying;

    /// <summary>
    /// The query is lazy, so each enumeration reads the data service again. Products of equal
    /// priority keep the order the service gives them, because OrderBy is stable. Without a service
    /// the sequence is empty.
    /// </summary>
    public static IEnumerable<ContentsEventShopData> Products() =>
        (NetDataService.Instance?.GetDataEnumerable<ContentsEventShopData>() ?? []).Where(p => p.contents_id == CONTENTS_ID).OrderBy(p => p.priority);

    /// <summary>
    /// Null means no record for this product: the callers then skip the limit check, and the row
    /// shows a count of 0.
    /// </summary>
    public static PlayerContentsEventShopData? Purchase(string productId) =>
        (NetDataService.Instance?.GetDataEnumerable<PlayerContentsEventShopData>() ?? []).FirstOrDefault(p => p.item_id == productId);

    public IEnumerator CoLoadExchangeItems()
    {
        yield return FlowSteps.CoWaitSending();
        // Stays false when the request fails, so the rows already on screen are kept instead of
        // being rebuilt from data that was not refreshed.
        var loaded = false;
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT).SetOnSucceed(_ => loaded = true).CoCall(true);
        if (loaded)
            Rebuild();
    }

    /// <summary>Returns every row to the pool and draws the products in priority order.</summary>
    public void Rebuild()
    {
        // Rows go back to the pool before anything is drawn, so the loop below can reuse them.
        // Position, callback and contents are set anew, so it does not matter which product a row
        // showed before.
        foreach (var row in searchExchangeItemUIs)
        {
            row.SceneObject.SetActive(false);
            pool.Push(row);
        }
        searchExchangeItemUIs.Clear();
        foreach (var product in Products())
        {
            // With no parent or no template a row cannot be made; the loop ends and the list stays
            // empty.
            if (listRoot == null || rowTemplate == null)
                break;
            var row = pool.Count > 0 ? pool.Pop() : rowTemplate(listRoot.SceneObject);
            row.SceneObject.SetActive(true);
            // Count is read before the row is added, so it is the row's own index. Row 0 is
            // centred at -65 and row 1 at -130 - 65 = -195.
            row.SceneObject.UiRect.AnchoredPosition = new Vector2(0f, -searchExchangeItemUIs.Count * ROW_HEIGHT - ROW_HEIGHT / 2f);
            row.onExchange = OnExchange;
            row.Apply(Purchase(product.id), product);
            searchExchangeItemUIs.Add(row);
        }
        // The height follows the rows actually placed, so 5 rows give 650; the width is kept.
        if (listRoot != null)
            listRoot.SizeDelta = new Vector2(listRoot.SizeDelta.X, searchExchangeItemUIs.Count * ROW_HEIGHT);
        ScrollToTop();
    }

    private void ScrollToTop()
    {
        if (scrollView != null)
            scrollView.VerticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// The order of checks decides the message: sold out first, then a missing product. A null
    /// purchase passes the limit check. A tap during a running purchase, or without enough money,
    /// ends here silently; the row has already shown its own notice for missing money.
    /// </summary>
    public void OnExchange(PlayerContentsEventShopData? purchase, ContentsEventShopData? product)
    {
        if (purchase != null && product != null && ExchangeItemInfo.IsSoldOut(product.purchase_limit, purchase.buy_count))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_exchange_count_desc"));
            return;
        }
        if (product == null)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_3"));
            return;
        }
        if (!isBuying && CommonUtil.IsEnoughMoney(product.cost_type, product.cost_value, product.cost_amount))
        {
            // Set before the task starts, so a second tap cannot start another purchase while this
            // one waits to be sent.
            isBuying = true;
            StartTask(CoExchange(product), nameof(CoExchange));
        }
    }

    private IEnumerator CoExchange(ContentsEventShopData product)
    {
        // The flag clears however the routine ends: hiding the tab stops it, even before its request has left.
        try
        {
            yield return FlowSteps.CoSyncStep();
            yield return NetConnection.NewRequest(NetAction.BUY_EVENT_SHOP)
                .AddParam(NetWire.PRMS, new JObject { ["content"] = product.contents_id, ["item_id"] = product.id, ["item_amount"] = 1 })
                .SetOnSucceed(r => OnExchanged(r.json)).CoCall(true);
        }
        finally
        {
            isBuying = false;
        }
    }

    /// <summary>Stores the values the server answers for what it charged, and redraws the product with its new count.</summary>
    public void OnExchanged(JObject json)
    {
        // A reply without this object leaves the balances alone, while the notice and the
        // refreshes below still happen.
        var spent = json[NetAction.BUY_EVENT_SHOP]?["player_account_info"] as JObject;
        if (spent != null && NetDataUtil.PlayerInfo is { } player)
            StoreSpent(player, spent);
        // The redraw needs a first entry in the list, a readable record and a product with its id;
        // if one is missing, no row changes. The row is drawn straight from the reply's record, so
        // it does not depend on what Purchase finds.
        if ((json["player_shop_limit"] as JArray)?.FirstOrDefault() is JObject limit
            && limit.ToObject<PlayerContentsEventShopData>(JsonDefaults.Serializer) is { } row
            && Products().FirstOrDefault(p => p.id == row.item_id) is { } product)
        {
            foreach (var ui in searchExchangeItemUIs)
                if (ui.product?.id == product.id)
                {
                    ui.onExchange = OnExchange;
                    ui.Apply(row, product);
                }
        }
        ScrollToTop();
        SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_4"));
        // Set only from the success callback, so a failed purchase does not cause the mail refresh
        // in OnDestroy.
        isExchange = true;
        SearchPopup.ui?.Refresh();
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>The account currencies and stone counts of the reply, stored as the server answered them.</summary>
    public static void StoreSpent(PlayerInfoData player, JObject spent)
    {
        foreach (var (key, value) in spent)
        {
            // "stone" holds a list of stone_id and count pairs, while the other keys are taken as
            // currency names. A stone the player has no record of is skipped, and a missing count
            // keeps the held one.
            if (key == "stone")
            {
                foreach (var entry in value as JArray ?? [])
                    if (entry is JObject stone && NetDataService.Instance?.GetData<PlayerStoneData>((string?)stone["stone_id"] ?? "") is { } held)
                        held.count = (int?)stone["count"] ?? held.count;
                continue;
            }
            // Balances may come as integers or as text, and BigInteger takes them at any size.
            // Only digits with an optional leading sign pass: "120" is stored, while "1,200" and
            // "1.5" are skipped.
            if (value is JValue { Type: JTokenType.Integer or JTokenType.String } number
                && BigInteger.TryParse(number.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount))
                CommonUtil.SetCurrency(player, key, amount);
        }
    }

    protected override void OnDestroy()
    {
        if (isExchange)
            NoticeManager.Refresh(NType.Mail_, true);
        base.OnDestroy();
    }
}

/// <summary>One product row: reward and cost, the count against its limit, the shadow when sold out or unaffordable, and the lock.</summary>
public class SearchExchangeItemUI : Component
{
    public Text? nameText;
    public Image? rewardIcon;
    public Image? costIcon;
    public Text? needText;
    public Text? exchangeCountText;
    public SceneObject? shadow;
    public SceneObject? lockObject;
    public ContentsEventShopData? product;
    public PlayerContentsEventShopData? purchase;
    public Action<PlayerContentsEventShopData?, ContentsEventShopData?>? onExchange;

    /// <summary>
    /// Both arguments are stored before the null check, because OnExchangeClick later works from
    /// these fields. A null product hides the row.
    /// </summary>
    public void Apply(PlayerContentsEventShopData? purchase, ContentsEventShopData? product)
    {
        this.purchase = purchase;
        this.product = product;
        if (product == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        var item = NetDataUtil.GetItemData(product.reward_type, product.reward_value);
        // The raw reward_value stands in for the name when there is no item or its NameId is
        // empty.
        nameText?.SetText((item is { NameId.Length: > 0 } ? NetDataUtil.ToText(item.NameId) : product.reward_value) + " " + product.reward_amount.ToShortString());
        UIUtil.SetSprite(rewardIcon, GuildExchangeItemUI.GetRewardIconSprite(product));
        UIUtil.SetSprite(costIcon, GuildExchangeItemUI.GetCostIconSprite(product));
        needText?.SetText(product.cost_amount.ToShortString());
        var soldOut = purchase != null && ExchangeItemInfo.IsSoldOut(product.purchase_limit, purchase.buy_count);
        exchangeCountText?.SetColor(soldOut ? ContentsColor.RED : ContentsColor.WHITE);
        // Sold out and unaffordable are judged apart: the first turns the count red, the second
        // the price, and either one shows the shadow. Holding 30 against a price of 50 gives a red
        // price.
        var unaffordable = GetMyGameMoneyAmount(product.cost_type, product.cost_value) < product.cost_amount;
        shadow?.SetActive(soldOut || unaffordable);
        needText?.SetColor(unaffordable ? ContentsColor.RED : ContentsColor.WHITE);
        // The reset period picks the text that receives the bought count and the limit. LIMIT and
        // NONE show no count.
        var key = product.reset switch
        {
            "DAY" => "text_day_can_exchange",
            "WEEK" => "text_week_can_exchange",
            "MONTH" => "text_month_can_exchange",
            _ => null,
        };
        if (key != null)
            exchangeCountText?.SetText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(key), purchase?.buy_count ?? 0, product.purchase_limit));
        else if (product.reset is "LIMIT" or "NONE")
            exchangeCountText?.SetText("");
        // The lock is applied last because it overrides the steps above: it forces the shadow on
        // and puts the unlock message in place of the count.
        var locked = !CheckUnLock(product);
        lockObject?.SetActive(locked);
        if (locked)
        {
            shadow?.SetActive(true);
            exchangeCountText?.SetText(GetStringUnLockMessage(product));
        }
    }

    /// <summary>What the player holds of a cost: a stone's count, or one of the account's currencies; nothing of other kinds.</summary>
    public static BigInteger GetMyGameMoneyAmount(E.ItemType type, string value) =>
        type is E.ItemType.currency or E.ItemType.stone ? ExchangeItemUI.GetMyGameMoneyAmount(type, value) : BigInteger.Zero;

    /// <summary>Products priced in gear coins open once every gear is owned at level 100 or more.</summary>
    public static bool CheckUnLock(ContentsEventShopData product)
    {
        if (product.cost_type != E.ItemType.currency || product.cost_value != "equip_coin")
            return true;
        var owned = NetDataService.Instance?.GetDataEnumerable<PlayerEquipData>() ?? [];
        // One gear that is missing or at level 99 keeps the product locked. If there is no gear
        // data at all, All is true for the empty set and the product is open.
        return (NetDataService.Instance?.GetDataEnumerable<EquipData>() ?? []).All(e => owned.Any(o => o.equip_id == e.id && o.level >= 100));
    }

    /// <summary>
    /// Tests the same cost condition as CheckUnLock, so a product that can be locked also has a
    /// message. Keep the two in step.
    /// </summary>
    public static string GetStringUnLockMessage(ContentsEventShopData product) =>
        product.cost_type == E.ItemType.currency && product.cost_value == "equip_coin" ? NetDataUtil.ToText("text_search_desc_5") : "";

    public void OnExchangeClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (product == null)
            return;
        // The lock is read from the drawn object, so it is as current as the last Apply. It comes
        // before the money check, so a locked product explains its lock first.
        if (lockObject is { ActiveSelf: true })
        {
            SimpleNoti.Show(GetStringUnLockMessage(product));
            return;
        }
        if (GetMyGameMoneyAmount(product.cost_type, product.cost_value) < product.cost_amount)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        // Passes the purchase kept by the last Apply, which is why a successful exchange must
        // apply the new record: the tab judges the limit by it.
        onExchange?.Invoke(purchase, product);
    }
}
