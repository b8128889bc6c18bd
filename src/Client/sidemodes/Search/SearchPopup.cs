using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Search;

/// <summary>
/// The search window: the board, research and exchange tabs under a header of knuckles against their cap, diamonds,
/// gold water and the countdown to the next knuckle, mirrored from the server's recharge clock. Closing saves the board
/// and the pending knuckles.
/// </summary>
public class SearchPopup : BasePopup, IFlowWindow
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(SearchPopup);
    public const string TIMER_TASK = nameof(CoKnuckleChargeTimer);

    /// <summary>The open window, if any.</summary>
    public static SearchPopup? ui;

    public readonly KnuckleCharge charge = new();
    public SearchGameTabView? searchGameTabView;
    public SearchGrowthTabView? searchGrowthTabView;
    public SearchExchangeTabView? searchExchangeTabView;
    public SearchTutorial? searchTutorial;
    public TabGroupUI? tabGroupUI;
    public SceneObject?[] selectList = new SceneObject?[3];
    public Text? knuckleText;
    public Text? diaText;
    public Text? goldWaterText;
    public Text? countdownText;
    public int curTab = -1;

    public float knuckleChargeRemainTime
    {
        get => charge.knuckleChargeRemainTime;
        set => charge.knuckleChargeRemainTime = value;
    }

    public float stackTime => charge.stackTime;

    public static void EnsureTemplate()
    {
        if (!Templates.Has(TEMPLATE))
            SearchTemplates.Register();
    }

    public void Open(IReadOnlyList<object?> args)
    {
        if (args.Count > 0 && args[0] is JObject info)
            Init(info);
    }

    /// <summary>The server clock in Unix seconds: the running timer, else the last reply's time, else the device's.</summary>
    private static long ServerNow() => GlobalTimer.GetUnixTimestamp(GlobalTimer.instance is { IsInitUtcTime: true } timer ? timer.CurUtcTime
        : IngameNetManager.currentNetDateTime != default ? IngameNetManager.currentNetDateTime : DateTime.UtcNow);

    public void Init(JObject playerInfo)
    {
        ui = this;
        SceneObject.SetActive(true);
        StoreWallet(playerInfo);
        SetTextPlayerKnuckle(NetDataUtil.PlayerInfo?.knuckle ?? 0);
        Refresh();
        knuckleChargeRemainTime = KnuckleCharge.Remaining((long?)playerInfo["knuckle_time"] ?? 0, ServerNow(), KnuckleCharge.Term);
        StartTask(CoKnuckleChargeTimer(), TIMER_TASK);
        if (searchGameTabView != null)
        {
            searchGameTabView.popup = this;
            searchGameTabView.Init(playerInfo);
        }
        searchGrowthTabView?.Init();
        searchTutorial?.Init(false);
        if (tabGroupUI != null)
        {
            tabGroupUI.onTabClick = OnTabViewClick;
            tabGroupUI.SetTabUIInfo(0, 0, NetDataUtil.ToText("text_search_tab_board"));
            tabGroupUI.SetTabUIInfo(1, 1, NetDataUtil.ToText("text_search_tab_research"));
            tabGroupUI.SetTabUIInfo(2, 2, NetDataUtil.ToText("text_search_tab_exchange"));
        }
        OnTabViewClick(0);
        if (GameManager.instance is { } game)
            game.wealthChanged += Refresh;
    }

    /// <summary>Diamonds and gold water as "{0:N0}".</summary>
    public void Refresh()
    {
        var player = NetDataUtil.PlayerInfo;
        diaText?.SetText((player?.dia ?? 0).ToString("N0", CultureInfo.InvariantCulture));
        goldWaterText?.SetText((player?.gold_water ?? 0).ToString("N0", CultureInfo.InvariantCulture));
    }

    public void SetTextPlayerKnuckle(int value) =>
        knuckleText?.SetText(value.ToString("N0", CultureInfo.InvariantCulture) + "/" + SearchBoard.KnuckleCap.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores the knuckles and gold water of a reply and sets the countdown from its recharge clock.</summary>
    public void ApplyAccount(JObject info)
    {
        StoreWallet(info);
        knuckleChargeRemainTime = KnuckleCharge.Remaining((long?)info["knuckle_time"] ?? 0, ServerNow(), KnuckleCharge.Term);
    }

    /// <summary>After a break or skill reply: currencies, knuckles less what is still pending and the countdown.</summary>
    public void AfterReply(int pending)
    {
        Refresh();
        GameManager.instance?.RefreshWealthUI();
        SetTextPlayerKnuckle(SearchBoard.ShownKnuckles(pending));
        CheckKnuckleChargeRemainTimeState();
    }

    public bool IsStop() => charge.IsStop(NetDataUtil.PlayerInfo?.knuckle ?? 0, SearchBoard.KnuckleCap);

    /// <summary>Restarts the one-second gathering and redraws the countdown.</summary>
    public void CheckKnuckleChargeRemainTimeState()
    {
        charge.Restart();
        countdownText?.SetText(charge.CountdownText(NetDataUtil.PlayerInfo?.knuckle ?? 0, SearchBoard.KnuckleCap));
    }

    private IEnumerator CoKnuckleChargeTimer()
    {
        CheckKnuckleChargeRemainTimeState();
        // Settings are read once, not at every fixed step.
        var cap = SearchBoard.KnuckleCap;
        var term = KnuckleCharge.Term;
        while (true)
        {
            yield return Wait.FixedUpdate;
            if (NetDataUtil.PlayerInfo is not { } player)
                continue;
            var knuckle = player.knuckle;
            if (!charge.FixedStep(GameTime.FixedUnscaledDeltaTime, ref knuckle, cap, term))
                continue;
            if (knuckle != player.knuckle)
            {
                player.knuckle = knuckle;
                SetTextPlayerKnuckle(SearchBoard.ShownKnuckles(searchGameTabView?.useKnuckleCount ?? 0));
            }
            countdownText?.SetText(charge.CountdownText(player.knuckle, cap));
        }
    }

    public void OnTabViewClick(int index)
    {
        if (searchGameTabView is { IsBusy: true })
        {
            SimpleNoti.Show(NetDataUtil.ToText(SearchGameTabView.MOVING_TEXT));
            return;
        }
        curTab = index;
        tabGroupUI?.ChangeState(index);
        searchGameTabView?.SceneObject.SetActive(index == 0);
        searchGrowthTabView?.SceneObject.SetActive(index == 1);
        searchExchangeTabView?.SceneObject.SetActive(index == 2);
        for (var i = 0; i < selectList.Length; i++)
            selectList[i]?.SetActive(i == index);
        if (index == 2 && searchExchangeTabView != null)
            searchExchangeTabView.StartTask(searchExchangeTabView.CoLoadExchangeItems(), nameof(SearchExchangeTabView.CoLoadExchangeItems));
        if (index == 1)
            searchGrowthTabView?.ShowSelectUI();
    }

    public void OnTutorialButtonClick() => searchTutorial?.Init(true);

    public override void Close()
    {
        if (isClosed)
            return;
        if (searchGameTabView is { IsBusy: true })
        {
            SimpleNoti.Show(NetDataUtil.ToText(SearchGameTabView.MOVING_TEXT));
            return;
        }
        var save = searchGameTabView?.board.ClosePrms();
        Teardown();
        base.Close();
        MainQuestManager.instance?.Check("SEARCH_PLAY");
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.Search, 0);
        // The exchange tab refreshes the mail dot as it is destroyed with the window.
        // The save belongs to the request layer, which outlives the window.
        if (save != null)
            NetConnection.Instance?.StartTask(CoSave(save));
    }

    /// <summary>The closing save: after the battle sync, the pending knuckles and the whole board.</summary>
    public static IEnumerator CoSave(JObject prms)
    {
        yield return FlowSteps.CoSyncStep();
        NetConnection.NewRequest(NetAction.UPDATE_SEARCH).AddParam(NetWire.PRMS, prms).SetOnSucceed(r =>
        {
            if (r.json[NetAction.UPDATE_SEARCH]?["player_account_info"] is JObject info)
                StoreWallet(info);
        }).Call(true);
    }

    /// <summary>Stores the knuckles and gold water an account part carries.</summary>
    private static void StoreWallet(JObject info)
    {
        if (NetDataUtil.PlayerInfo is not { } player)
            return;
        player.knuckle = (int?)info["knuckle"] ?? player.knuckle;
        player.gold_water = (int?)info["gold_water"] ?? player.gold_water;
    }

    private void Teardown()
    {
        if (GameManager.instance is { } game)
            game.wealthChanged -= Refresh;
        if (ui == this)
            ui = null;
    }

    protected override void OnDestroy()
    {
        Teardown();
        base.OnDestroy();
    }

    private static void ResetStatics() => ui = null;
}
