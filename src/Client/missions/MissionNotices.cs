using Keldane.Core;
using Keldane.Missions;

namespace Keldane.App;

/// <summary>Lit while some achievement chain's current step can be claimed.</summary>
public class AchieveNotice : ClearingNotice
{
    public override void Refresh() => isValid = AchievementManager.Instance.curAchievementDataDic.Values.Any(AchievementManager.Instance.IsEnabledClearMission);
}

/// <summary>Lit while some daily mission the list offers can be claimed; the badge board's reward and replaced upgrade rows do not count.</summary>
public class DailyMissionNotice : ClearingNotice
{
    public override void Refresh()
    {
        isValid = false;
        var m = AchievementManager.Instance;
        var relicsMaxed = AchievementManager.IsRelicMaxed();
        var heroesMaxed = AchievementManager.IsHeroMaxed();
        foreach (var row in m.dailyMissionDataDic.Values)
        {
            if (row.id == MissionClaims.BADGE_DAILY_MISSION_ID)
                continue;
            if (relicsMaxed ? row.goal_type == E.GoalType.GACHA && row.goal_value == "RELIC_GACHA_COUNT"
                    : row.goal_type == E.GoalType.MAX_LEVEL && row.goal_value == "RELIC_LEVEL")
                continue;
            if (heroesMaxed ? row.goal_type == E.GoalType.CHAR_UPGRADE && row.goal_value == "COUNT"
                    : row.goal_type == E.GoalType.MAX_LEVEL && row.goal_value == "CHARACTER_LEVEL")
                continue;
            if (m.IsEnabledClearMission(row))
            {
                isValid = true;
                return;
            }
        }
    }
}

/// <summary>Lit while some repeat mission has a repetition due.</summary>
public class RepeatMissionNotice : ClearingNotice
{
    public override void Refresh() => isValid = AchievementManager.Instance.repeatMissionDataDic.Values.Any(AchievementManager.Instance.IsEnabledClearMission);
}
