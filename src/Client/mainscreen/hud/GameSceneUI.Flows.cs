/*
 * Handles the main screen's buttons, from windows that open at once to those that need server data
 * first. The longer flows check that the window exists, run a task that sends requests, and open
 * the window from a reply callback or after waiting for the replies. Replies are read under the
 * request's own name, and most account values are copied into the shared player info before a
 * window opens. The start-up queue shares some of these methods through an IAction, which must be
 * finished or handed to the window on every path, or the queue stalls.
 */
using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Gear;
using Keldane.Guild;
using Log = Keldane.Engine.Log;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>The flows of the hero, gear, mission, attendance, ranking and guild buttons.</summary>
public partial class GameSceneUI
{
    public const string URGENT_INSPECTION_TEXT = "text_noti_urgent_inspection";
    /// <summary>
    /// Guild setting that closes the guild button with a notice while its value is 1.
    /// </summary>
    public const string GUILD_URGENT_SETTING = "urgent_inspection";

    /// <summary>Opens the window unless a boss fight holds; the guard says nothing.</summary>
    private static void OpenGuarded(string window)
    {
        if (!IsCanclePopup())
            MainScreenWindows.Open(window);
    }

    /// <summary>The reply object named after the request, or null.</summary>
    private static JObject? ReplyObject(Response r, string name) => r.json[name] as JObject;

    public void OnHeroUpgradeClick() => OpenGuarded("UpgradePopup");

    public void OnTeamSettingClick() => OpenGuarded("HeroPopup");

    public void OnGachaClick() => OpenGuarded("GachaPopup");

    public void OnQuestClick() => OpenGuarded("QuestPopup");

    public void OnPetClick() => OpenGuarded("PetPopup");

    public void OnAchivementClick() => OpenGuarded(nameof(PopupType.MissionAchievementPopup));

    public void OnSettingClick()
    {
        if (!IsCanclePopup())
            SettingPopup.Open();
    }

    public void OnSleepModeClick() => GameManager.instance?.OnSleepModePopup();

    /// <summary>
    /// Opens without the boss-fight guard, as does the first-paid window below.
    /// </summary>
    public void OnExchangePopupClick() => MainScreenWindows.Open("ExchangePopup");

    public void OnFirstPaidClick() => MainScreenWindows.Open("FirstPaidRewardPopup");

    public void OnInventoryClick()
    {
        // Checked before the task starts, so a missing window costs no sync and no requests.
        if (MainScreenWindows.ExistsOrToast("EquipPopup"))
            StartTask(CoEquipPopup());
    }

    /// <summary>
    /// Syncs the battle, then issues five requests and waits on the last alone. The window opens
    /// from that last reply, so the relic request has to stay at the end.
    /// </summary>
    private IEnumerator CoEquipPopup()
    {
        yield return FlowSteps.CoSyncStep();
        NetConnection.NewRequest(NetAction.GET_PLAYER_COSTUME_INFO).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_EQUIP_INFO).CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_BINGO).SetOnSucceed(r =>
        {
            if (ReplyObject(r, NetAction.GET_PLAYER_BINGO) is not { } reply)
                return;
            // Copied only when the reply holds an integer and an account is loaded; otherwise the
            // held dice count stands.
            if (reply["player_account_info"]?["dice"] is JValue { Type: JTokenType.Integer } dice && NetDataUtil.PlayerInfo is { } account)
                account.dice = (int)dice;
            // no board in the reply clears it; a value that reads as no board leaves the one held
            if (reply["player_bingo"] is not { } bingo)
                EquipManager.SetPlayerBingoInfo(null);
            else if (PlayerBingoInfo.From(bingo) is { } board)
                EquipManager.SetPlayerBingoInfo(board);
            // A missing or non-boolean value counts as false.
            EquipManager.SetIsBingoTutorial(reply["is_bingo_tuto"] is JValue { Type: JTokenType.Boolean } tuto && (bool)tuto);
        }).CoCall(true);
        // A reply that is not an array initialises the daily missions with an empty list.
        NetConnection.NewRequest(NetAction.GET_PLAYER_MISSION)
            .AddParam(NetWire.PRMS, new JObject { ["mission_type"] = "daily" })
            .SetOnSucceed(r => AchievementManager.Instance.InitPlayerDailyMissionInfoJsonData(r.json[NetAction.GET_PLAYER_MISSION] as JArray ?? []))
            .CoCall(true);
        var last = NetConnection.NewRequest(NetAction.GET_PLAYER_RELIC_INFO).SetOnSucceed(_ =>
        {
            // Refreshes the equipment before the window is opened on it. The boss-fight guard is
            // tested here and not at the click, because a fight may begin while the requests are
            // under way.
            EquipManager.Refresh();
            if (!IsCanclePopup())
                MainScreenWindows.Open("EquipPopup");
        });
        yield return last.CoCall(true);
    }

    public void OnStageRankingClick()
    {
        if (!MainScreenWindows.ExistsOrToast("StageRankingPopup"))
            return;
        NetConnection.NewRequest(NetAction.GET_STAGE_RANKING).SetOnSucceed(r =>
        {
            // Tested when the reply arrives, so a boss fight begun in the meantime keeps the
            // window shut and the ranking unrefreshed.
            if (IsCanclePopup() || ReplyObject(r, NetAction.GET_STAGE_RANKING) is not { } reply)
                return;
            var list = reply["ranking_list"]?.ToObject<List<S.StageRankingStruct>>(JsonDefaults.Serializer) ?? [];
            // A player without a rank object gets the default struct, and a missing list becomes
            // an empty one.
            var mine = reply["my_rank"] is JObject my ? my.ToObject<S.StageRankingStruct>(JsonDefaults.Serializer) : default;
            // Has to precede the opening, as the window is given no data of its own.
            StageRankingManager.RefreshRank(list, mine);
            MainScreenWindows.Open("StageRankingPopup");
        }).Call(true);
    }

    public void OnMailClick()
    {
        if (MainScreenWindows.ExistsOrToast(nameof(PopupType.MailBoxPopup)))
            StartTask(CoMailPopup());
    }

    private IEnumerator CoMailPopup()
    {
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_MAIL_BOX).SetOnSucceed(r =>
        {
            // The window opens even when the reply holds no object; it is then passed null.
            if (!IsCanclePopup())
                MainScreenWindows.Open(nameof(PopupType.MailBoxPopup), ReplyObject(r, NetAction.GET_PLAYER_MAIL_BOX));
        }).CoCall(true);
    }

    /// <summary>
    /// A null action marks a press by the player, as opposed to a start-up queue item.
    /// </summary>
    public void OnAttendanceClick() => StartTask(CoOpenAttendancePopup(null));

    /// <summary>The attendance window; a start-up queue item on a day already attended finishes without it.</summary>
    public IEnumerator CoOpenAttendancePopup(IAction? onAction)
    {
        // Only a press gets the early exit. A queue item goes on and is finished further down,
        // when Open returns null.
        if (onAction == null && !MainScreenWindows.ExistsOrToast("AttendancePopup"))
            yield break;
        // Matters to queue items only: true once the reply shows that today's attendance is
        // unclaimed.
        var isValid = false;
        JArray? attendanceRewardArray = null;
        JObject? playerAttendanceInfo = null;
        // Neither request is yielded on; each callback fills a local that the wait below polls.
        NetConnection.NewRequest(NetAction.GET_DAILYREWARD)
            .SetOnSucceed(r => attendanceRewardArray = r.json[NetAction.GET_DAILYREWARD] as JArray)
            .CoCall(true);
        NetConnection.NewRequest(NetAction.GET_PLAYER_ATTENDANCE).SetOnSucceed(r =>
        {
            playerAttendanceInfo = ReplyObject(r, NetAction.GET_PLAYER_ATTENDANCE);
            if (onAction != null && playerAttendanceInfo != null)
                isValid = !AttendancePopup.IsClaimedToday(playerAttendanceInfo);
        }).CoCall(true);
        var wait = new FlowWait();
        // A reply of the wrong shape leaves its local null, so it ends in the time-out just like a
        // missing reply.
        yield return FlowSteps.CoAwait(() => attendanceRewardArray != null && playerAttendanceInfo != null, "attendance", wait);
        if (wait.timedOut)
        {
            onAction?.OnFinish();
            yield break;
        }
        // A press opens the window even on a claimed day; a queue item needs an unclaimed one.
        if (onAction == null || isValid)
        {
            // An opened window receives the action along with the data; when nothing opened, it is
            // finished here.
            if (MainScreenWindows.Open("AttendancePopup", attendanceRewardArray, playerAttendanceInfo, onAction) == null)
                onAction?.OnFinish();
        }
        else
        {
            onAction.OnFinish();
        }
    }

    public void OnEventAttendanceClick() => OpenEventAttendancePopup(null);

    public void OnNewbieDailyRewardClick() => OpenNewbieDailyRewardPopup(null);

    public void OpenEventAttendancePopup(IAction? onAction) => OpenAfterServerTime("EventAttendancePopup", onAction, "event_1");

    public void OpenNewbieDailyRewardPopup(IAction? onAction) => OpenAfterServerTime("NewbieDailyRewardPopup", onAction, null);

    /// <summary>Refreshes the server clock, then opens the window; without it the caller's queue goes on.</summary>
    private static void OpenAfterServerTime(string window, IAction? onAction, string? eventId)
    {
        // With no window or no network manager there is nothing to wait for, so a queue item is
        // finished at once.
        if (!MainScreenWindows.ExistsOrToast(window) || IngameNetManager.instance is not { } sync)
        {
            onAction?.OnFinish();
            return;
        }
        // The window opens in the first callback, after the clock refresh; the second only lets
        // the queue go on and is null for a press.
        sync.RefreshCurrentNetDateTimeAction(() =>
        {
            if (MainScreenWindows.Open(window, eventId, onAction) == null)
                onAction?.OnFinish();
        }, onAction == null ? null : onAction.OnFinish);
    }

    public void OnGuildClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        // Tested before any request is sent, so an inspection costs only the notice.
        if (NetDataUtil.GetGuildSettingInt(GUILD_URGENT_SETTING) == 1)
        {
            SimpleNoti.Show(NetDataUtil.ToText(URGENT_INSPECTION_TEXT));
            return;
        }
        StartTask(CoGuildClick());
    }

    /// <summary>
    /// Fetches the three guild fields afresh, since the choice between the two guild windows rests
    /// on the guild id just copied.
    /// </summary>
    private IEnumerator CoGuildClick()
    {
        yield return NetConnection.NewRequest(NetAction.GET_PLAYER_ACCOUNT_INFO)
            .AddParam(NetWire.PRMS, new JObject { ["wishlist"] = new JArray("guild_id", "guild_name", "guild_point") })
            .SetOnSucceed(r =>
            {
                if (ReplyObject(r, NetAction.GET_PLAYER_ACCOUNT_INFO) is not { } info)
                    return;
                CopyGuildFields(info);
                // An empty id means no guild and leads to the begin window. Otherwise a second
                // task is started, because a reply callback cannot yield.
                if (string.IsNullOrEmpty(NetDataUtil.PlayerInfo?.guild_id))
                    MainScreenWindows.Open("GuildBeginPopup");
                else if (MainScreenWindows.ExistsOrToast("GuildMainPopup"))
                    StartTask(CoGuildMainPopup());
            })
            .CoCall(true);
    }

    /// <summary>
    /// Treats the fields differently when they are missing: the points keep their old value, while
    /// id and name become empty. A reply passed here without guild_id therefore makes the account
    /// read as having no guild.
    /// </summary>
    private static void CopyGuildFields(JObject info)
    {
        if (NetDataUtil.PlayerInfo is not { } account)
            return;
        // Accepts a number or a numeric string, so 1200 and "1200" both give 1200; text that does
        // not parse changes nothing.
        if (info["guild_point"] is JValue { Type: JTokenType.Integer or JTokenType.String } point && int.TryParse(point.ToString(System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var p))
            account.guild_point = p;
        account.guild_id = (string?)info["guild_id"] ?? "";
        account.guild_name = (string?)info["guild_name"] ?? "";
    }

    /// <summary>
    /// Starts a battle sync ahead of the guild request, then opens the window with the whole reply.
    /// </summary>
    private IEnumerator CoGuildMainPopup()
    {
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.GET_GUILD_INFO).SetOnSucceed(r =>
        {
            if (ReplyObject(r, NetAction.GET_GUILD_INFO) is not { } reply)
                return;
            // Account fields are optional here; when present they are updated before the window
            // opens.
            if (reply["player_account_info"] is JObject info)
                CopyGuildFields(info);
            MainScreenWindows.Open("GuildMainPopup", reply);
        }).CoCall(true);
    }

    public void OnGuildRankingClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        OnGuildRanking(false);
    }

    /// <summary>
    /// Entry without the button sound; the flag travels unchanged to the window.
    /// </summary>
    public void OnGuildRanking(bool isShowBottomUI)
    {
        if (MainScreenWindows.ExistsOrToast("GuildRankingPopup"))
            StartTask(CoGuildRankingClick(isShowBottomUI));
    }

    private IEnumerator CoGuildRankingClick(bool isShowBottomUI)
    {
        yield return NetConnection.NewRequest(NetAction.GET_GUILD_RANKING).SetOnSucceed(r =>
        {
            Log.Info("[Guild] ranking " + r.json.ToString(Newtonsoft.Json.Formatting.None));
            if (ReplyObject(r, NetAction.GET_GUILD_RANKING) is not { } reply)
                return;
            var list = reply["ranking_list"] as JArray ?? [];
            // An empty object counts as no guild rank and is passed as null, like a missing one; a
            // missing ranking list becomes an empty array.
            var myGuild = reply["my_rank"] is JObject mine && mine.HasValues ? mine : null;
            MainScreenWindows.Open("GuildRankingPopup", list, myGuild, isShowBottomUI);
        }).CoCall(true);
    }
}
