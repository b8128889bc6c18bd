/*
 * Carries server replies into the client's battle state. A battle start replaces the monster
 * queue, while a sync reply goes through SetSyncResponse, which CoSync attaches to its request and
 * which applies the blocks the reply holds one after another. `isSyncing` stays set until that
 * work ends and so holds back the next CoSync. Boost seconds and quest gold are booked by
 * subtracting the amounts the server reports, not by overwriting, so what built up while the
 * request was in flight stays counted.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Growth;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

public partial class IngameNetManager
{
    public static BroadCast? broadCast => BroadCast.instance;
    public static AmpleLabManager? ampleLabManager => AmpleLabManager.instance;
    public static PlayerAmpleInfoData? pAmpleInfoData => AmpleLabManager.instance?.pAmpleInfoData;

    /// <summary>Takes a "start_battle" reply's monsters and boss as the queue of the battle to come.</summary>
    public static void ApplyBattleInfo(JObject reply)
    {
        var battle = reply[NetAction.BATTLEPLAY]?["battle_info"];
        // A reply without this block leaves an empty queue and a default boss, so nothing of the
        // previous battle stays.
        monsterList = battle?["enemy_list"]?.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? [];
        bossStruct = battle?["boss_info"]?.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer) ?? default;
    }

    /// <summary>The lab's pre-rolled options the sync reported are used up on the server: drop them here too; only while the lab exists.</summary>
    public static void OnRead_AMPLELAB_LIST() => AmpleLabManager.instance?.TrimSent();

    /// <summary>Applies a successful sync reply: monsters, acknowledgements, daily flags, boosts, idle-job gold, lab, megaphone, server time.</summary>
    public void SetSyncResponse(Response response)
    {
        // The flag is not cleared here: OnSyncSettled does that for a failed request and also
        // gives the growth back.
        if (!response.IsSucceed)
            return;
        OnRead_AMPLELAB_LIST();
        if (response.json[NetAction.SYNC_PLAY_STATUS] is not JObject reply)
        {
            // OnSyncSettled returns early on success, so without this reset a success lacking its
            // body would leave CoSync waiting for the flag.
            isSyncing = false;
            return;
        }
        // New monsters end the restart countdown that began when the queue ran dry; a reply that
        // appends none lets it run on.
        if (AppendMonsters(reply["battle_info"]?["enemy_list"] as JArray) > 0)
            StopWatchdog();
        // Without an integer id this passes 0, which matches no queued event because ids count up
        // from 1.
        Acknowledge(reply["event_id"] is JValue { Type: JTokenType.Integer } id ? (int)id : 0);

        // Only a JSON true counts; a missing field or the text "true" leaves the daily state as it
        // is.
        if (reply["mission_refresh"] is JValue { Type: JTokenType.Boolean } refresh && (bool)refresh)
        {
            AchievementManager.Instance.ResetDailyMissionDic();
            // An open missions popup refuses daily claims until it is opened again.
            PopupContainer.FindPopup<MissionAchievementPopup>()?.getDailyMissionUIInfo?.SetActiveDailyMissionRefresh(true);
            RushTowerManager.isDailyMissionRefresh = true;
            SideModes.DelegateManager.isDailyDelegateRefresh = true;
            if (NetDataUtil.PlayerInfo is { } account)
                account.drone_count = 0;
        }
        if (reply["drone_drop"] is JValue { Type: JTokenType.Boolean } drone && (bool)drone)
            DroneManager.instance?.SpawnDrone();
        // Passed on even when null, to the open screen or, without one, to the static store.
        var hotTime = reply["hot_time_event_info"] as JObject;
        if (GameSceneUI.Instance is { } screen)
            screen.hotTimeGroup.Refresh(hotTime);
        else
            GameSceneUI.HotTimeGroup.Store(hotTime);
        BookBoostSeconds(reply["player_account_info"]?["buff"] as JArray);
        if (reply["quests"] is JArray quests)
            BookQuestGold(quests, reply["quest_total_gold"]);
        foreach (var unit in reply["equip_notice_list"] as JArray ?? [])
        {
            if (unit is JObject o && broadCast is { } megaphone && BroadCast.Unit.FromJson(o) is { } notice)
                megaphone.Push(notice, false);
        }
        // An unreadable time is logged by TryParseTime and leaves the clock alone; a good one goes
        // to all the checks below, so they work from the same instant.
        if (reply["current_datetime"] is JValue { Value: string text } && TryParseTime(text, out var now))
        {
            SetCurrentNetDateTime(now);
            IngameBuffManager.instance?.guildBuff?.SetCheckBuffTime(now);
            SideModes.CollectEvent.DataManager.SetCheckEventTime(now);
            PassManager.SetCheckEventTime(now);
        }
        if (isDebugSyncNoti)
            SimpleNoti.Show(DEBUG_SYNC_TOAST);
        isSyncing = false;
    }

    /// <summary>
    /// Appends the reply's monsters the client does not hold yet (priority above the queue's last; with an empty queue,
    /// the last <see cref="SYNC_MONSTER_COUNT"/>). Returns how many were appended.
    /// </summary>
    public int AppendMonsters(JArray? list)
    {
        if (list == null || list.Count == 0)
            return 0;
        var monsters = list.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? [];
        // Takes the last entry as the highest, so the list must come in ascending priority. With a
        // count of 50, an empty queue and a last priority of 200, b is 150 and 151 to 200 are
        // appended; with 180 as the queue's last, only 181 to 200 are.
        var a = monsters[^1].priority;
        var b = monsterList.Count > 0 ? monsterList[^1].priority : a - SYNC_MONSTER_COUNT;
        if (a - b < 1)
            return 0;
        var appended = 0;
        foreach (var monster in monsters)
        {
            if (monster.priority <= b)
                continue;
            monsterList.Add(monster);
            appended++;
        }
        // Runs once after the loop, and not at all when the queue did not grow.
        if (appended > 0)
            EnemyManager.instance?.PrepareLooks();
        return appended;
    }

    /// <summary>Removes the acknowledged event and every older one still queued.</summary>
    public void Acknowledge(int ackId)
    {
        // Counts down until an id is missing, relying on AddEvent's consecutive ids. With 5 to 9
        // queued, acknowledging 7 removes 7, 6 and 5, stops at 4 and keeps 8 and 9. If the
        // acknowledged id itself is not queued, nothing is removed.
        for (var e = ackId; eventDic.Remove(e); e--)
        {
        }
    }

    private static void BookBoostSeconds(JArray? buffs)
    {
        foreach (var token in buffs ?? [])
        {
            if (token is not JObject o || o["id"]?.ToString() is not { } id || o["spend_sec"] is not JValue { Type: JTokenType.Integer } spent)
                continue;
            var s = (int)spent;
            if (s < 1)
                continue;
            var row = NetDataService.Instance?.GetData<PlayerBuffData>(id);
            // Must come before the check on `row` below, which decides by the lowered value
            // whether the boost has run out.
            if (row != null)
                row.sec -= s;
            if (IngameBuffManager.instance is { } boosts && boosts.spendBuffTimeDic.TryGetValue(id, out var used))
            {
                // Keeps the seconds the server has not booked yet: 30 used and 20 booked leave 10.
                // The entry goes away only when the row exists and has no time left.
                boosts.spendBuffTimeDic[id] = used - s;
                if (row is { sec: <= 0 })
                    boosts.spendBuffTimeDic.Remove(id);
            }
        }
    }

    private static void BookQuestGold(JArray quests, JToken? totalGold)
    {
        if (QuestManager.instance is not { } manager)
            return;
        foreach (var token in quests)
        {
            // Quests with no gold tracked on this client are skipped.
            if (token is not JObject o || o["quest_id"]?.ToString() is not { } questId
                || !manager.totalEarnGoldDic.TryGetValue(questId, out var levels))
                continue;
            var level = o["level"]?.Value<int>() ?? 0;
            var count = o["count"]?.Value<int>() ?? 0;
            if (!levels.TryGetValue(level, out var cycles))
                continue;
            // Cycles earned since the request stay: 12 held and 5 booked leave 7, while 12 or more
            // booked drop the level's entry.
            if (cycles - count <= 0)
                levels.Remove(level);
            else
                levels[level] = cycles - count;
        }
        // Going through text accepts the total as a JSON number or string, beyond the range of a
        // long. Text with a fraction or exponent does not parse and leaves the total unchanged.
        // The result stops at zero: 100 held and 130 booked give 0.
        if (totalGold is JValue { Value: not null } gold
            && BigInteger.TryParse(gold.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var booked))
            manager.totalEarnGoldValue = BigInteger.Max(BigInteger.Zero, manager.totalEarnGoldValue - booked);
    }
}
