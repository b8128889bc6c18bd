/*
 * Carries the suppress event's window from opening to teardown. Open makes the popup from its
 * template, and Init points the callbacks of the tab bar and both tab views at this class, so a
 * click in a view comes back here and starts a request coroutine. A reply is first written into
 * the shared dataManager and then drawn, because the redraw calls take no data of their own.
 * Update counts two timers in that same state and starts a refresh when the phase clock runs out.
 * Close and OnDestroy both end in Teardown, which may therefore run twice.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.Gacha;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>
/// The suppress event's window: a wallet bar over the main and pass tabs; it owns the event's state, counts its phase
/// clock and refresh cool-down every frame and sends every request of the event.
/// </summary>
public class SuppressPopup : BasePopup
{
    /// <summary>
    /// The key SuppressTemplates.Register files the window's builder under; Open looks for the same
    /// key before creating the popup.
    /// </summary>
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(SuppressPopup);
    /// <summary>The setting that lets the main screen's suppress button open this window ("false" by default).</summary>
    public const string OPEN_SETTING = "suppress_open";
    /// <summary>
    /// Stays 0 until Init has once run with a state, then 1; it decides whether Init opens the help
    /// tooltip unasked.
    /// </summary>
    public const string TUTORIAL_PREF = "suppress_tutorial";

    public CommonCurrencyGroup? currencyGroupUI;
    public TabGroupUI? tabGroupUI;
    public SuppressMainTabView? suppressMainTabView;
    public SuppressPassTabView? suppressPassTabView;
    /// <summary>
    /// Index 0 is the main tab's background and 1 the pass tab's; the template fills the slots in
    /// that order and OnChangeBG relies on it.
    /// </summary>
    public Image?[] sprite_BG_Array = new Image?[2];
    /// <summary>
    /// Raised at the start of Update, ahead of the check for a state, so listeners are also called
    /// while dataManager is null.
    /// </summary>
    public event Action? onTimer;
    public Suppress.DataManager? dataManager;
    public PageManager<Suppress.TabType>? pageManager;
    /// <summary>
    /// Set by a successful pass claim and read in Close, which then refreshes the mail notice.
    /// </summary>
    public bool isRefreshNoti;
    /// <summary>An action or a pass claim waits for its reply; a second one is not sent.</summary>
    public bool isSetting, isClaiming;

    /// <summary>
    /// The GameManager whose wealthChanged this window listens to. Keeping the instance lets
    /// Teardown unsubscribe from that very object, and null doubles as "not subscribed".
    /// </summary>
    GameManager? subscribed;
    /// <summary>
    /// Null means the setting has not been read yet; the first read of IsOpenable fills it.
    /// </summary>
    static bool? isOpenable;

    /// <summary>Whether the main screen's suppress button opens the event: the setting (or KELDANE_SUPPRESS_OPEN) is "true".</summary>
    public static bool IsOpenable
    {
        get => isOpenable ??= AppSettings.Load().IsOn(OPEN_SETTING);
        set => isOpenable = value;
    }

    /// <summary>The open suppress window, or none.</summary>
    public static SuppressPopup? Current => PopupContainer.FindPopup<SuppressPopup>();

    /// <summary>The boss kills of the open suppress window, wherever it sits on the popup stack; none without one.</summary>
    public static BigInteger? OpenBossKills(BasePopup? _) => Current?.dataManager?.boss_kill_count;

    /// <summary>
    /// With a null state Init closes the popup at once, and the caller still gets that closed popup
    /// back rather than null.
    /// </summary>
    public static SuppressPopup Open(Suppress.DataManager? state)
    {
        // Register files the event's other popups together with this one, so the single key stands
        // for the whole set.
        if (!Templates.Has(TEMPLATE)) SuppressTemplates.Register();
        var popup = PopupContainer.CreatePopup<SuppressPopup>(true);
        popup.Init(state);
        return popup;
    }

    /// <summary>
    /// Falls back to Main before Init has made the page manager and again after Teardown has
    /// dropped it.
    /// </summary>
    public Suppress.TabType CurrentPage => pageManager?.GetCurrentPage() ?? Suppress.TabType.Main;

    public void Init(Suppress.DataManager? state)
    {
        dataManager = state;
        if (state == null)
        {
            Close();
            return;
        }
        // OpenBossKills is static and looks the window up when it is called, so this delegate does
        // not keep a closed window alive.
        WPassInfo.suppressBossKills = OpenBossKills;
        currencyGroupUI?.Init("gold", "dia");
        if (tabGroupUI != null)
        {
            tabGroupUI.onNoti = OnNoti;
            tabGroupUI.onTabClick = OnTabClick;
            // The first number is the tab's slot, the second the code that OnTabClick casts back
            // to a TabType and OnNoti compares.
            tabGroupUI.SetTabUIInfo(0, (int)Suppress.TabType.Main, NetDataUtil.ToText("text_suppress_main_tab_name"));
            tabGroupUI.SetTabUIInfo(1, (int)Suppress.TabType.Pass, NetDataUtil.ToText("text_suppress_pass_tab_name"));
            tabGroupUI.ChangeState((int)Suppress.TabType.Main);
        }
        if (suppressMainTabView != null)
        {
            // The callbacks are in place before ChangePage below enters the page, so whatever the
            // page does on entry finds them set.
            suppressMainTabView.onGetSuppressLog = OnGetSuppressLog;
            suppressMainTabView.onSuppressRankingList = OnSuppressRankingList;
            suppressMainTabView.onSetSuppress = OnSetSuppress;
            suppressMainTabView.onRefresh = OnRefresh;
            suppressMainTabView.onSelect = OnSelect;
            suppressMainTabView.SetHandler(this);
        }
        if (suppressPassTabView != null)
        {
            suppressPassTabView.onPassReward = OnPassReward;
            suppressPassTabView.SetHandler(this);
        }
        // Built once per window; a repeated Init keeps the registered pages and just returns to
        // Main.
        if (pageManager == null)
        {
            pageManager = new PageManager<Suppress.TabType>();
            if (suppressMainTabView != null) pageManager.Add(Suppress.TabType.Main, suppressMainTabView);
            if (suppressPassTabView != null) pageManager.Add(Suppress.TabType.Pass, suppressPassTabView);
        }
        pageManager.ChangePage(Suppress.TabType.Main, true);
        // The null check keeps a second Init from adding the listener again, which would run
        // RefreshUI twice for each wealth change.
        if (GameManager.instance is { } game && subscribed == null)
        {
            subscribed = game;
            game.wealthChanged += RefreshUI;
        }
        // OnNoti works out the pass tab's red dot from passInfo, so the pass is brought up to date
        // before the tab bar is redrawn.
        state.passInfo?.Refresh();
        RefreshUI();
        if (Prefs.GetInt(TUTORIAL_PREF, 0) == 0)
        {
            // The mark is written before the tooltip opens, so the tooltip is not offered again
            // even if opening it fails.
            Prefs.SetInt(TUTORIAL_PREF, 1);
            suppressMainTabView?.OnTooltipClick();
        }
    }

    protected override void Update()
    {
        onTimer?.Invoke();
        if (dataManager is not { } state) return;
        // Unscaled time keeps both clocks running at real speed when the game's time scale
        // changes.
        float delta = GameTime.UnscaledDeltaTime;
        if (!state.isExpireRemainTime)
        {
            // The test comes before the subtraction, so expiry is acted on one frame after the
            // clock passes zero: 0.01 left with a delta of 0.016 becomes -0.006, and the next
            // frame starts the refresh.
            if (state.remainTime <= 0f)
            {
                StartTask(CoRefresh());
                state.remainTime = 0f;
                // This flag limits an expiry to one request; without it a new refresh would start
                // each frame until a reply arrived.
                state.isExpireRemainTime = true;
            }
            else state.remainTime -= delta;
        }
        if (!state.isCanRefresh)
        {
            // The cool-down uses the same test-then-subtract order, but its end merely allows
            // another refresh and sends nothing.
            if (state.refreshTime <= 0f)
            {
                state.refreshTime = 0f;
                state.isCanRefresh = true;
            }
            else state.refreshTime -= delta;
        }
    }

    public override void Close()
    {
        if (isClosed) return;
        base.Close();
        // A pass claim sends its player to the mail box, so the mail notice is refreshed once the
        // window has gone, and not at all without a claim.
        if (isRefreshNoti) NoticeManager.Refresh(NType.Mail_, true);
        Teardown();
    }

    /// <summary>Drops the wealth listener, the wallet bar and the page manager (the window's own destroy step).</summary>
    public void Teardown()
    {
        // Each field is cleared as its object is released, so a second pass from OnDestroy after
        // Close finds nothing left to do.
        if (subscribed != null)
        {
            subscribed.wealthChanged -= RefreshUI;
            subscribed = null;
        }
        currencyGroupUI?.CloseCurrencyGroup();
        currencyGroupUI = null;
        pageManager?.Destroy();
        pageManager = null;
    }

    protected override void OnDestroy()
    {
        Teardown();
        base.OnDestroy();
    }

    public void Refresh()
    {
        // Just the page in front is redrawn; a reply that arrives while the other tab is open
        // changes the state without touching the hidden page.
        switch (CurrentPage)
        {
            case Suppress.TabType.Main: suppressMainTabView?.Refresh(); break;
            case Suppress.TabType.Pass: suppressPassTabView?.Refresh(); break;
        }
        GameManager.instance?.RefreshWealthUI();
    }

    public void RefreshUI() => tabGroupUI?.Refresh();

    public void OnTabClick(int code) => pageManager?.ChangePage((Suppress.TabType)code);

    public void OnChangeBG(Suppress.TabType tab)
    {
        UIUtil.SetActive(sprite_BG_Array[0]?.SceneObject, tab == Suppress.TabType.Main);
        UIUtil.SetActive(sprite_BG_Array[1]?.SceneObject, tab == Suppress.TabType.Pass);
    }

    /// <summary>The pass tab's red dot: a flagged pass with claims, or a claimable free or paid step.</summary>
    public bool OnNoti(int code)
    {
        if (code != (int)Suppress.TabType.Pass || dataManager?.passInfo is not { } pass) return false;
        // A missing list counts as zero here, so a flagged pass with no claims falls through to
        // the check of the single steps.
        if (pass.isRefresh && (pass.rewardList?.Count ?? 0) + (pass.paidRewardList?.Count ?? 0) > 0) return true;
        return pass.freePassUnitList.Any(u => u.isCanRecv) || pass.paidPassUnitList.Any(u => u.isCanRecv);
    }

    public void OnSelect(Suppress.SelectInfo? selection)
    {
        // Select takes no argument, so the selection has to be in the state before the view is
        // told to show it.
        dataManager?.SetSelectInfo(selection);
        suppressMainTabView?.Select();
    }

    public void OnRefresh() => StartTask(CoRefresh());

    public void OnSetSuppress(string attack_type, string locate)
    {
        // Clicks during a pending action are dropped, not queued.
        if (isSetting) return;
        isSetting = true;
        StartTask(CoSetSuppress(attack_type, locate));
    }

    public void OnSuppressRankingList() => StartTask(CoSuppressRankingList());

    public void OnGetSuppressLog() => StartTask(CoGetSuppressLog());

    public void OnPassReward(WPassInfo pass)
    {
        if (isClaiming) return;
        isClaiming = true;
        StartTask(CoPassReward(pass));
    }

    /// <summary>The week's settled result: rank, top percent and the first reward (an empty one for an empty list).</summary>
    public static void OpenWeeklyResult(JObject? week)
    {
        // Without a "rewards" array no popup opens. An empty or unconvertible array still opens it
        // with an empty drop, and "per" counts only as a JSON number, so the text "5" would show
        // as 0.
        if (week?["rewards"] is not JArray rewards) return;
        var first = Drops(rewards) is { Count: > 0 } drops ? drops[0] : new S.DropStruct();
        SuppressWeeklyMyRankPopup.Open(Suppress.Int(week["rank"]), week["per"] is JValue { Type: JTokenType.Float or JTokenType.Integer } per ? (float)per : 0f, first);
    }

    public IEnumerator CoRefresh()
    {
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_SUPPRESS_INFO).SetOnSucceed(r =>
        {
            // A reply sits under its action's own name; anything but an object there becomes null
            // and is passed on as such.
            var reply = r.json[NetAction.GET_PLAYER_SUPPRESS_INFO] as JObject;
            dataManager?.ApplyStateBlock(reply, IngameNetManager.currentNetDateTime);
            // A settled week opens its result on every refresh that carries one, an empty reward list included.
            OpenWeeklyResult(reply?["week_reward_info"] as JObject);
            Refresh();
            SimpleNoti.Show(NetDataUtil.ToText("text_suppress_refresh_noti"));
        }).CoCall(true);
    }

    /// <summary>The growth value as the action's "point": a value past the 32-bit range is sent as its largest value.</summary>
    public static int Point(BigInteger growth) => growth > int.MaxValue ? int.MaxValue : growth < 0 ? 0 : (int)growth;

    public IEnumerator CoSetSuppress(string attack_type, string locate)
    {
        // Growth is capped to the int range, so 3,000,000,000 goes out as 2147483647 and a
        // negative value as 0. The continent arrives as its enum name and is sent in capitals,
        // "Europe" as "EUROPE".
        var request = NetConnection.NewRequest(NetAction.SET_SUPPRESS)
            .AddParam(NetWire.PRMS, new JObject
            {
                ["point"] = Point(CommonUtil.GetTotalGrowthCompressValue()),
                ["attack_type"] = attack_type,
                ["locate"] = locate.ToUpperInvariant(),
            })
            .SetOnSucceed(r =>
            {
                var reply = r.json[NetAction.SET_SUPPRESS] as JObject;
                dataManager?.ApplyStateBlock(reply, IngameNetManager.currentNetDateTime);
                // The drops are handled before Refresh, so the wealth display is redrawn after
                // CommonUtil.GetDrops has had them.
                if (reply?["rewards"] is JArray rewards) ShowRewards(rewards);
                Refresh();
            });
        // The success callback leaves isSetting alone; this handler is what lets the next action
        // through.
        request.OnSettled = _ => isSetting = false;
        yield return request.CoCall(true);
    }

    /// <summary>The drops of a reward array; none when it does not convert.</summary>
    static List<S.DropStruct>? Drops(JArray rewards)
    {
        // A failed conversion becomes null instead of an exception inside a reply callback; the
        // weekly result then shows an empty drop and ShowRewards shows nothing.
        try
        {
            return rewards.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    static void ShowRewards(JArray rewards)
    {
        if (Drops(rewards) is not { } drops) return;
        CommonUtil.GetDrops(drops);
        SideRewardPopup.OpenWithOkButton("title_reward_item", drops);
    }

    public IEnumerator CoSuppressRankingList()
    {
        yield return NetConnection.NewRequest(NetAction.GET_SUPPRESS_RANK).SetOnSucceed(r =>
        {
            dataManager?.ApplyRanking(r.json[NetAction.GET_SUPPRESS_RANK] as JObject);
            Refresh();
        }).CoCall(true);
    }

    public IEnumerator CoGetSuppressLog()
    {
        yield return NetConnection.NewRequest(NetAction.GET_SUPPRESS_LOG).SetOnSucceed(r =>
        {
            // The turn logs are rebuilt first because ShowSuppressLog takes its lines from the
            // state.
            dataManager?.BuildTurnLogs(r.json[NetAction.GET_SUPPRESS_LOG] as JArray);
            suppressMainTabView?.ShowSuppressLog();
        }).CoCall(true);
    }

    public IEnumerator CoPassReward(WPassInfo pass)
    {
        yield return FlowSteps.CoSyncStep();
        var request = NetConnection.NewRequest(NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL).SetOnSucceed(r =>
        {
            var reply = r.json[NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL] as JObject;
            // Without the player's block the claim counts as not made: no state change, no message
            // and no mail refresh on close.
            if (reply?["player_suppress_info"] is not JObject) return;
            dataManager?.ApplyPassClaim(reply, pass);
            Refresh();
            SimpleNoti.Show(NetDataUtil.ToText("text_check_mail_box"));
            isRefreshNoti = true;
        });
        request.OnSettled = _ => isClaiming = false;
        yield return request.CoCall(true);
    }

    private static void ResetStatics() => isOpenable = null;
}
