/*
 * Draws one mission row and handles its claim button. Bind stores the mission and calls Refresh,
 * which asks the subclass for progress, completion and title and writes them to the texts, gauge,
 * button and overlay. A click goes through OnRewardClick, which checks with the manager before
 * calling the subclass's RewardClick; that claims through MissionClaims and, on success, has the
 * owning list refresh its rows. The achievement row differs in that a claim replaces its mission
 * with another step, so it also has its key in the list changed.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Missions;

/// <summary>
/// One goal row of the missions popup: title, first reward, progress over goal, gauge and the claim button. The tabs
/// say what progress, completion, title and claim mean for their rows.
/// </summary>
public abstract class MissionView : Component
{
    public const string PROCEEDING_TEXT = "notice_proceding";
    public const string CLAIM_TEXT = "btn_text_get_reward";
    public const string COMPLETE_TEXT = "name_complete";
    public const string REWARD_TEXT = "name_reward_dia";
    /// <summary>
    /// Sprite names in the RenewUI atlas, also used by the lists for their claim-all button.
    /// </summary>
    public const string GRAY_BG = "btn_gray_mission_all";
    public const string GREEN_BG = "btn_green_buff";
    public static readonly Color YELLOW = new(1f, 0.9216f, 0.0157f, 1f);

    public AchievementManager? achievementManager;
    /// <summary>
    /// Written by Refresh and read by SetRewardButton, so calling the latter alone draws from the
    /// last refresh.
    /// </summary>
    public bool isComplete;
    public Text? nameText, rewardText, remainValueText;
    public Slider? gaugeSlider;
    public GlobalButtonView? rewardButton;
    /// <summary>
    /// Stays null on rows built without an overlay, hence the null-conditional calls.
    /// </summary>
    public SceneObject? shadowBgObj;
    protected AchievementData? data;

    public AchievementData? achievementData => data;

    // Plain setters of the row's texts, gauge and overlay; the row's own refresh writes them directly.
    public void SetTextAchievementName(string text) => nameText?.SetText(text);

    public void SetTextReward(string text) => rewardText?.SetText(text);

    public void SetTextRemainValue(string text) => remainValueText?.SetText(text);

    public void SetSliderGauge(float value) => gaugeSlider?.SetValueWithoutNotify(value);

    public void SetActiveShadowBg(bool active) => shadowBgObj?.SetActive(active);

    /// <summary>
    /// Stores the mission without redrawing; the row keeps its old contents until Refresh.
    /// </summary>
    public void SetAchievementData(AchievementData row) => data = row;

    /// <summary>The row's progress toward its goal amount.</summary>
    protected abstract BigInteger Progress();

    /// <summary>
    /// Means the reward has been taken, which is different from reaching the goal: a row at its
    /// goal but unclaimed is not complete.
    /// </summary>
    protected abstract bool IsCompleted();

    protected abstract string Title();

    protected virtual bool HasShadow => true;

    /// <summary>The tab's single claim, run only while the row is claimable.</summary>
    public abstract void RewardClick();

    /// <summary>
    /// The manager must be set before Refresh, since the subclasses read it without a null check.
    /// The row is activated last, when its contents are already filled in.
    /// </summary>
    protected void Bind(AchievementData row)
    {
        achievementManager ??= AchievementManager.Instance;
        data = row;
        Refresh();
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Does nothing on a row with no mission bound, such as the model row.
    /// </summary>
    public void Refresh()
    {
        if (data == null)
            return;
        var p = Progress();
        var isActive = p >= data.goal_amount;
        isComplete = IsCompleted();
        nameText?.SetText(Title());
        // Shows the first reward of the list; a mission without rewards gets a blank line.
        rewardText?.SetText(data.rewards.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(REWARD_TEXT), data.rewards[0].reward_amount));
        // A completed row reads goal over goal, for example 10/10, whatever its counter says now.
        // An open row shows its raw progress, so 13 toward a goal of 10 reads 13/10.
        remainValueText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", isComplete ? data.goal_amount : p, data.goal_amount));
        gaugeSlider?.SetValueWithoutNotify(isComplete ? 1f : Gauge(p, data.goal_amount));
        SetRewardButton(isActive);
        if (HasShadow)
            shadowBgObj?.SetActive(isComplete);
        // Completed rows sink to the end and claimable ones rise to the front; the rest stay put.
        // When a list refreshes several claimable rows in turn, the last one refreshed ends up on
        // top.
        if (isComplete)
            SceneObject.SetAsLastSibling();
        else if (achievementManager!.IsEnabledClearMission(data))
            SceneObject.SetAsFirstSibling();
    }

    /// <summary>The whole percent of progress as a fraction, 0 to 1; a goal of 0 reads full.</summary>
    public static float Gauge(BigInteger progress, int goalAmount)
    {
        // Also guards the division below against a goal of 0.
        if (goalAmount <= 0)
            return 1f;
        // Integer division drops the fraction: 2 of 3 gives 200 / 3 = 66, shown as 0.66. The clamp
        // comes before the cast because converting a BigInteger outside the int range throws.
        var percent = (int)BigInteger.Clamp(progress * 100 / goalAmount, int.MinValue, int.MaxValue);
        // Progress past the goal, say 15 of 10, gives 1.5 and is cut to 1; negative progress is
        // cut to 0.
        return Math.Clamp(percent * 0.01f, 0f, 1f);
    }

    /// <summary>
    /// Draws one of three states: claimed, in progress or claimable. Both open states set the
    /// button and background alpha explicitly, so a row that was faded to 0.3 as claimed recovers
    /// when it opens again.
    /// </summary>
    public void SetRewardButton(bool isActive)
    {
        if (rewardButton == null)
            return;
        rewardButton.SetTextScale(26).SetActiveBottomIcon(false);
        // A claimed row reads claimed even when the claim moved its base past the counter (daily rows do).
        if (isComplete)
        {
            Background(GRAY_BG, GlobalButtonView.BgColorType.BlueGray);
            rewardButton.SetTextTitle(NetDataUtil.ToText(COMPLETE_TEXT)).SetEnableButton(false).SetAlphaButton(0.3f);
        }
        else if (!isActive)
        {
            Background(GRAY_BG, GlobalButtonView.BgColorType.BlueGray);
            rewardButton.SetTextTitle(NetDataUtil.ToText(PROCEEDING_TEXT)).SetColorTitleText(YELLOW).SetEnableButton(false)
                .SetAlphaButton(1f).SetAlphaBackgroundButton(0.5f).SetOnClick(OnRewardClick);
        }
        else
        {
            Background(GREEN_BG, GlobalButtonView.BgColorType.Green);
            rewardButton.SetTextTitle(NetDataUtil.ToText(CLAIM_TEXT)).SetColorTitleText(Color.White).SetEnableButton(true)
                .SetAlphaButton(1f).SetAlphaBackgroundButton(1f).SetOnClick(OnRewardClick);
        }
    }

    /// <summary>
    /// The colour is set whether or not the atlas is loaded, and after the sprite, so it applies on
    /// top of the sprite as well.
    /// </summary>
    void Background(string sprite, GlobalButtonView.BgColorType fallback)
    {
        if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI))
            rewardButton!.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, sprite));
        rewardButton!.SetColorBg(fallback);
    }

    /// <summary>
    /// Asks the manager again instead of trusting the drawn state, since progress or a reset may
    /// have changed it since the last refresh.
    /// </summary>
    public void OnRewardClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (achievementManager?.IsEnabledClearMission(data) == true)
            RewardClick();
    }
}

/// <summary>An achievement chain's row: its current step, moved on by claims.</summary>
public class AchievementView : MissionView
{
    public AchievementUIInfo? achievementUIInfo;

    public void Init(AchievementData row, AchievementUIInfo list)
    {
        achievementUIInfo = list;
        Bind(row);
    }

    /// <summary>
    /// Reads the player's counter for the goal's type and value, where the daily and repeat rows
    /// look progress up by mission id.
    /// </summary>
    protected override BigInteger Progress() => achievementManager!.GetPlayerGoalValue(data!.goal_type, data.goal_value);

    protected override bool IsCompleted() => achievementManager!.IsCompletedAchievementData(data!);

    protected override string Title()
    {
        // The number put into the title is the goal amount, except for stage goals, which use
        // goal_value minus 100000: "100025" gives 25. A value that does not parse gives 0.
        var n = data!.goal_type == E.GoalType.STAGE_CLEAR
            ? (int.TryParse(data.goal_value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) ? stage - 100000 : 0)
            : data.goal_amount;
        return string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(data.desc_text), n);
    }

    public List<AchievementData> GetClearableDataList() => MissionClaims.GetClearableDataList(data);

    public List<S.DropStruct> GetRewardList(AchievementData step) => step.rewards;

    public override void RewardClick()
    {
        if (data == null)
            return;
        // The old id is kept because data is about to change and Rekey needs it to find this row's
        // entry.
        var old = data.id;
        // Returns the step the chain stands at after the claim, or null when nothing was claimed,
        // in which case the row stays as it is.
        var target = MissionClaims.ClaimAchievement(data, []);
        if (target == null)
            return;
        data = target;
        // The key is changed before the list refreshes, so the list's ids agree with the missions
        // its rows show.
        achievementUIInfo?.Rekey(old, target.id, this);
        achievementUIInfo?.Refresh();
    }

    /// <summary>Shows another step of the chain (after a claim-all moved it on).</summary>
    public void Show(AchievementData step)
    {
        // Changes the row alone; the caller has to rekey it in the list, as
        // GetAchievementRewardsClick does.
        data = step;
        Refresh();
    }
}

/// <summary>A daily mission's row: progress since the day's base, claimed once a day.</summary>
public class DailyMissionView : MissionView
{
    public DailyMissionUIInfo? dailyMissionUIInfo;
    /// <summary>Kept for the template's shape; nothing reads it.</summary>
    public MissionAchievementPopup? achievementPopup;

    public void Init(AchievementData row, DailyMissionUIInfo list)
    {
        dailyMissionUIInfo = list;
        Bind(row);
    }

    /// <summary>
    /// Uses the same manager lookup as the repeat row; the two kinds differ in how they are
    /// claimed.
    /// </summary>
    protected override BigInteger Progress() => achievementManager!.GetPlayerDailyMissionGoalValue(data!.id);

    protected override bool IsCompleted() => achievementManager!.IsCompletedDailyMissionData(data!);

    protected override string Title() => NetDataUtil.ToText(data!.desc_text);

    public List<S.DropStruct> GetRewardList() => data?.rewards ?? [];

    public override void RewardClick()
    {
        // The list is required here because it holds the day-change flag that goes with the claim.
        if (data == null || dailyMissionUIInfo == null)
            return;
        if (MissionClaims.ClaimDaily(data, dailyMissionUIInfo.isDailyMissionRefresh, []))
            dailyMissionUIInfo.Refresh();
    }
}

/// <summary>A repeat mission's row: every whole goal since the base is one repetition due.</summary>
public class RepeatMissionView : MissionView
{
    public RepeatMissionUIInfo? repeatMissionUIInfo;
    /// <summary>Kept for the template's shape; nothing reads it.</summary>
    public MissionAchievementPopup? achievementPopup;

    public void Init(AchievementData row, RepeatMissionUIInfo list)
    {
        repeatMissionUIInfo = list;
        Bind(row);
    }

    protected override BigInteger Progress() => achievementManager!.GetPlayerDailyMissionGoalValue(data!.id);

    protected override bool IsCompleted() => achievementManager!.IsCompletedDailyMissionData(data!);

    protected override string Title() => NetDataUtil.ToText(data!.desc_text);

    protected override bool HasShadow => false;

    /// <summary>
    /// The rewards come from MissionClaims instead of straight from the mission, as several
    /// repetitions can be due at once. A row with no mission gives an empty list.
    /// </summary>
    public List<S.DropStruct> GetRewardList() => data == null ? [] : MissionClaims.GetRepeatRewardList(data);

    public override void RewardClick()
    {
        if (data == null)
            return;
        // The result is a count; at 0 nothing was claimed and the list is not redrawn.
        if (MissionClaims.ClaimRepeat(data, []) > 0)
            repeatMissionUIInfo?.Refresh();
    }
}
