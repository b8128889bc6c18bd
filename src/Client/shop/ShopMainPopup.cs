/*
 * Runs the shop window from opening to teardown. Init wires the wallet, the tabs and the pages to
 * the catalogue. A cell's buy goes through OnBuy to ShopPurchasePopup, whose confirmation calls
 * back into OnPurchase; that starts CoPurchase, and the server's answer ends in OnPurchaseReply,
 * which applies the result and redraws the current page. Close and OnDestroy both lead to Destroy,
 * where the destroyed flag makes the cleanup run once.
 */
using System.Collections;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Shop;

/// <summary>The in-game shop: the wallet of the shop currencies, eight tabs and one page per tab over the catalogue of this opening.</summary>
public class ShopMainPopup : BasePopup, IFlowWindow
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(ShopMainPopup);
    public const string IAP_UNAVAILABLE_TEXT = "text_shop_iap_unavailable";
    public static readonly string[] CURRENCIES = ["gold_pig", "dia_pig", "gold", "dia", "mileage"];

    public CommonCurrencyGroup? currencyGroupUI;
    public TabGroupUI? tabGroupUI;
    public List<ShopMainBaseTabView> tabViews = [];
    public SceneObject? go_Effect;
    /// <summary>
    /// Set by a successful purchase and read in Close, so the mail notice is refreshed once on
    /// leaving and not after each purchase.
    /// </summary>
    public bool isRefreshNoti;
    public DataManager? dataManager;
    public PageManager<TabType>? pageManager;
    /// <summary>
    /// Keeps the manager whose event was subscribed to, so that Destroy unsubscribes from that same
    /// object even if GameManager.instance has changed since.
    /// </summary>
    private GameManager? subscribed;
    private bool destroyed;

    public static ShopMainPopup? Open(DataManager? dataManager, TabType tabType)
    {
        var popup = PopupContainer.CreatePopup<ShopMainPopup>(true);
        popup.Init(dataManager, tabType);
        return popup;
    }

    /// <summary>The main screen's opener hands over the catalogue and the tab.</summary>
    public void Open(IReadOnlyList<object?> args) =>
        Init(args.Count > 0 ? args[0] as DataManager : null, args.Count > 1 && args[1] is TabType tab ? tab : TabType.DIA);

    /// <summary>
    /// Falls back to DIA while there is no page manager, which is the case before Init and after
    /// Destroy.
    /// </summary>
    public TabType CurrentTab => pageManager?.GetCurrentPage() ?? TabType.DIA;

    public void Init(DataManager? dataManager, TabType tabType)
    {
        this.dataManager = dataManager;
        if (dataManager == null)
        {
            Close();
            return;
        }
        currencyGroupUI?.Init(CURRENCIES);
        if (tabGroupUI != null)
        {
            tabGroupUI.onNoti = OnNoti;
            tabGroupUI.onTabClick = OnTabClick;
            // Bounded by both the enum and the tabs present. The index doubles as the tab code,
            // which OnTabClick and OnNoti cast back to TabType, so tab order must follow the enum
            // values.
            for (var index = 0; index < (int)TabType.Max && index < (tabGroupUI.tabUIInfos?.Count ?? 0); index++)
                tabGroupUI.SetTabUIInfo(index, index, Utility.GetString((TabType)index));
            tabGroupUI.ChangeState((int)tabType);
        }
        foreach (var view in tabViews)
        {
            view.onBuy = OnBuy;
            view.SetHandler(this);
        }
        // Built once: a second Init on the same window reuses the registered pages instead of
        // adding them again.
        if (pageManager == null)
        {
            pageManager = new PageManager<TabType>();
            foreach (var view in tabViews)
                pageManager.Add(view.pageType, view);
        }
        pageManager.ChangePage(tabType, true);
        if (GameManager.instance is { } game)
        {
            subscribed = game;
            game.wealthChanged += RefreshUI;
        }
        // Comes after ChangePage because it reads CurrentTab.
        OnEffect();
    }

    public void OnEffect() => go_Effect?.SetActive(CurrentTab != TabType.COSTUME);

    public void OnTabClick(int tabCode)
    {
        pageManager?.ChangePage((TabType)tabCode);
        OnEffect();
    }

    /// <summary>A red dot on DIA and GOLD while one of their free products can still be taken.</summary>
    public bool OnNoti(int tabCode)
    {
        // The catalogue is looked up in two steps, by shop type and then by category, and the
        // category key is the enum's name, such as "GOLD". A missing catalogue, shop type or
        // category means no dot.
        if (tabCode is not ((int)TabType.DIA or (int)TabType.GOLD) || dataManager?.productDic == null
            || !dataManager.productDic.TryGetValue(nameof(E.ShopType.SHOP), out var byCategory)
            || !byCategory.TryGetValue(((TabType)tabCode).ToString(), out var list))
            return false;
        return list.Exists(p => p.isFreeAvailable);
    }

    public void RefreshUI() => tabGroupUI?.Refresh();

    /// <summary>
    /// Redraws the page on show and the wealth display; the other pages are left as they are.
    /// </summary>
    public void Refresh()
    {
        var current = CurrentTab;
        var page = tabViews.Find(v => v.pageType.Equals(current));
        if (page != null)
            page.Refresh();
        else
            ShopLog.Warning("등록되지 않은 페이지 입니다.. {0}", current);
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>A cell's buy: money products cannot be bought here (a toast, nothing sent); the rest go to the confirmation.</summary>
    public void OnBuy(Product product, bool isAD)
    {
        if (product.costType == E.ItemType.iap)
        {
            SimpleNoti.Show(NetDataUtil.ToText(IAP_UNAVAILABLE_TEXT));
            return;
        }
        // isAD is not passed on, because the confirmation works it out again from the product id.
        ShopPurchasePopup.Open()?.SetOnPurchase(OnPurchase).Init(product);
    }

    public void OnPurchase(Product product, bool isAD)
    {
        // Checked on confirmation, which for an ad product is after the ad; without enough money
        // no request is sent.
        if (!CommonUtil.IsEnoughMoney(product.costType, product.costValue, product.costAmount))
            return;
        // an ad can grant after the window has closed: the purchase then runs on the ads manager, which outlives scenes
        if (this.IsAlive() && !isClosed && SceneObject.ActiveInHierarchy)
            StartTask(CoPurchase(product, isAD));
        else if (AdsManager.instance is { } runner)
            runner.StartTask(CoPurchase(product, isAD));
    }

    public IEnumerator CoPurchase(Product product, bool isAD)
    {
        yield return FlowSteps.CoWaitSending();
        // Runs once earlier sending has been waited for, and before the purchase request is built.
        IngameNetManager.instance?.Sync(false, true, true, null);
        // The request names the product and whether an ad was watched; it carries no price. Its
        // reply is handled by the callback, so the coroutine has just the call itself to wait for.
        var call = NetConnection.NewRequest(NetAction.BUY_SHOP_PRODUCT)
            .AddParam(NetWire.PRMS, new JObject { ["item_id"] = product.productTID, ["is_ad"] = isAD })
            .SetOnSucceed(r => OnPurchaseReply(product, r.json))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    internal void OnPurchaseReply(Product product, JObject json)
    {
        var account = json["player_account_info"] as JObject;
        if (json[NetAction.BUY_SHOP_PRODUCT] is not JObject reply)
            return;
        // Only an explicit Boolean false counts as a refusal. A reply without the field, or with
        // another type in it, is processed as a success.
        if (reply["success_purchase"] is JValue { Type: JTokenType.Boolean } success && !(bool)success)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_buy_fail_no_message"));
            return;
        }
        if (reply["item_list"] is JArray items)
        {
            SimpleNoti.Show(Utility.ShowNoti(product));
            CommonUtil.GetDrops(items.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer));
        }
        // The purchase limits and the account are taken over before Refresh below, so the page is
        // redrawn after both.
        dataManager?.ApplyShopLimit(reply["player_shop_limit"] as JArray);
        if (account != null)
            CommonUtil.ReadPlayerInfo(account);
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.BUY_PRODUCT, product.productTID, 1);
        // an empty purchase text would replace the purchase toast with an empty one
        if (product.simpleNoti.Length > 0)
            SimpleNoti.Show(product.simpleNoti);
        // The reply may arrive after the window has gone. The rewards above are still applied, but
        // then just the wealth display is refreshed, since there is no page left to draw.
        if (this.IsAlive() && !destroyed)
        {
            Refresh();
            isRefreshNoti = true;
        }
        else
            GameManager.instance?.RefreshWealthUI();
        MainQuestManager.instance?.Check("BUY_PRODUCT");
    }

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        CharacterManager.instance?.RefreshCharacterStatAll();
        IngameBuffManager.instance?.InfinityBuffCheck();
        if (GameSceneUI.Instance is { } screen && NetDataUtil.PlayerInfo is { is_paid: true, is_first_reward: false })
            screen.SetActiveFirstPaidButtonEffect(true);
        if (isRefreshNoti)
            NoticeManager.Refresh(NType.Mail_, true);
        // Drops the wallet, the pages and the event but keeps dataManager, which the next line
        // still reads.
        Destroy();
        GameManager.isCanRecvFreeDia = dataManager?.IsFreeAvailable() ?? false;
        GameManager.instance?.SetActiveShopNoti(GameManager.isCanRecvFreeDia);
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a base-type reference does
    /// not come here. Close and OnDestroy call it directly.
    /// </summary>
    public new void Destroy()
    {
        if (destroyed)
            return;
        destroyed = true;
        if (subscribed != null)
            subscribed.wealthChanged -= RefreshUI;
        subscribed = null;
        currencyGroupUI?.CloseCurrencyGroup();
        currencyGroupUI = null;
        pageManager?.Destroy();
        pageManager = null;
    }

    /// <summary>
    /// Covers a window destroyed without Close; after a Close the destroyed flag turns this into a
    /// no-op.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Destroy();
    }
}
