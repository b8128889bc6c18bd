/*
 * Draws the exchange and pass pages of the event popup and passes their presses on. The popup
 * gives each page a handler and a callback, then calls Enter, which shows the page, selects its
 * background and fills its rows. A press travels from the row to the page and on to the popup,
 * which talks to the server and afterwards has the open page re-read the shared event data. The
 * pass page also listens to wealthChanged between Enter and Exit, so those two calls must stay
 * paired.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Gacha;
using Keldane.Net;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The texts both the exchange and the pass tab show: the period, the title and the countdown to the end of collecting.</summary>
public static class CollectEventTexts
{
    public static void SetStatic(Text? period, Text? title, bool shortTitle)
    {
        // Without an event row both labels keep whatever text they had.
        if (DataManager.Instance.collectEventInfoData is not { } row)
            return;
        // Only the end shows an hour, in two digits on the 24-hour clock, so five in the morning
        // reads 05.
        UIUtil.SetText(period, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_preiod_event_time"),
            row.startTime.ToString("yyyy. M. d", CultureInfo.InvariantCulture), row.endTime.ToString("yyyy. M. d HH", CultureInfo.InvariantCulture)));
        UIUtil.SetText(title, NetDataUtil.ToText(shortTitle ? row.event_name_short_text : row.event_name_long_text));
    }

    public static void SetCountdown(Text? text) => GlobalTimer.instance?.SetTimer(text, DataManager.Instance.endTime);
}

/// <summary>The exchange tab: the event's products with their costs, counts and sold-out cover.</summary>
public class CollectEventExchangeTabView : Component, ICollectEventTab
{
    public Text? label_EventTitle, label_EventPreiod, label_EndRemainTime;
    public SceneObject? goRoot;
    public Action<ExchangeItemInfo>? onExchange;
    public List<CollectEventExchangeItemUI> exchangeItemUIs = new(8);
    public CollectEventPopup? handler;

    public void SetHandler(BasePopup popup) => handler = popup as CollectEventPopup;

    public void Enter()
    {
        SceneObject.SetActive(true);
        // 1 is TabType.Exchange, the index of this page's background in the popup.
        handler?.OnChangeBG(1);
        SetExchangeItemUIs(true);
        CollectEventTexts.SetStatic(label_EventPreiod, label_EventTitle, true);
        CollectEventTexts.SetCountdown(label_EndRemainTime);
    }

    public void Exit() => SceneObject.SetActive(false);

    /// <summary>One row per product, built when the number of products changed; after an exchange the rows it has are re-applied.</summary>
    public void SetExchangeItemUIs(bool isReposition)
    {
        if (goRoot == null)
            return;
        // Products without data sort as priority 0, and equal priorities keep their list order
        // because OrderBy is stable. Row i below always belongs to product i of this sorted list.
        var products = (DataManager.Instance.exchangeItemInfos ?? []).OrderBy(i => i.data?.priority ?? 0).ToList();
        // Only the count is compared. If the products change but their number does not, the
        // existing rows are reused and Apply gives each one its new product.
        if (exchangeItemUIs.Count != products.Count)
        {
            foreach (var row in exchangeItemUIs)
                row.SceneObject.Destroy();
            exchangeItemUIs.Clear();
            for (var i = 0; i < products.Count; i++)
            {
                // Rows stack downwards from the root: row 0 at 0, row 2 at minus two row heights.
                var row = CollectEventTemplates.BuildExchangeRow(goRoot, -i * CollectEventTemplates.EXCHANGE_ROW_HEIGHT);
                // The lambda reads the page's onExchange at the moment of the press, so the
                // callback may be set or replaced after the rows are built.
                row.onExchange = info => onExchange?.Invoke(info);
                exchangeItemUIs.Add(row);
            }
        }
        for (var i = 0; i < products.Count; i++)
            exchangeItemUIs[i].Apply(products[i]);
    }
}

/// <summary>One exchange product: name and amount, cost, purchases against the limit, and the sold-out cover.</summary>
public class CollectEventExchangeItemUI : Component
{
    public Text? label_Name, label_NeedCount, label_Exchange, label_ExchangeCount;
    public Image? sprite_RewardIcon, sprite_CostIcon;
    public SceneObject? go_Shadow;
    public Action<ExchangeItemInfo>? onExchange;
    public ExchangeItemInfo? exchangeItemInfo;

    public void Apply(ExchangeItemInfo info)
    {
        exchangeItemInfo = info;
        // A product without data is remembered for the click, but the row's texts and pictures
        // stay as they were.
        if (info.data is not { } data)
            return;
        // Gold and equip_coin use the short form because of their type and value; everything else
        // is written out with separators, so 1500 reads 1,500.
        var amount = data.reward_type != E.ItemType.currency ? data.reward_amount.ToString("N0", CultureInfo.InvariantCulture)
            : data.reward_value is "gold" or "equip_coin" ? data.reward_amount.ToShortString() : data.reward_amount.ToString("N0", CultureInfo.InvariantCulture);
        var item = NetDataUtil.GetItemData(data.reward_type, data.reward_value);
        // An item that cannot be looked up is shown by its raw reward_value.
        UIUtil.SetText(label_Name, (item == null ? data.reward_value : NetDataUtil.ToText(item.NameId)) + " " + amount);
        UIUtil.SetSprite(sprite_RewardIcon, Icon(data.reward_type, data.reward_value, true));
        UIUtil.SetSprite(sprite_CostIcon, Icon(data.cost_type, data.cost_value, false));
        UIUtil.SetText(label_NeedCount, data.cost_amount.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetText(label_ExchangeCount, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_exchange_max"), info.cur_buy_count, info.max_buy_count));
        var soldOut = !info.isValid;
        UIUtil.SetActive(go_Shadow, soldOut);
        UIUtil.SetColor(label_ExchangeCount, soldOut ? ContentsColor.RED : ContentsColor.WHITE);
    }

    /// <summary>
    /// The type decides both where the picture's name comes from and which atlas holds it. An event
    /// coin takes it from its event row, a costume has one fixed picture, and the rest use their
    /// item data. Null is returned when the event row or the item's icon is missing.
    /// </summary>
    static Keldane.Engine.Assets.Sprite? Icon(E.ItemType type, string value, bool reward)
    {
        if (type == E.ItemType.collect_event)
            return NetDataService.Instance?.GetData<CollectEventInfoData>(value) is { } row ? CommonUtil.GetSprite(row.icon_name, E.AtlasType.ShopUI) : null;
        if (type == E.ItemType.costume)
            return CommonUtil.GetSprite("icon_mail_costume", E.AtlasType.UI);
        var icon = NetDataUtil.GetItemData(type, value)?.Icon;
        if (icon == null)
            return null;
        // Pet marbles and pieces are the one case where the side matters: as a reward they come
        // from PetUI, as a cost from UI.
        var atlas = type switch
        {
            E.ItemType.equip => E.AtlasType.EquipUI,
            E.ItemType.relic => E.AtlasType.RelicUI,
            E.ItemType.randombox or E.ItemType.gacha_coupon => E.AtlasType.ShopUI,
            E.ItemType.pet_marble or E.ItemType.pet_piece => reward ? E.AtlasType.PetUI : E.AtlasType.UI,
            _ => E.AtlasType.UI,
        };
        return CommonUtil.GetSprite(icon, atlas);
    }

    public void OnClick()
    {
        AppLinks.PlayButtonClick();
        // A sold-out row still reports its press; the popup's OnExchange refuses it with a notice.
        if (exchangeItemInfo != null)
            onExchange?.Invoke(exchangeItemInfo);
    }
}

/// <summary>The pass tab: the together and solo passes, their progress and step rows, and the claim of every reached step.</summary>
public class CollectEventPassTabView : Component, ICollectEventTab
{
    public TabGroupUI? tabGroupUI;
    public Text? label_EventTitle, label_EventPreiod, label_EventDesc, label_EndRemainTime, passProgressText;
    public SceneObject? goRoot;
    public Action<CPassInfo>? onPassReward;
    /// <summary>
    /// One row per step of curPass.realList, in the same order, rebuilt by each Apply.
    /// </summary>
    public List<PassItemView> passItemViewList = new(8);
    public CollectEventPopup? handler;
    public CPassInfo? curPass;
    /// <summary>
    /// 0 is the together pass and 1 the solo pass. The same number is the kind passed to
    /// DataManager.GetPassInfo and selects the points in SetProgress.
    /// </summary>
    public int tabCode;

    public void SetHandler(BasePopup popup) => handler = popup as CollectEventPopup;

    public void Enter()
    {
        SceneObject.SetActive(true);
        handler?.OnChangeBG(2);
        CollectEventTexts.SetStatic(label_EventPreiod, label_EventTitle, false);
        if (tabGroupUI != null)
        {
            tabGroupUI.onNoti = OnNoti;
            tabGroupUI.onTabClick = OnTabClick;
            tabGroupUI.SetTabUIInfo(0, 0, NetDataUtil.ToText("text_ce_pass_tab_together"));
            tabGroupUI.SetTabUIInfo(1, 1, NetDataUtil.ToText("text_ce_pass_tab_solo"));
            // This only sets the buttons; the content follows from the separate Apply(0), so the
            // page opens on the together pass each time.
            tabGroupUI.ChangeState(0);
        }
        Apply(0);
        CollectEventTexts.SetCountdown(label_EndRemainTime);
        if (GameManager.instance is { } game)
            game.wealthChanged += RefreshUI;
    }

    /// <summary>
    /// The removal keeps a hidden page from reacting to wealth changes and keeps the next Enter
    /// from subscribing a second time.
    /// </summary>
    public void Exit()
    {
        if (GameManager.instance is { } game)
            game.wealthChanged -= RefreshUI;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Switches to the pass of this kind by throwing away all rows and building new ones. With no
    /// such pass the list stays empty and the progress text is cleared.
    /// </summary>
    public void Apply(int code)
    {
        tabCode = code;
        curPass = DataManager.GetPassInfo(code);
        foreach (var row in passItemViewList)
            row.SceneObject.Destroy();
        passItemViewList.Clear();
        if (curPass == null)
        {
            UIUtil.SetText(passProgressText, "");
            return;
        }
        SetProgress();
        if (goRoot != null)
            for (var i = 0; i < curPass.realList.Count; i++)
            {
                var row = CollectEventTemplates.BuildPassRow(goRoot, i);
                row.onRecvRewardAllClick = OnRecvRewardAllClick;
                row.Init();
                row.Apply(curPass, i);
                passItemViewList.Add(row);
            }
        UIUtil.SetText(label_EventDesc, NetDataUtil.ToText(code == 1 ? "text_event_single_pass_desc" : "text_event_multi_pass_desc"));
    }

    /// <summary>Points against the next goal above them (the last goal once all are passed), both less the view's offset.</summary>
    public void SetProgress()
    {
        if (curPass == null || curPass.realList.Count == 0)
        {
            UIUtil.SetText(passProgressText, "");
            return;
        }
        // The together pass counts the event's shared total, the solo pass the player's own coin
        // record, taken as 0 when there is none.
        var points = tabCode == 0 ? DataManager.Instance.collect_event_total : DataManager.GetCurEventCoinInfo()?.stack_num ?? BigInteger.Zero;
        // Relies on goals in ascending order. With goals 100, 200 and 300, 150 points give 200,
        // while exactly 200 points give 300, since a goal that is met counts as passed.
        var next = curPass.realList.FirstOrDefault(s => s.goal_amount > points)?.goal_amount ?? curPass.realList[^1].goal_amount;
        // The distance between the first real goal and the first shown goal. With 1100 and 100 it
        // is 1000, so 1150 points towards 1200 read as 150 of 200.
        var offset = curPass.realList[0].goal_amount - (curPass.viewList.Count > 0 ? curPass.viewList[0].goal_amount : curPass.realList[0].goal_amount);
        // Min caps the points at the goal, so once the last goal is passed both numbers are equal.
        // A goal of 0 gives an empty text.
        UIUtil.SetText(passProgressText, next == 0 ? "" : string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_pass_progress_desc"),
            (BigInteger.Min(points, next) - offset).ToShortString(), (next - offset).ToShortString()));
    }

    public void OnRecvRewardAllClick()
    {
        // All is true for an empty list, so a pass without rows also ends in the notice. One
        // unlocked row is enough to claim for the whole pass.
        if (curPass == null || passItemViewList.All(r => r.isLock))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_not_exist_reward_desc"));
            return;
        }
        onPassReward?.Invoke(curPass);
    }

    /// <summary>
    /// There is no test for the tab already open, so pressing it again rebuilds its rows.
    /// </summary>
    public void OnTabClick(int code)
    {
        AppLinks.PlayButtonClick();
        tabGroupUI?.ChangeState(code);
        Apply(code);
    }

    /// <summary>
    /// Each button answers for its own pass, while the popup's pass button combines both kinds.
    /// </summary>
    public bool OnNoti(int code) => DataManager.GetPassInfo(code) is { } pass && CollectEventPopup.IsPassLit(pass);

    /// <summary>
    /// Updates the existing rows without rebuilding them, which is enough while the pass keeps the
    /// same steps.
    /// </summary>
    public void Refresh()
    {
        foreach (var row in passItemViewList)
            row.Refresh();
        SetProgress();
    }

    public void RefreshUI()
    {
        // Both passes are refreshed first, because the rows, the progress and the dots below read
        // their state, and the tab that is not open has a dot too.
        DataManager.GetPassInfo(0)?.Refresh();
        DataManager.GetPassInfo(1)?.Refresh();
        Refresh();
        tabGroupUI?.Refresh();
        // The popup subscribed to wealthChanged before this page did, so its own handler has run
        // before the passes were refreshed. This call lets its pass dot see the new state.
        handler?.RefreshUI();
    }
}
