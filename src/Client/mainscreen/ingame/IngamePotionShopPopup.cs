/*
 * Lists the potion rows of the shop data, each with an ad button or a price button, and handles
 * their purchase. Init builds the rows and subscribes OnRefresh to the game's wealthChanged event,
 * so limits, colours and click actions follow the wallet. A press leads through Buy to CoBuy,
 * which waits for a running sync, starts its own and then sends the request. On success OnBought
 * applies the reply to the account, revives the squad and closes the popup.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Platform;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>The battle's heal-potion shop: one row watched for with an ad, the others paid in gold or dia; a purchase revives an emptied squad.</summary>
public class IngamePotionShopPopup : SideBasePopup
{
    public const string POPUP_TYPE = "POTION_POPUP";
    public const int AD_POTION_LIMIT = 10;
    public const float AD_BLOCKED_ALPHA = 0.4f;
    public const string AD_CONDITION_TEXT_ID = "text_ad_potion_codition";
    public static readonly System.Numerics.Vector2 PRICE_BUTTON_POS = new(250f, -13f);

    public Text? popupTitleText;
    public SceneObject? popupRewardParentTr;
    public SceneObject? popupRewardInfoTemplate;
    public SceneObject? adButtonTemplate;
    public SceneObject? currencyButtonTemplate;

    /// <summary>
    /// Init fills this list and the two below in step: the same index means the same shop row in
    /// all three, and OnRefresh relies on that.
    /// </summary>
    public readonly List<ShopData> potionGoodsList = [];
    public readonly List<PopupRewardInfo> popupRewardInfoList = [];
    public readonly List<CurrencyButtonUIInfo> currencyButtonUIInfoList = [];

    /// <summary>True while a purchase is on its way: further presses wait for it.</summary>
    public bool isBuying;

    private GameManager? subscribed;

    public IngamePotionShopPopup SetPopupTitleText(string value)
    {
        popupTitleText?.SetText(value);
        return this;
    }

    public override void Init(int id) => Init();

    public void Init()
    {
        OnEnter();
        potionGoodsList.Clear();
        // Without a data service the list stays empty and the popup opens with no rows.
        potionGoodsList.AddRange(SelectRows(NetDataService.Instance?.GetDataEnumerable<ShopData>() ?? []));
        foreach (var row in potionGoodsList)
        {
            var reward = Instantiate<PopupRewardInfo>(popupRewardInfoTemplate, popupRewardParentTr);
            reward.SetTitleText(NetDataUtil.ToText(row.name_text_id))
                .SetActiveNormalRewardParent(true)
                .SetActiveChipRewardParent(false)
                .SetRewardIconImage(CommonUtil.GetSprite("heal_potion", E.AtlasType.RenewUI))
                .SetRewardCountText(string.Format(CultureInfo.InvariantCulture, "x{0}", row.reward_amount))
                .SetActiveDesc(false);
            popupRewardInfoList.Add(reward);
            // The button's parent is the reward row, so PRICE_BUTTON_POS is a position within that
            // row. A free row takes the ad template, any other cost type the currency template.
            var button = Instantiate<CurrencyButtonUIInfo>(row.cost_type == E.ItemType.free ? adButtonTemplate : currencyButtonTemplate, reward.SceneObject);
            button.UiRect.AnchoredPosition = PRICE_BUTTON_POS;
            currencyButtonUIInfoList.Add(button);
        }
        // The first refresh runs before the subscription and outside the game check, so the
        // buttons get their prices and actions even when no GameManager exists.
        OnRefresh();
        if (GameManager.instance is { } game)
        {
            subscribed = game;
            game.wealthChanged += OnRefresh;
        }
    }

    /// <summary>The displayed potion rows by ascending priority, rows of equal priority in store order.</summary>
    public static List<ShopData> SelectRows(IEnumerable<ShopData> rows) =>
        rows.Where(r => r.display && r.popup_type == POPUP_TYPE).OrderBy(r => r.priority).ToList();

    public void OnRefresh()
    {
        for (var i = 0; i < potionGoodsList.Count && i < currencyButtonUIInfoList.Count; i++)
        {
            var row = potionGoodsList[i];
            var button = currencyButtonUIInfoList[i];
            var key = row.key;
            if (row.cost_type == E.ItemType.free)
            {
                // Buy is passed to WatchAd as a callback, so the press itself sends no purchase;
                // that happens when the ad code invokes it.
                button.SetOnClick(() => AdsManager.WatchAd(() => Buy(key)));
                // Holding 10 potions leaves the ad button open. Holding 11 shows the condition
                // text, fades the button to 0.4 and stops it from taking presses.
                var allowed = IsAdAllowed();
                popupRewardInfoList[i].SetActiveDesc(!allowed);
                if (!allowed) popupRewardInfoList[i].SetTextDesc(NetDataUtil.ToText(AD_CONDITION_TEXT_ID));
                button.SetAlpha(allowed ? 1f : AD_BLOCKED_ALPHA).SetInteractable(allowed);
                continue;
            }
            var affordable = IsAffordable(row);
            // A row that can't be paid stays pressable, unlike a blocked ad row, but its press
            // only shows a notice. Gold prices use the short form; others are written in full with
            // separators, so 1500 reads "1,500".
            button.SetColorBg(affordable ? CurrencyButtonUIInfo.BgColorType.Green : CurrencyButtonUIInfo.BgColorType.BlueGray)
                .SetSpriteCurrencyIcon(CurrencyIcon(row.cost_value))
                .SetTextCurrency(row.cost_value == "gold" ? row.cost_amount.ToShortString() : row.cost_amount.ToString("N0", CultureInfo.InvariantCulture))
                .SetColorCurrencyText(affordable ? ContentsColor.WHITE : ContentsColor.RED)
                .SetOnClick(affordable ? () => Buy(key) : () => SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods")));
        }
    }

    /// <summary>The icon of a currency (atlas UI), from its currency row.</summary>
    internal static Engine.Assets.Sprite? CurrencyIcon(string currency) =>
        CommonUtil.GetSprite(NetDataService.Instance?.GetData<CurrencyData>(currency)?.icon ?? currency, E.AtlasType.UI);

    /// <summary>The ad row is open while 10 potions or fewer are held.</summary>
    public static bool IsAdAllowed() => (NetDataUtil.PlayerInfo?.potion_heal ?? 0) <= AD_POTION_LIMIT;

    /// <summary>Gold or dia at least the price; a cost of any other kind is never affordable here.</summary>
    public static bool IsAffordable(ShopData row) =>
        row.cost_type == E.ItemType.currency && row.cost_value is "gold" or "dia" && NetDataUtil.PlayerInfo != null
        && NetDataUtil.HaveCheck(row.cost_type, row.cost_value, row.cost_amount);

    private void Buy(string key)
    {
        // The flag is set before the task starts because CoBuy may wait over several frames, and a
        // second press in that time would otherwise send a second purchase.
        if (isBuying || isClosing) return;
        isBuying = true;
        StartTask(CoBuy(key), nameof(CoBuy));
    }

    public IEnumerator CoBuy(string potionGoodsId)
    {
        // A sync already under way is waited out frame by frame. The handle from Increase must go
        // back through Decrease; it is null when there is no connection object, and then nothing
        // is released.
        if (IngameNetManager.isSending)
        {
            var handle = NetConnection.Instance?.Increase(null);
            while (IngameNetManager.isSending)
                yield return null;
            if (handle is { } h) NetConnection.Instance?.Decrease(h);
        }
        // This sync is called before the purchase request is built, so the two are started in that
        // order.
        IngameNetManager.instance?.Sync(false, true, true, null);
        var request = NetConnection.NewRequest(NetAction.BUY_SHOP_PRODUCT)
            .AddParam(NetWire.PRMS, new JObject { ["item_id"] = potionGoodsId })
            .SetOnSucceed(response => OnBought(response, potionGoodsId));
        yield return request.CoCall(true);
        // The flag is cleared once the call ends, with or without success. After a failure the
        // popup is still open, and this lets the player press again.
        isBuying = false;
    }

    private void OnBought(Response response, string potionGoodsId)
    {
        var reply = response.json[NetAction.BUY_SHOP_PRODUCT] as JObject;
        var drops = reply?["item_list"]?.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer);
        CommonUtil.GetDrops(drops);
        // The account data is looked for inside the action's reply first, then at the top level of
        // the response. Dia is taken only from an integer, and gold only when its text parses as a
        // whole number of any size; a missing or malformed value leaves the local amount as it
        // was.
        var info = reply?["player_account_info"] as JObject ?? response.json["player_account_info"] as JObject;
        if (info?["dia"] is JValue { Type: JTokenType.Integer } dia && NetDataUtil.PlayerInfo is { } account)
            account.dia = (int)dia;
        // A gold price is charged on the server too; the next sync's wallet must not claim it back.
        if (info?["gold"] is JValue { Value: not null } gold && NetDataUtil.PlayerInfo is { } holder
            && System.Numerics.BigInteger.TryParse(gold.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var held))
            holder.gold = held;
        // Drops and wallet are settled by now, so the refresh that follows works with the new
        // amounts.
        CharacterManager.instance?.Revive();
        GameManager.instance?.RefreshWealthUI();
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.BUY_PRODUCT, potionGoodsId, 1);
        MainQuestManager.instance?.Check("BUY_PRODUCT");
        // The row is looked up again by its key for the notice; if it isn't found, the notice is
        // skipped and the popup still closes.
        if (NetDataService.Instance?.GetData<ShopData>(potionGoodsId) is { } row)
            SimpleNoti.Show(NetDataUtil.ToText(row.sub_desc_text_id));
        Close();
    }

    protected override void OnDestroy()
    {
        // The handler is removed from the game it was added to, which need not be the current
        // instance. Left in place, it would make that game call into a destroyed popup.
        if (subscribed != null) subscribed.wealthChanged -= OnRefresh;
        subscribed = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The template must be set and carry a T component, as neither is checked here. The copy is
    /// switched on explicitly, so the template itself can stay inactive in the popup.
    /// </summary>
    private static T Instantiate<T>(SceneObject? template, SceneObject? parent) where T : Component
    {
        var obj = SceneObject.Instantiate(template!, parent);
        obj.SetActive(true);
        return obj.GetComponent<T>()!;
    }
}
