/*
 * Runs the collect event's window from opening to teardown. CreatePopup makes sure the template is
 * registered and calls Init, which wires the pages and tab buttons and enters the dungeon page.
 * From then on ChangePage swaps the pages, while the exchange and pass pages report presses
 * through callbacks that each start a server request. A successful reply updates the shared data
 * first, and Refresh then redraws the open page. The static ui field marks the popup as open until
 * Teardown clears it and undoes Init's wealthChanged subscription.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Gacha;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.CollectEvent;

/// <summary>
/// The collect event's window: dungeon, pass and exchange tabs over the wallet with the event coins; it sends the
/// exchange and pass claims and, while open, credits main-battle kills to the loaded coin record.
/// </summary>
public class CollectEventPopup : BasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(CollectEventPopup);
    public const string DUNGEON_PICTURE = "icn_airport";

    /// <summary>
    /// The numbers serve both as tab codes and as indexes into sprite_BG_Array. They are not button
    /// positions: the buttons run dungeon, pass, exchange.
    /// </summary>
    public enum TabType { Dugeon = 0, Exchange = 1, Pass = 2, END = 3 }

    /// <summary>The open popup; its presence lets main-battle kills credit coins.</summary>
    public static CollectEventPopup? ui;

    public CommonCurrencyGroup? currencyGroupUI;
    public TabGroupUI? tabGroupUI;
    public Image?[] sprite_BG_Array = new Image?[3];
    public CollectEventDungeonTabView? dungeonTabView;
    public CollectEventExchangeTabView? exchangeTabView;
    public CollectEventPassTabView? passTabView;
    /// <summary>
    /// END means that no page is entered. It holds before Init and after Teardown, and Page maps it
    /// to null, so nothing is exited then.
    /// </summary>
    public TabType curTab { get; private set; } = TabType.END;

    /// <summary>
    /// Raised before the request's task starts and lowered when the request settles, so a second
    /// press in between is dropped. Exchange and claim have separate flags and do not block each
    /// other.
    /// </summary>
    [NonSerialized] public bool isExchanging;
    [NonSerialized] public bool isClaiming;

    /// <summary>Creates the popup with the dungeon picture as the dungeon tab's background.</summary>
    public static CollectEventPopup Open()
    {
        var popup = CreatePopup();
        // Init has already entered the dungeon page by now. The late picture is fine because this
        // only fills the image, while OnChangeBG decides which image is shown.
        popup.SetSpriteBG(0, CommonUtil.GetSprite(DUNGEON_PICTURE, E.AtlasType.UI));
        return popup;
    }

    public static CollectEventPopup CreatePopup()
    {
        if (!Templates.Has(TEMPLATE))
            CollectEventTemplates.Register();
        var popup = PopupContainer.CreatePopup<CollectEventPopup>(true);
        popup.Init();
        return popup;
    }

    /// <summary>
    /// The id is not used; this entry pops the window and then runs the same set-up as CreatePopup.
    /// </summary>
    public override void Init(int id)
    {
        Pop(true);
        Init();
    }

    public void Init()
    {
        SceneObject.SetActive(true);
        ui = this;
        // The pages get their handler before ChangePage below enters one, because Enter asks the
        // handler to switch the background.
        dungeonTabView?.SetHandler(this);
        if (passTabView != null)
        {
            passTabView.onPassReward = OnPassReward;
            passTabView.SetHandler(this);
        }
        if (exchangeTabView != null)
        {
            exchangeTabView.onExchange = OnExchange;
            exchangeTabView.SetHandler(this);
        }
        currencyGroupUI?.Init("gold", "dia", CommonCurrencyGroup.EVENT_COIN);
        if (tabGroupUI != null)
        {
            tabGroupUI.onNoti = OnNoti;
            tabGroupUI.onTabClick = OnTabClick;
            // The first argument is the button, the second the tab code it reports. Button 1
            // carries code 2 (Pass) and button 2 carries code 1 (Exchange).
            tabGroupUI.SetTabUIInfo(0, (int)TabType.Dugeon, NetDataUtil.ToText("text_name_dungeon"));
            tabGroupUI.SetTabUIInfo(1, (int)TabType.Pass, NetDataUtil.ToText("text_ce_pass_tab_name"));
            tabGroupUI.SetTabUIInfo(2, (int)TabType.Exchange, NetDataUtil.ToText("text_exchange"));
            tabGroupUI.ChangeState((int)TabType.Dugeon);
            // Here 2 is the exchange button, not TabType.Pass. It is switched off when the event
            // has no shop, and also when no event row is loaded, since the pattern fails on null.
            tabGroupUI.SetActiveTabUIInfo(2, DataManager.Instance.collectEventInfoData is { is_shop: true });
        }
        ChangePage(TabType.Dugeon, true);
        if (GameManager.instance is { } game)
            game.wealthChanged += RefreshUI;
    }

    /// <summary>
    /// Without forced, a press on the open tab changes nothing. The old page must be exited before
    /// curTab is overwritten, because curTab is how it is found.
    /// </summary>
    void ChangePage(TabType tab, bool forced)
    {
        if (!forced && tab == curTab)
            return;
        Page(curTab)?.Exit();
        curTab = tab;
        Page(tab)?.Enter();
    }

    ICollectEventTab? Page(TabType tab) => tab switch
    {
        TabType.Dugeon => dungeonTabView,
        TabType.Exchange => exchangeTabView,
        TabType.Pass => passTabView,
        _ => null,
    };

    /// <summary>
    /// Redraws the open page alone; the exchange and pass pages bring themselves up to date in
    /// Enter when they are opened later.
    /// </summary>
    public void Refresh()
    {
        switch (curTab)
        {
            case TabType.Pass: passTabView?.Refresh(); break;
            case TabType.Exchange: exchangeTabView?.SetExchangeItemUIs(false); break;
            case TabType.Dugeon: dungeonTabView?.Refresh(); break;
        }
        GameManager.instance?.RefreshWealthUI();
        currencyGroupUI?.RefreshWealth();
    }

    public void RefreshUI() => tabGroupUI?.Refresh();

    public void OnTabClick(int tabCode)
    {
        tabGroupUI?.ChangeState(tabCode);
        ChangePage((TabType)tabCode, false);
    }

    /// <summary>
    /// Leaves on just the background whose index equals tabCode; a code outside the array switches
    /// all of them off.
    /// </summary>
    public void OnChangeBG(int tabCode)
    {
        for (var i = 0; i < sprite_BG_Array.Length; i++)
            UIUtil.SetActive(sprite_BG_Array[i]?.SceneObject, i == tabCode);
    }

    public void SetSpriteBG(int tabCode, Keldane.Engine.Assets.Sprite? sprite)
    {
        // The unsigned cast covers both bounds in one test: -1 becomes 4294967295, which is not
        // below 3.
        if ((uint)tabCode < (uint)sprite_BG_Array.Length)
            UIUtil.SetSprite(sprite_BG_Array[tabCode], sprite);
    }

    /// <summary>The pass tab's dot: a pass of both kinds must exist; lit by a marked refresh with claims or a claimable step.</summary>
    public bool OnNoti(int tabCode)
    {
        if (tabCode != (int)TabType.Pass)
            return false;
        // Kind 0 is decided first, so if it is lit the answer is true without looking at kind 1.
        // If kind 0 is missing the answer is false, whatever kind 1 holds.
        for (var kind = 0; kind <= 1; kind++)
        {
            if (DataManager.GetPassInfo(kind) is not { } pass)
                return false;
            if (IsPassLit(pass))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The refresh mark alone does not light a pass: the two reward lists together need at least
    /// one entry, and a missing list counts as 0. A single receivable unit, free or paid, lights it
    /// without the mark.
    /// </summary>
    public static bool IsPassLit(BasePass pass) =>
        (pass.isRefresh && (pass.rewardList?.Count ?? 0) + (pass.paidRewardList?.Count ?? 0) > 0)
        || pass.freePassUnitList.Any(u => u.isCanRecv) || pass.paidPassUnitList.Any(u => u.isCanRecv);

    /// <summary>Coins of one main-battle kill: while the popup is open and coins still drop, added to the loaded coin record.</summary>
    public static void GetDrops()
    {
        if (ui == null || DataManager.isEndExpire)
            return;
        var row = DataManager.Instance.collectEventInfoData;
        // With no event row the id is empty and the test below fails, so the zero amount for a
        // missing row is never added.
        var id = row?.id ?? "";
        var amount = row?.enemy_drop_amount ?? BigInteger.Zero;
        if (id.Length > 0 && DataManager.GetCurEventCoinInfo() is { } coin)
            coin.AddCount(amount);
    }

    public void OnExchange(ExchangeItemInfo info)
    {
        if (isExchanging || info.data == null)
            return;
        // The same isValid puts the sold-out cover on a row, but the row still forwards its press,
        // so the player gets the reason here.
        if (!info.isValid)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_exchange_count_desc"));
            return;
        }
        if (CommonUtil.IsEnoughMoney(info.data.cost_type, info.data.cost_value, info.data.cost_amount))
        {
            // Raised only after the money test has passed, so a refused press does not block the
            // next one.
            isExchanging = true;
            StartTask(CoExchange(info), nameof(CoExchange));
        }
    }

    /// <summary>
    /// Needs info.data to be set, which OnExchange has checked. One press asks for one unit, and
    /// the flag is lowered in OnSettled, apart from the success handler.
    /// </summary>
    public IEnumerator CoExchange(ExchangeItemInfo info)
    {
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.BUY_EVENT_SHOP)
            .AddParam(NetWire.PRMS, new JObject { ["content"] = info.data!.contents_id, ["item_id"] = info.data.id, ["item_amount"] = 1 })
            .SetOnSucceed(r => OnExchanged(r.json));
        request.OnSettled = _ => isExchanging = false;
        yield return request.CoCall(true);
    }

    /// <summary>
    /// The reply has two independent parts: coin records under the action's name, and purchase
    /// counts in player_shop_limit at the top level. A missing part is skipped, and the redraw and
    /// notice follow either way.
    /// </summary>
    void OnExchanged(JObject json)
    {
        var data = DataManager.Instance;
        var eventId = data.collectEventInfoData?.id ?? "";
        if (json[NetAction.BUY_EVENT_SHOP]?["player_collect_event_info"] is JArray records && data.playerInfo != null)
            foreach (var record in records.OfType<JObject>())
                if (PlayerInfo.Text(record["event_id"]) == eventId)
                    data.playerInfo.ReadPacket(record);
        foreach (var token in json["player_shop_limit"] as JArray ?? [])
        {
            if (token is not JObject limit)
                continue;
            var row = limit.ToObject<PlayerContentsEventShopData>(JsonDefaults.Serializer);
            // Limits whose item is not an event shop product are passed over and not stored by
            // this method.
            if (row == null || NetDataService.Instance?.GetData<ContentsEventShopData>(row.item_id) == null)
                continue;
            // Stored first and then read back by id, so the products get the stored row; the
            // parsed one is only the fallback.
            NetDataService.Instance?.SetData(typeof(PlayerContentsEventShopData), limit);
            foreach (var product in data.exchangeItemInfos ?? [])
                if (product.item_id == row.item_id)
                    product.UpdatePlayerData(NetDataService.Instance?.GetData<PlayerContentsEventShopData>(row.id) ?? row);
        }
        Refresh();
        SimpleNoti.Show(NetDataUtil.ToText("text_search_desc_4"));
    }

    public void OnPassReward(CPassInfo pass)
    {
        if (isClaiming)
            return;
        isClaiming = true;
        StartTask(CoPassReward(pass), nameof(CoPassReward));
    }

    /// <summary>
    /// The request names the pass and its type but no step, so it claims for the pass as a whole.
    /// </summary>
    public IEnumerator CoPassReward(CPassInfo pass)
    {
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.RECIEVE_PASS_REWARD_ALL)
            .AddParam(NetWire.PRMS, new JObject { ["event_id"] = pass.passTID, ["pass_type"] = CPassInfo.PASS_TYPE })
            .SetOnSucceed(r =>
            {
                // A reply without the record ends here, with no redraw and no message.
                if (r.json[NetAction.RECIEVE_PASS_REWARD_ALL]?["player_event_info"] is not JObject record)
                    return;
                // The record is applied before Refresh so that the page draws the new state. The
                // result then picks the message: the reset text with the pass's description, or
                // the hint to look in the mail box.
                var wasReset = pass.ApplyRecord(record);
                Refresh();
                if (wasReset)
                    SimpleNoti.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("text_reset_pass_desc"),
                        pass.passInfoData == null ? "" : NetDataUtil.ToText(pass.passInfoData.desc_text_id)));
                else
                    SimpleNoti.Show(NetDataUtil.ToText("text_check_mail_box"));
                NoticeManager.Refresh(NType.Mail_, true);
            });
        request.OnSettled = _ => isClaiming = false;
        yield return request.CoCall(true);
    }

    public override void Close()
    {
        if (isClosed)
            return;
        base.Close();
        NoticeManager.Refresh(NType.CollectEvent_, true);
        NoticeManager.Refresh(NType.Mail_, true);
        Teardown();
    }

    /// <summary>
    /// Reached from Close, or from OnDestroy if the popup is destroyed without it. Clearing ui at
    /// the end makes OnDestroy's test fail after a Close, so the work is not repeated.
    /// </summary>
    void Teardown()
    {
        if (GameManager.instance is { } game)
            game.wealthChanged -= RefreshUI;
        currencyGroupUI?.CloseCurrencyGroup();
        // Leaving the page does more than hide it: the pass page drops its own wealthChanged
        // subscription in Exit.
        Page(curTab)?.Exit();
        curTab = TabType.END;
        if (ui == this)
            ui = null;
    }

    protected override void OnDestroy()
    {
        if (ui == this)
            Teardown();
        base.OnDestroy();
    }

    private static void ResetStatics() => ui = null;
}

/// <summary>A page of the collect-event popup: entered (shown and rebuilt) and left (hidden).</summary>
public interface ICollectEventTab
{
    /// <summary>
    /// Must be matched by an Exit before the next Enter. The pass page subscribes to wealthChanged
    /// here, so entering twice would run its handler twice per change.
    /// </summary>
    void Enter();
    void Exit();
    void SetHandler(BasePopup popup);
}
