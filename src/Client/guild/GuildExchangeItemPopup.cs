/*
 * Sells guild shop products for the player's guild points. SetItems shows the points and requests
 * the purchase records, then BuildRows pairs each entry of Products with its record in a
 * GuildExchangeItemUI. A click returns from the row to OnExchange, which checks limit and money
 * before CoExchange sends the purchase. OnExchanged then updates the points, the stored record and
 * the one affected row, without rebuilding the list. A purchase also sets isExchange, which Close
 * reads to refresh the mail notice.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>The guild exchange: products of the "GUILD" content bought with the player's guild points, each within its period's limit; the item arrives by mail.</summary>
public class GuildExchangeItemPopup : BasePopup
{
    /// <summary>
    /// Selects the products and also serves as the inFlight key, so one purchase blocks all rows
    /// until it ends, not just its own.
    /// </summary>
    public const string CONTENT = "GUILD";

    public Text? guildPoint, label_RemainTime;
    public SceneObject? goRoot, rowTemplate;
    public ScrollRect? scrollRect;
    public OptimizePool? goPool;
    public readonly List<GuildExchangeItemUI> guildExchangeItemUIs = [];
    /// <summary>
    /// Set by the first successful purchase and kept until the popup closes.
    /// </summary>
    public bool isExchange;
    public readonly InFlight inFlight = new();

    public static GuildExchangeItemPopup Open()
    {
        var popup = PopupContainer.CreatePopup<GuildExchangeItemPopup>(true);
        popup.Init();
        return popup;
    }

    public void Init()
    {
        GlobalTimer.instance?.SetTimer(label_RemainTime, E.ContentsResetTerm.Month);
        SetItems();
    }

    /// <summary>
    /// Evaluated anew on each enumeration. Lower priority numbers come first, and equal ones keep
    /// their order in the data.
    /// </summary>
    public static IEnumerable<ContentsEventShopData> Products() =>
        (NetDataService.Instance?.GetDataEnumerable<ContentsEventShopData>() ?? []).Where(d => d.contents_id == CONTENT).OrderBy(d => d.priority);

    public void SetItems()
    {
        RefreshPoint();
        // BuildRows waits for this reply but takes the records from NetDataService, not from the
        // answer passed to the callback.
        NetConnection.NewRequest(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT).SetOnSucceed(_ =>
        {
            if (this.IsAlive())
                BuildRows();
        }).Call(true);
    }

    public void RefreshPoint() => UIUtil.SetText(guildPoint, (NetDataUtil.PlayerInfo?.guild_point ?? 0).ToString("N0", CultureInfo.InvariantCulture));

    public void BuildRows()
    {
        if (goRoot == null)
            return;
        GuildUi.ResetRows(ref goPool, SceneObject, rowTemplate, goRoot);
        guildExchangeItemUIs.Clear();
        var records = NetDataService.Instance?.GetDataEnumerable<PlayerContentsEventShopData>()?.ToList() ?? [];
        foreach (var data in Products())
            if (goPool?.AddChild<GuildExchangeItemUI>(goRoot) is { } row)
            {
                // Find gives null for a product without a record, which Apply shows as zero
                // purchases.
                row.Apply(this, records.Find(r => r.item_id == data.id), data);
                guildExchangeItemUIs.Add(row);
            }
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
    }

    public void OnExchange(PlayerContentsEventShopData? pData, ContentsEventShopData? data)
    {
        // With a limit of 5, a buy_count of 4 passes and 5 is refused; a limit of -1 always
        // passes, and so does a product without a record.
        if (pData != null && data != null && pData.buy_count >= data.purchase_limit && data.purchase_limit != -1)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_exchange_count_desc"));
            return;
        }
        if (data == null)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_3"));
            return;
        }
        // A press during a running purchase is ignored without a message.
        if (!CommonUtil.IsEnoughMoney(data.cost_type, data.cost_value, data.cost_amount) || inFlight.IsRunning(CONTENT))
            return;
        StartTask(inFlight.Guard(CONTENT, CoExchange(data)));
    }

    private IEnumerator CoExchange(ContentsEventShopData data)
    {
        yield return FlowSteps.CoSyncStep();
        // One press buys one item, whatever the remaining limit.
        var call = NetConnection.NewRequest(NetAction.BUY_EVENT_SHOP)
            .AddParam(NetWire.PRMS, new JObject { ["content"] = data.contents_id, ["item_id"] = data.id, ["item_amount"] = 1 })
            .SetOnSucceed(r => OnExchanged(r.json))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    private void OnExchanged(JObject json)
    {
        // The points change only when the answer carries them as an integer; otherwise the account
        // keeps its old value and RefreshPoint redraws that.
        if (json[NetAction.BUY_EVENT_SHOP]?["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account
            && info["guild_point"] is JValue { Type: JTokenType.Integer } point)
            account.guild_point = (int)(long)point;
        RefreshPoint();
        // Only the first record is used, in line with one product per request.
        if (json["player_shop_limit"] is JArray { Count: > 0 } records && records[0] is JObject record)
        {
            var itemId = (string?)record["item_id"] ?? "";
            if (Products().FirstOrDefault(p => p.id == itemId) is { } product)
            {
                // The record is stored first and then read back, so the row receives the stored
                // object rather than the raw JSON. A record for an item outside Products is
                // skipped.
                Shop.ExchangePopup.StoreRecord(product, record);
                var stored = NetDataService.Instance?.GetDataEnumerable<PlayerContentsEventShopData>()?.FirstOrDefault(r => r.item_id == itemId);
                guildExchangeItemUIs.Find(r => r.data?.id == itemId)?.Apply(this, stored, product);
            }
        }
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
        SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_4"));
        isExchange = true;
    }

    public override void Close()
    {
        // Keeps a second call from refreshing the mail notice again.
        if (isClosed)
            return;
        base.Close();
        // Purchases arrive by mail, so the notice is refreshed once on closing instead of after
        // each purchase.
        if (isExchange)
            NoticeManager.Refresh(NType.Mail_, true);
        goPool = null;
    }
}

/// <summary>One guild exchange product: its reward, price, period count and the sold-out shade.</summary>
public class GuildExchangeItemUI : Component
{
    public Text? label_Name, label_NeedCount, label_ExchangeCount, label_Exchange;
    public Image? sprite_RewardIcon, sprite_CostIcon;
    public SceneObject? go_Shadow;
    public ContentsEventShopData? data;
    public PlayerContentsEventShopData? pData;
    public GuildExchangeItemPopup? rootPopup;

    /// <summary>
    /// Serves both the first build and the update after a purchase. The fields are set before the
    /// null check, so a click on a row without a product still reaches OnExchange, which answers
    /// with a message.
    /// </summary>
    public void Apply(GuildExchangeItemPopup root, PlayerContentsEventShopData? record, ContentsEventShopData? product)
    {
        rootPopup = root;
        pData = record;
        data = product;
        if (product == null)
            return;
        // The "or" belongs to the pattern, so both names count only for the currency type. Those
        // two use the short form; other amounts are written in full, 1500 as "1,500".
        var amount = product.reward_type == E.ItemType.currency && product.reward_value is "gold" or "equip_coin"
            ? product.reward_amount.ToShortString() : product.reward_amount.ToString("N0", CultureInfo.InvariantCulture);
        var item = NetDataUtil.GetItemData(product.reward_type, product.reward_value);
        // An item without a name id falls back to reward_value as the text key.
        UIUtil.SetText(label_Name, NetDataUtil.ToText(item?.NameId ?? product.reward_value) + " " + amount);
        UIUtil.SetSprite(sprite_RewardIcon, GetRewardIconSprite(product));
        UIUtil.SetSprite(sprite_CostIcon, GetCostIconSprite(product));
        UIUtil.SetNativeSize(sprite_CostIcon);
        UIUtil.SetText(label_NeedCount, product.cost_amount.ToString("N0", CultureInfo.InvariantCulture));
        // An unlimited product (-1) is never sold out.
        var soldOut = record != null && product.purchase_limit != -1 && record.buy_count >= product.purchase_limit;
        UIUtil.SetActive(go_Shadow, soldOut);
        if (label_ExchangeCount != null)
            label_ExchangeCount.Color = soldOut ? ContentsColor.RED : ContentsColor.WHITE;
        var count = record?.buy_count ?? 0;
        // Three outcomes: a key is formatted with count and limit, an empty string blanks the
        // label, and null leaves it unchanged. A reset of "week" with 2 of 5 bought formats
        // text_week_can_exchange with 2 and 5.
        var text = product.reset.ToUpperInvariant() switch
        {
            "DAY" => "text_day_can_exchange",
            "WEEK" => "text_week_can_exchange",
            "MONTH" => "text_month_can_exchange",
            "LIMIT" or "NONE" => "",
            _ => null,
        };
        if (text != null)
            UIUtil.SetText(label_ExchangeCount, text.Length == 0 ? "" : Utility.Format(NetDataUtil.ToText(text), count, product.purchase_limit));
    }

    public void OnExchangeClick()
    {
        AppLinks.PlayButtonClick();
        // The row checks nothing itself; limit, money and running purchases are judged in the
        // popup.
        rootPopup?.OnExchange(pData, data);
    }

    public static Sprite? GetRewardIconSprite(ContentsEventShopData data) => Icon(data.reward_type, data.reward_value);

    public static Sprite? GetCostIconSprite(ContentsEventShopData data) => Icon(data.cost_type, data.cost_value);

    private static Sprite? Icon(E.ItemType type, string value)
    {
        // An unknown item gives an empty icon name, which is still looked up in the atlas for its
        // type. Costumes ignore the name and share one fixed icon.
        var icon = NetDataUtil.GetItemData(type, value)?.Icon ?? "";
        return type switch
        {
            E.ItemType.equip => CommonUtil.GetSprite(icon, E.AtlasType.EquipUI),
            E.ItemType.relic => CommonUtil.GetSprite(icon, E.AtlasType.RelicUI),
            E.ItemType.randombox or E.ItemType.gacha_coupon => CommonUtil.GetSprite(icon, E.AtlasType.ShopUI),
            E.ItemType.card => GameManager.GetSpriteBuffCard(icon),
            E.ItemType.costume => CommonUtil.GetSprite("icon_mail_costume", E.AtlasType.UI),
            _ => CommonUtil.GetSprite(icon, E.AtlasType.UI),
        };
    }
}
