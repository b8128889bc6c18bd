using Keldane.App;
using Keldane.Core;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.Missions;

/// <summary>
/// The local claims of achievements, daily and repeat missions: rewards applied at once, the player's records moved on,
/// and one claim record per step or mission queued for the next battle sync. No request is sent.
/// </summary>
public static class MissionClaims
{
    public const string DIA = "dia";
    public const string DIA_TOAST_TEXT = "text_deal_rank_desc_5";
    public const string DAY_CHANGED_TEXT = "text_mission_desc_4";
    public const string REWARD_TITLE_TEXT = "btn_text_get_reward";
    /// <summary>The badge board's own daily reward; the daily list never shows it.</summary>
    public const string BADGE_DAILY_MISSION_ID = "ACHDY01013";

    static AchievementManager M => AchievementManager.Instance;

    /// <summary>The run of consecutive reached steps from this one on, first one first.</summary>
    public static List<AchievementData> GetClearableDataList(AchievementData? step)
    {
        var steps = new List<AchievementData>();
        while (step != null && M.GetPlayerGoalValue(step.goal_type, step.goal_value) >= step.goal_amount && !steps.Contains(step))
        {
            steps.Add(step);
            step = M.GetNextAchievementData(step);
        }
        return steps;
    }

    /// <summary>Claims, applies and shows (rewards collected into <paramref name="drops"/>) every reached step of the chain whose current step this is; the step the chain now shows, or null when nothing was claimable.</summary>
    public static AchievementData? ClaimAchievement(AchievementData step, List<S.DropStruct> drops)
    {
        if (!M.IsEnabledClearMission(step))
            return null;
        var records = TakeSteps(GetClearableDataList(step), drops, false);
        M.AddClearAchievementInfoList(records);
        var last = NetDataService.Instance?.GetData<AchievementData>(records[^1].achievement_id) ?? step;
        var target = M.IsCompletedAchievementData(last) ? last : M.GetNextAchievementData(last);
        if (target != null)
            Rekey(step.id, target);
        ShowRewards(drops, false);
        M.AddTrackingDataValue(E.GoalType.ACHIEVEMENT_CLEAR, "COUNT", 1);
        AfterClaim(NType.Achieve_, "ACHIEVEMENT_CLEAR");
        return target ?? step;
    }

    /// <summary>Claims every reached step of every chain; the number of steps taken.</summary>
    public static int ClaimAllAchievements(List<S.DropStruct> drops)
    {
        var records = new List<S.PlayerAchievementStruct>();
        foreach (var step in M.curAchievementDataDic.Values.ToList())
            if (M.IsEnabledClearMission(step))
                records.AddRange(TakeSteps(GetClearableDataList(step), drops, true));
        if (records.Count == 0)
            return 0;
        M.AddClearAchievementInfoList(records);
        foreach (var record in records)
        {
            if (M.curAchievementDataDic.TryGetValue(record.achievement_id, out var shown) && M.GetNextAchievementData(shown) is { } next)
                Rekey(record.achievement_id, next);
        }
        ShowRewards(drops, true);
        M.AddTrackingDataValue(E.GoalType.ACHIEVEMENT_CLEAR, "COUNT", records.Count);
        AfterClaim(NType.Achieve_, "ACHIEVEMENT_CLEAR");
        return records.Count;
    }

    /// <summary>Claims one daily mission; false (nothing changed) when it is not claimable or the day changed under an open list.</summary>
    public static bool ClaimDaily(AchievementData row, bool dayChanged, List<S.DropStruct> drops)
    {
        if (dayChanged)
        {
            SimpleNoti.Show(NetDataUtil.ToText(DAY_CHANGED_TEXT));
            return false;
        }
        if (!M.IsEnabledClearMission(row))
            return false;
        TakeDaily(row, drops);
        ShowRewards(drops, false);
        M.AddTrackingDataValue(E.GoalType.MISSION_CLEAR, "COUNT", 1);
        AfterClaim(NType.DailyMission_, "MISSION_CLEAR");
        return true;
    }

    /// <summary>Claims every claimable daily mission of the list in order; the number claimed.</summary>
    public static int ClaimAllDaily(IEnumerable<AchievementData> rows, bool dayChanged, List<S.DropStruct> drops)
    {
        if (dayChanged)
        {
            SimpleNoti.Show(NetDataUtil.ToText(DAY_CHANGED_TEXT));
            return 0;
        }
        var due = rows.Where(M.IsEnabledClearMission).ToList();
        if (due.Count == 0)
            return 0;
        foreach (var row in due)
            TakeDaily(row, drops);
        M.AddTrackingDataValue(E.GoalType.MISSION_CLEAR, "COUNT", due.Count);
        ShowRewards(drops, true);
        AfterClaim(NType.DailyMission_, "MISSION_CLEAR");
        return due.Count;
    }

    /// <summary>The row's rewards for the repetitions now due, each amount multiplied by their number.</summary>
    public static List<S.DropStruct> GetRepeatRewardList(AchievementData row)
    {
        var n = M.GetRepeatCount(row);
        return row.rewards.Select(r => r with { reward_amount = r.reward_amount * n }).ToList();
    }

    /// <summary>Claims every due repetition of a repeat mission; the number of repetitions, 0 when none was due.</summary>
    public static int ClaimRepeat(AchievementData row, List<S.DropStruct> drops)
    {
        if (!M.IsEnabledClearMission(row))
            return 0;
        var n = TakeRepeat(row, drops);
        ShowRewards(drops, false);
        AfterClaim(NType.RepeatMission_, null);
        return n;
    }

    /// <summary>Claims every claimable repeat mission of the list in order; the number of missions claimed.</summary>
    public static int ClaimAllRepeat(IEnumerable<AchievementData> rows, List<S.DropStruct> drops)
    {
        var due = rows.Where(M.IsEnabledClearMission).ToList();
        foreach (var row in due)
            TakeRepeat(row, drops);
        if (due.Count == 0)
            return 0;
        ShowRewards(drops, true);
        AfterClaim(NType.RepeatMission_, null);
        return due.Count;
    }

    /// <summary>Whether a claim of these drops shows only a toast (one diamond drop, or diamonds only for a claim-all), and its amount.</summary>
    public static bool IsToastOnly(List<S.DropStruct> drops, bool claimAll, out System.Numerics.BigInteger amount)
    {
        amount = 0;
        if (drops.Count == 0 || (!claimAll && drops.Count != 1) || drops.Any(d => d.reward_value != DIA))
            return false;
        foreach (var drop in drops)
            amount += drop.reward_amount;
        return true;
    }

    /// <summary>Applies the drops and shows them: a toast for diamonds alone, else the reward panel; nothing for no drops.</summary>
    public static void ShowRewards(List<S.DropStruct> drops, bool claimAll)
    {
        if (drops.Count == 0)
            return;
        CommonUtil.GetDrops(drops);
        if (IsToastOnly(drops, claimAll, out var amount))
        {
            SimpleNoti.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText(DIA_TOAST_TEXT), amount));
            return;
        }
        OpenRewardPanel(drops, REWARD_TITLE_TEXT, "btn_green_upgrade");
    }

    /// <summary>The reward panel with its title, close button, the drops and an OK button of that sprite; none without a popup parent.</summary>
    internal static SideRewardPopup? OpenRewardPanel(List<S.DropStruct> drops, string titleId, string okSprite) =>
        PopupContainer.popupParentTr == null ? null : SideRewardPopup.OpenWithOkButton(titleId, drops, okSprite);

    /// <summary>Queues a claim record per step; a single claim counts once toward "ACHIEVEMENT_CLEAR", a claim of all once per step.</summary>
    static List<S.PlayerAchievementStruct> TakeSteps(List<AchievementData> steps, List<S.DropStruct> drops, bool countEach)
    {
        var records = new List<S.PlayerAchievementStruct>();
        foreach (var step in steps)
        {
            drops.AddRange(step.rewards);
            var record = AchievementManager.GetNetEventStruct(IngameNetManager.ACHIEVEMENT, step.id, 1);
            record.clear_count = countEach || records.Count == 0 ? 1 : 0;
            IngameNetManager.AddClearMission(record);
            records.Add(new S.PlayerAchievementStruct { id = "", achievement_id = step.id });
        }
        return records;
    }

    static void TakeDaily(AchievementData row, List<S.DropStruct> drops)
    {
        IngameNetManager.AddClearMission(AchievementManager.GetNetEventStruct(IngameNetManager.DAILY_MISSION, row.id, 1));
        drops.AddRange(row.rewards);
        if (M.playerDailyMissionInfoDic.TryGetValue(row.id, out var mission))
            M.playerDailyMissionInfoDic[row.id] = mission with { reward_received = true, goal_start_amount = mission.goal_end_amount };
    }

    static int TakeRepeat(AchievementData row, List<S.DropStruct> drops)
    {
        var n = M.GetRepeatCount(row);
        drops.AddRange(GetRepeatRewardList(row));
        IngameNetManager.AddClearMission(AchievementManager.GetNetEventStruct(IngameNetManager.REPEAT_MISSION, row.id, n));
        if (M.playerDailyMissionInfoDic.TryGetValue(row.id, out var mission))
        {
            var step = (long)n * row.goal_amount;
            M.playerDailyMissionInfoDic[row.id] = mission with
            {
                goal_start_amount = mission.goal_start_amount + step,
                goal_end_amount = mission.goal_end_amount + step,
            };
        }
        return n;
    }

    /// <summary>Moves the chain's entry from the old step to the new one, keeping its place in the list.</summary>
    static void Rekey(string oldId, AchievementData target)
    {
        var map = M.curAchievementDataDic;
        var index = map.IndexOf(oldId);
        if (index < 0)
            return;
        if (target.id != oldId && map.ContainsKey(target.id))
            map.Remove(target.id);
        map.SetAt(map.IndexOf(oldId), target.id, target);
    }

    static void AfterClaim(NType kind, string? mainQuestGoal)
    {
        NoticeManager.Refresh(kind, false);
        NoticeManager.RefreshUI(kind);
        if (mainQuestGoal != null)
            MainQuestManager.instance?.Check(mainQuestGoal);
        GameManager.instance?.RefreshWealthUI();
    }
}
