/*
 * Turns button presses into windows that need fresh server data. A click handler usually checks
 * that the window exists and then starts a coroutine, which yields a sync step first, sends its
 * requests and gathers the replies through callbacks into locals or a data manager. Where several
 * replies are needed, the requests are not yielded; FlowSteps.CoAwait waits on a condition over
 * them and notes a timeout in a FlowWait. The boss guard, IsCanclePopup, is mostly asked just
 * before opening, because a fight can begin while replies are on their way.
 */
using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;
using CollectEventData = Keldane.SideModes.CollectEvent.DataManager;
using ShopDataManager = Keldane.Shop.DataManager;

namespace Keldane.MainScreen;

/// <summary>The flows of the game-mode, shop and pass buttons.</summary>
public partial class GameSceneUI
{
    public const string FINISH_EVENT_TEXT = "text_finish_event";

    public void OnDungeonClick()
    {
        // The guard shows its own toast, so a press during a boss fight ends here with no click
        // sound and no window.
        if (IsCanclePopup())
            return;
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        MainScreenWindows.Open("DungeonSelectPopup");
    }

    public void OnGoldLandClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        if (!MainScreenWindows.ExistsOrToast("GoldLandPopup"))
            return;
        NetConnection.NewRequest(NetAction.GET_PLAYER_GOLD_DUNGEON_INFO).SetOnSucceed(r =>
        {
            // Asked when the reply arrives, not at the press: what counts is whether a fight is on
            // when the window would appear. A press during a fight therefore still sends the
            // request, and the toast comes with the reply.
            if (!IsCanclePopup())
                MainScreenWindows.Open("GoldLandPopup", ReplyObject(r, NetAction.GET_PLAYER_GOLD_DUNGEON_INFO));
        }).Call(true);
    }

    public void OnDealRankClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        if (MainScreenWindows.ExistsOrToast("DealRankPopup"))
            StartTask(CoOpenDealRank());
    }

    private IEnumerator CoOpenDealRank()
    {
        yield return FlowSteps.CoSyncStep();
        // Each callback fills one of these locals, and null means "not arrived". The requests are
        // not yielded, so the replies may come in any order. A reply that ReplyObject turns into
        // null leaves its local null, and the wait below then cannot be met.
        JObject? timeInfo = null, rankingInfo = null, playerInfo = null;
        NetConnection.NewRequest(NetAction.GET_SERVER_TIME).SetOnSucceed(r => timeInfo = ReplyObject(r, NetAction.GET_SERVER_TIME)).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_DEALRANK_RANKING).SetOnSucceed(r => rankingInfo = ReplyObject(r, NetAction.GET_DEALRANK_RANKING)).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_DEALRANK).SetOnSucceed(r => playerInfo = ReplyObject(r, NetAction.GET_PLAYER_DEALRANK)).CoCall(true);
        // An iterator cannot have out parameters, so the wait reports its timeout through this
        // object, which is read after the yield.
        var wait = new FlowWait();
        yield return FlowSteps.CoAwait(() => timeInfo != null && rankingInfo != null && playerInfo != null, "deal rank", wait);
        if (!wait.timedOut && !IsCanclePopup())
            MainScreenWindows.Open("DealRankPopup", playerInfo, rankingInfo, timeInfo);
    }

    public void OnBossRaidClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        if (Keldane.TowerRaid.BossRaidPopup.IsOpenable) StartTask(CoBossRaidClick());
        else SimpleNoti.Show(NetDataUtil.ToText(MainScreenWindows.COMING_SOON_TEXT));
    }

    /// <summary>The boss raid window, opened with the replies of the server time, the raid and its ranking.</summary>
    public IEnumerator CoBossRaidClick()
    {
        yield return FlowSteps.CoSyncStep();
        JObject? timeInfo = null, rankingInfo = null, playerInfo = null;
        NetConnection.NewRequest(NetAction.GET_SERVER_TIME).SetOnSucceed(r => timeInfo = ReplyObject(r, NetAction.GET_SERVER_TIME)).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_BOSS_RAID_INFO).SetOnSucceed(r => playerInfo = ReplyObject(r, NetAction.GET_BOSS_RAID_INFO)).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_BOSS_RAID_RANK).SetOnSucceed(r => rankingInfo = ReplyObject(r, NetAction.GET_BOSS_RAID_RANK)).CoCall(true);
        var wait = new FlowWait();
        yield return FlowSteps.CoAwait(() => timeInfo != null && rankingInfo != null && playerInfo != null, "boss raid", wait);
        // The order of the tests matters for what the player sees: after a timeout neither toast
        // is tried, and during a boss fight the guard's toast shows without the missing-window
        // toast on top of it.
        if (!wait.timedOut && !IsCanclePopup() && MainScreenWindows.ExistsOrToast(nameof(Keldane.TowerRaid.BossRaidPopup)))
            PopupContainer.CreatePopup(nameof(Keldane.TowerRaid.BossRaidPopup)).GetComponent<Keldane.TowerRaid.BossRaidPopup>()?.Init(playerInfo, rankingInfo, timeInfo);
    }

    public void OnSuppressClick()
    {
        if (Keldane.DealGold.SuppressPopup.IsOpenable) StartTask(CoSuppressClick());
        else SimpleNoti.Show(NetDataUtil.ToText(MainScreenWindows.COMING_SOON_TEXT));
    }

    /// <summary>The suppress window, opened with a fresh state from the event's settings and the player's suppress reply; then the week's settled result.</summary>
    public IEnumerator CoSuppressClick()
    {
        yield return FlowSteps.CoSyncStep();
        var state = Keldane.DealGold.Suppress.DataManager.Create();
        // Only the arrival of the settings reply is recorded here; its content is not read in this
        // method. The player's reply must also carry a suppress_info object, or info stays null
        // and the wait goes on.
        bool settings = false;
        JObject? info = null;
        NetConnection.NewRequest(NetAction.GET_SUPPRESS_SETTING).SetOnSucceed(_ => settings = true).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_SUPPRESS_INFO).SetOnSucceed(r =>
        {
            if (ReplyObject(r, NetAction.GET_PLAYER_SUPPRESS_INFO) is { } reply && reply["suppress_info"] is JObject)
                info = reply;
        }).CoCall(true);
        var wait = new FlowWait();
        yield return FlowSteps.CoAwait(() => settings && info != null, "suppress", wait);
        if (wait.timedOut || info == null)
            yield break;
        // The empty player data goes in before the reply's state block is applied, so the block
        // lands on a fresh record. Both happen before the guard is asked, which only decides
        // whether the filled state is shown.
        state.SetPlayerSuppressData(new Keldane.DealGold.Suppress.PlayerSuppressData());
        state.ApplyStateBlock(info, IngameNetManager.currentNetDateTime);
        var week = info["week_reward_info"] as JObject;
        if (IsCanclePopup())
            yield break;
        Keldane.DealGold.SuppressPopup.Open(state);
        // Opened after the main window, and only for a non-empty rewards array. A missing
        // week_reward_info makes week null, the pattern fails, and no result window appears.
        if (week?["rewards"] is JArray { Count: > 0 })
            Keldane.DealGold.SuppressPopup.OpenWeeklyResult(week);
    }

    public void OnCollectEventClick()
    {
        if (MainScreenWindows.ExistsOrToast("CollectEventPopup"))
            StartTask(CoCollectEventClick());
    }

    private IEnumerator CoCollectEventClick()
    {
        yield return FlowSteps.CoSyncStep();
        var data = CollectEventData.Instance;
        // The data manager is a shared instance, so what an earlier opening loaded is cleared
        // before the requests go out; the callbacks below then fill it anew.
        data.Clear();
        var progress = 0;
        // One point for each of the four requests. The server time and pass replies score on
        // arrival, but the player and exchange replies score only if their load returns true. One
        // failed load stops the count at 3, and the flow ends by timeout without a window.
        const int complete = 4;
        NetConnection.NewRequest(NetAction.GET_SERVER_TIME).SetOnSucceed(r =>
        {
            if (ServerTime(r) is { } time)
                CollectEventData.SetCheckEventTime(time);
            progress++;
        }).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_COLLECT_EVENT).SetOnSucceed(r =>
        {
            if (data.LoadPlayerInfo(ReplyObject(r, NetAction.GET_PLAYER_COLLECT_EVENT)))
                progress++;
        }).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT).SetOnSucceed(_ =>
        {
            if (data.LoadExchangeInfo())
                progress++;
        }).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYERPASSINFO).SetOnSucceed(r =>
        {
            PassManager.Instance.ReloadCollectEvent(ReplyObject(r, NetAction.GET_PLAYERPASSINFO));
            progress++;
        }).CoCall(true);
        var wait = new FlowWait();
        yield return FlowSteps.CoAwait(() => progress >= complete, "collect event", wait);
        if (wait.timedOut)
            yield break;
        // Read only after all four points are in, so a server time that could be parsed has
        // already been handed over. The finished toast does not depend on the boss guard; only
        // opening the window does.
        if (CollectEventData.isOverExpire)
            SimpleNoti.Show(NetDataUtil.ToText(FINISH_EVENT_TEXT));
        else if (!IsCanclePopup())
            MainScreenWindows.Open(nameof(Keldane.SideModes.CollectEvent.CollectEventPopup));
    }

    public void OnSearchClick()
    {
        if (MainScreenWindows.ExistsOrToast("SearchPopup"))
            StartTask(CoSearchClick());
    }

    private IEnumerator CoSearchClick()
    {
        yield return FlowSteps.CoSyncStep();
        // A single reply is needed, so the request itself is yielded and no FlowWait is used. The
        // window opens from the callback, and a reply without a player_account_info object opens
        // nothing.
        yield return NetConnection.NewRequest(NetAction.UPDATE_SEARCH)
            .AddParam(NetWire.PRMS, Keldane.SideModes.Search.SearchBoard.OpenPrms())
            .SetOnSucceed(r =>
            {
                if (ReplyObject(r, NetAction.UPDATE_SEARCH)?["player_account_info"] is JObject info)
                    MainScreenWindows.Open("SearchPopup", info);
            })
            .CoCall(true);
    }

    public void OnShopClick() => MoveShop(TabType.DIA);

    public void MoveShop(TabType tabType)
    {
        if (MainScreenWindows.ExistsOrToast("ShopMainPopup"))
            StartTask(CoMoveShop(tabType));
    }

    /// <summary>Syncs the battle, builds a fresh catalogue from the daily packages and the purchase state (either reply first) and opens the shop on the tab.</summary>
    private IEnumerator CoMoveShop(TabType tabType)
    {
        yield return FlowSteps.CoNestedSync();
        var dataManager = ShopDataManager.Create();
        var progress = 0;
        const int complete = 2;
        NetConnection.NewRequest(NetAction.GET_DAILY_PACKAGE_INFO).SetOnSucceed(r =>
        {
            // without its daily packs the reply does not count, and the shop stays shut
            if (dataManager.ReadShopInfo(ReplyObject(r, NetAction.GET_DAILY_PACKAGE_INFO)))
                progress++;
        }).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_LIMIT_PRODUCT).SetOnSucceed(r =>
        {
            // Anything but an array reaches ReadLimitProducts as null, and the reply still counts.
            // Only the daily package reply can hold the count below 2 after both have arrived.
            dataManager.ReadLimitProducts(r.json[NetAction.GET_PLAYER_LIMIT_PRODUCT] as JArray);
            progress++;
        }).CoCall(true);
        var wait = new FlowWait();
        yield return FlowSteps.CoAwait(() => progress >= complete, "shop", wait);
        if (!wait.timedOut && !IsCanclePopup())
            MainScreenWindows.Open("ShopMainPopup", dataManager, tabType);
    }

    public void OnPassClick() => MovePass(true, PassType.DAILY);

    public void OnPassEventClick()
    {
        // Asked here as well as in CoPassShop, so that a press during a boss fight sends no
        // request at all.
        if (!IsCanclePopup())
            MovePass(true, PassType.EVENT);
    }

    public void MoveEvent() => MovePass(true, PassType.EVENT);

    public void MovePass(bool isOnClick, PassType tabType)
    {
        if (MainScreenWindows.ExistsOrToast("ShopPassPopup"))
            StartTask(CoPassShop(isOnClick, tabType));
    }

    private IEnumerator CoPassShop(bool isOnClick, PassType tabType)
    {
        yield return FlowSteps.CoNestedSync();
        NetConnection.NewRequest(NetAction.GET_SERVER_TIME).SetOnSucceed(r =>
        {
            if (ServerTime(r) is { } time)
                PassManager.SetCheckEventTime(time);
        }).CoCall(true);
        yield return NetConnection.NewRequest(NetAction.GET_PLAYERPASSINFO).SetOnSucceed(r =>
        {
            var passes = PassManager.Instance;
            // The passes are reloaded before the guard is asked, so the shared PassManager is up
            // to date even when a boss fight keeps the window shut. A failed reload skips the
            // guard and its toast.
            if (!passes.ReloadNormalAndSpecial(ReplyObject(r, NetAction.GET_PLAYERPASSINFO)) || IsCanclePopup())
                return;
            // False when there is no game manager, no button object, or the button is switched
            // off; the event tab is then out of reach.
            var shown = GameManager.instance?.passEventButtonObj is { ActiveSelf: true };
            MainScreenWindows.Open("ShopPassPopup", ChoosePassTab(passes.GetCurPassEventInfo() != null, isOnClick, tabType, shown));
        }).CoCall(true);
    }

    /// <summary>The pass tab to open: a running event pass wins a click; the event tab needs its button shown, else the daily tab.</summary>
    public static PassType ChoosePassTab(bool hasCurrentEvent, bool isOnClick, PassType requested, bool eventButtonShown)
    {
        // With an event running, a click that asks for DAILY first becomes EVENT. If the event
        // button is shown it stays EVENT; if not, the next line turns it back to DAILY. Without a
        // click, a DAILY request stays DAILY even while an event runs.
        var tab = hasCurrentEvent && isOnClick ? PassType.EVENT : requested;
        return tab == PassType.EVENT && !eventButtonShown ? PassType.DAILY : tab;
    }

    /// <summary>
    /// Gives null when the field is missing, is not held as a string, or does not parse. Callers
    /// then skip setting the time, and the check time stays as it was.
    /// </summary>
    private static DateTime? ServerTime(Response r) =>
        r.json[NetAction.GET_SERVER_TIME]?["server_time"] is JValue { Value: string text } && IngameNetManager.TryParseTime(text, out var time) ? time : null;
}
