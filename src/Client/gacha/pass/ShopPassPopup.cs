/*
 * Runs the pass window from opening to teardown and applies purchases to the passes. Both Open
 * methods lead to Init, which labels the tabs, hooks up the views and selects a page; a tab tap
 * then goes through OnTabClick to the page manager. A view's onBuy reaches OnBuy, CoBuy sends the
 * request, and OnBuyReply writes the paid flags into PassManager's passes before repainting. Close
 * and OnDestroy both end in Destroy, which does its work once and drops the wealthChanged
 * subscription.
 */
using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The pass window: the EVENT tab's special passes and the DAILY, STAGE, LEVEL and NEWUSER tabs' normal passes on one shared page.</summary>
public class ShopPassPopup : BasePopup, IFlowWindow
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(ShopPassPopup);
    public static readonly string[] CURRENCIES = ["gold", "dia"];

    public CommonCurrencyGroup? currencyGroupUI;
    public TabGroupUI? tabGroupUI;
    public ShopEventTabView? eventTabView;
    public ShopPassTabView? passTabView;
    public bool isRefreshNoti;
    public PageManager<PassType>? pageManager;
    /// <summary>
    /// Remembers the very instance subscribed to, so Destroy unsubscribes from that one even if
    /// GameManager.instance has changed, and a second Init does not subscribe twice.
    /// </summary>
    private GameManager? subscribed;
    private bool destroyed;

    public PassType currentPage => pageManager?.GetCurrentPage() ?? PassType.DAILY;

    public static ShopPassPopup? Open(PassType tab)
    {
        var popup = PopupContainer.CreatePopup<ShopPassPopup>(true);
        popup?.Init(tab);
        return popup;
    }

    /// <summary>
    /// A missing first argument, or one that is not a PassType, opens DAILY.
    /// </summary>
    public void Open(IReadOnlyList<object?> args) => Init(args.Count > 0 && args[0] is PassType tab ? tab : PassType.DAILY);

    public void Init(PassType tab)
    {
        currencyGroupUI?.Init(CURRENCIES);
        var manager = PassManager.Instance;
        if (tabGroupUI != null)
        {
            tabGroupUI.onNoti = OnNoti;
            tabGroupUI.onTabClick = OnTabClick;
            // Position and code are the same number, the PassType value, which OnTabClick and
            // OnNoti cast back.
            for (var i = 0; i < (int)PassType.Max && i < (tabGroupUI.tabUIInfos?.Count ?? 0); i++)
                tabGroupUI.SetTabUIInfo(i, i, Utility.GetString((PassType)i));
            tabGroupUI.ChangeState((int)tab);
            // These two tabs show only when they have passes; the count check makes sure both
            // positions exist.
            if ((tabGroupUI.tabUIInfos?.Count ?? 0) >= (int)PassType.Max)
            {
                tabGroupUI.SetActiveTabUIInfo((int)PassType.NEWUSER, manager.GetNewUserPassInfos() is { Count: > 0 });
                tabGroupUI.SetActiveTabUIInfo((int)PassType.EVENT, manager.sPassInfoList is { Count: > 0 });
            }
        }
        // The views get their buy callback and this window before a page is selected, because
        // ShopPassTabView.LoadPasses needs the window's currentPage to know which passes to load.
        foreach (var page in Pages)
        {
            page.onBuy = OnBuy;
            page.SetHandler(this);
        }
        if (pageManager == null)
        {
            pageManager = new PageManager<PassType>();
            if (eventTabView != null)
                pageManager.Add(PassType.EVENT, eventTabView);
            // One view serves all four normal tabs; it tells them apart by currentPage when it
            // loads its passes.
            if (passTabView != null)
                foreach (var normal in new[] { PassType.DAILY, PassType.STAGE, PassType.LEVEL, PassType.NEWUSER })
                    pageManager.Add(normal, passTabView);
        }
        pageManager.ChangePage(tab, true);
        if (GameManager.instance is { } game && subscribed == null)
        {
            subscribed = game;
            game.wealthChanged += RefreshUI;
        }
    }

    private IEnumerable<PassTabViewBase> Pages => new PassTabViewBase?[] { eventTabView, passTabView }.OfType<PassTabViewBase>();

    public void OnTabClick(int code) => pageManager?.ChangePage((PassType)code);

    /// <summary>A tab's red dot: a claimable special pass on EVENT; a normal pass of the tab awaiting its reset or claimable.</summary>
    public bool OnNoti(int code)
    {
        var manager = PassManager.Instance;
        return (PassType)code switch
        {
            PassType.EVENT => (manager.sPassInfoList ?? []).Any(ShopPassNotice.IsClaimable),
            PassType.DAILY or PassType.STAGE or PassType.LEVEL or PassType.NEWUSER =>
                manager.GetNormalPassInfos((PassType)code).Any(p => ShopPassNotice.IsAwaitingReset(p) || ShopPassNotice.IsClaimable(p)),
            _ => false,
        };
    }

    /// <summary>
    /// Handles wealthChanged and repaints only the tabs, not the open page.
    /// </summary>
    public void RefreshUI() => tabGroupUI?.Refresh();

    public void Refresh()
    {
        switch (currentPage)
        {
            case PassType.EVENT:
                eventTabView?.Refresh();
                break;
            case PassType.DAILY or PassType.STAGE or PassType.LEVEL or PassType.NEWUSER:
                passTabView?.Refresh();
                break;
            default:
                ShopLog.Warning("등록되지 않은 페이지 입니다.. {0}", currentPage);
                break;
        }
        GameManager.instance?.RefreshWealthUI();
    }

    /// <summary>Buys a pass's paid row with game currency, when the player holds its price.</summary>
    public void OnBuy(string productKey)
    {
        // An unknown key ends here, without a message or a request.
        if (NetDataService.Instance?.GetData<ShopData>(productKey) is not { } row)
            return;
        if (!CommonUtil.IsEnoughMoney(row.cost_type, row.cost_value, row.cost_amount))
            return;
        StartTask(CoBuy(row));
    }

    private IEnumerator CoBuy(ShopData row)
    {
        yield return FlowSteps.CoSyncStep();
        var call = NetConnection.NewRequest(NetAction.BUY_SHOP_PRODUCT)
            .AddParam(NetWire.PRMS, new JObject { ["item_id"] = row.key })
            .SetOnSucceed(r => OnBuyReply(row, r.json))
            .CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>A purchase reply: the toast, the paid flag onto the passes it names, the account fields, a repaint.</summary>
    public void OnBuyReply(ShopData row, JObject json)
    {
        // Only a JSON boolean true counts; a missing flag, a string or a number is taken as a
        // failure and changes nothing.
        if (json[NetAction.BUY_SHOP_PRODUCT] is not JObject reply || reply["success_purchase"] is not JValue { Type: JTokenType.Boolean } ok || !(bool)ok)
            return;
        var store = NetDataService.Instance;
        // reward_value is looked up in both pass tables; a product found in neither gives no
        // toast, but its reply is still applied below.
        if (store?.GetData<PassEventInfoData>(row.reward_value) is { } normal)
            SimpleNoti.Show(NetDataUtil.ToText("text_buy_success").Replace("{0}", NetDataUtil.ToText(normal.desc_text_id), StringComparison.Ordinal));
        if (store?.GetData<PassSpecialEventInfoData>(row.reward_value) is { } special)
            SimpleNoti.Show(NetDataUtil.ToText("text_buy_success").Replace("{0}", NetDataUtil.ToText(special.desc_text_id), StringComparison.Ordinal));
        var account = json["player_account_info"] as JObject;
        var manager = PassManager.Instance;
        foreach (var entry in (account?[PassManager.PASS_LIST] as JArray ?? []).OfType<JObject>())
        {
            var id = Pass.Utility.Text(entry["event_id"]);
            var paid = Pass.Utility.Bool(entry["is_paid"]);
            foreach (var pass in ((IEnumerable<BasePass>?)manager.nPassInfoList ?? []).Concat(manager.sPassInfoList ?? []))
            {
                if (pass.passTID != id)
                    continue;
                // The flag goes in before Refresh, since OverPassUnit makes a paid reward
                // claimable only when isPaid is true.
                pass.isPaid = paid;
                pass.Refresh();
            }
        }
        if (account != null)
            CommonUtil.ReadPlayerInfo(account);
        // The reply can arrive after the window is gone; the passes and account are still updated,
        // and only the repaint is skipped.
        if (this.IsAlive() && !destroyed)
            Refresh();
        MainQuestManager.instance?.Check("BUY_PRODUCT");
    }

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        if (isRefreshNoti)
            NoticeManager.Refresh(NType.Mail_, true);
        // Claims and purchases made in this window can change the main screen's dot, so it is
        // recomputed on closing.
        NoticeManager.Refresh(NType.Shop_Pass, true);
        Destroy();
    }

    protected override void OnDestroy()
    {
        Destroy();
        base.OnDestroy();
    }

    /// <summary>
    /// Hides the inherited method, so a call through a base type does not land here; OnDestroy
    /// calls it too, and the destroyed flag turns a second call into a no-op.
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
        pageManager?.Destroy();
    }
}
