/*
 * Runs the lists behind the three mission tabs. The base class copies the model row for each
 * mission its subclass supplies, keeps the views by mission id, and drives the shared claim-all
 * button. Init has to run first, since it fetches the manager and fills viewDic; after a
 * successful claim, Refresh redraws the rows and then the button. Subclasses choose the missions,
 * bind rows and pass claims to MissionClaims. The achievements tab also changes keys in place,
 * because a claim can move a row on to another mission id.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Missions;

/// <summary>One tab's list of the missions popup: its rows by id in creation order, and the claim-all button.</summary>
public abstract class MissionUIInfo<TView> : Component where TView : MissionView
{
    public const string ALL_TEXT = "btn_mailbox";

    public AchievementManager? achievementManager;
    /// <summary>
    /// Insertion order matters: the achievements tab pairs rows with chains by position here. The
    /// on-screen order is separate, as rows move themselves among their siblings when refreshed.
    /// </summary>
    public OrderedDictionary<string, TView> viewDic = [];
    public TView? rowTemplate;
    public SceneObject? gridTr;
    public GlobalButtonView? allRewardButton;

    /// <summary>The tab's rows in source order, filtered as the tab offers them.</summary>
    protected abstract IEnumerable<AchievementData> Source();

    /// <summary>
    /// Has to bind the mission to the view, because later refreshes and claims read the mission
    /// back from the view.
    /// </summary>
    protected abstract void InitRow(TView view, AchievementData row);

    /// <summary>The tab's claim-all action, run only while some row is claimable.</summary>
    public abstract void GetRewardsClick();

    /// <summary>
    /// The manager is fetched before Source is enumerated, since the subclasses read their missions
    /// from it. Without a model row or grid no rows are made, but Refresh still runs and leaves the
    /// claim-all button disabled.
    /// </summary>
    public virtual void Init()
    {
        achievementManager ??= AchievementManager.Instance;
        viewDic = [];
        if (rowTemplate != null && gridTr != null)
            foreach (var row in Source())
            {
                var view = SceneObject.Instantiate(rowTemplate.SceneObject, gridTr).GetComponent<TView>()!;
                InitRow(view, row);
                viewDic[row.id] = view;
            }
        Refresh();
    }

    public void Refresh()
    {
        RefreshDataView();
        SetAllRewardButton();
    }

    public void RefreshDataView()
    {
        // Looping over a copy allows viewDic to change during a row's refresh without breaking the
        // enumeration.
        foreach (var view in viewDic.Values.ToList())
            view.Refresh();
    }

    /// <summary>
    /// Puts the button into its grey, disabled state with no handler first, then turns it green at
    /// the first claimable row. An empty list or a missing manager therefore ends up disabled.
    /// </summary>
    public void SetAllRewardButton()
    {
        if (allRewardButton == null)
            return;
        allRewardButton.SetColorBg(GlobalButtonView.BgColorType.BlueGray).SetEnableButton(false).SetActiveBottomIcon(false)
            .SetTextTitle(NetDataUtil.ToText(ALL_TEXT)).SetOnClick(null);
        // The sprite is set when the RenewUI atlas is loaded; otherwise the colour chosen above
        // has to carry the state.
        if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI))
            allRewardButton.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, MissionView.GRAY_BG));
        foreach (var view in viewDic.Values)
        {
            if (achievementManager?.IsEnabledClearMission(view.achievementData) != true)
                continue;
            if (AtlasContainer.atlasDic.ContainsKey(E.AtlasType.RenewUI))
                allRewardButton.SetSpriteBG(AtlasContainer.GetSprite(E.AtlasType.RenewUI, MissionView.GREEN_BG));
            allRewardButton.SetColorBg(GlobalButtonView.BgColorType.Green).SetEnableButton(true).SetOnClick(OnGetRewardsClick);
            // One claimable row is enough to enable the button, so the rest need no check.
            return;
        }
    }

    /// <summary>
    /// Checks again at the moment of the click, because claimability may have changed since the
    /// button was last drawn. The sound plays either way.
    /// </summary>
    public void OnGetRewardsClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        if (viewDic.Values.Any(v => achievementManager?.IsEnabledClearMission(v.achievementData) == true))
            GetRewardsClick();
    }
}

/// <summary>The achievements tab: one row per chain, showing the chain's current step.</summary>
public class AchievementUIInfo : MissionUIInfo<AchievementView>
{
    /// <summary>
    /// This and the properties below are other names for the base fields, not separate state:
    /// setting one changes what the base class uses.
    /// </summary>
    public OrderedDictionary<string, AchievementView> curAchievementViewDic => viewDic;

    public AchievementView? achieveView { get => rowTemplate; set => rowTemplate = value; }
    public SceneObject? achievementGridTr { get => gridTr; set => gridTr = value; }
    public GlobalButtonView? achievementAllRewardButton { get => allRewardButton; set => allRewardButton = value; }

    public void SetAchievementAllRewardButton() => SetAllRewardButton();

    public void OnGetAchievementRewardsClick() => OnGetRewardsClick();

    /// <summary>
    /// Needs the manager that Init sets. The order of this map becomes the row order, which the
    /// claim-all relies on.
    /// </summary>
    protected override IEnumerable<AchievementData> Source() => achievementManager!.curAchievementDataDic.Values;

    protected override void InitRow(AchievementView view, AchievementData row) => view.Init(row, this);

    /// <summary>Moves a row's entry from the step it showed to the one it shows now, keeping its place.</summary>
    public void Rekey(string oldId, string newId, AchievementView view)
    {
        // An unknown old id or an unchanged id leaves the dictionary as it is.
        var index = viewDic.IndexOf(oldId);
        if (index < 0 || oldId == newId)
            return;
        // An entry already under the new id has to go first, as a key cannot occur twice. Removing
        // it can shift positions, so the index is looked up again: with keys [s2, s1] and s1
        // becoming s2, the removal moves s1 from 1 to 0.
        viewDic.Remove(newId);
        viewDic.SetAt(viewDic.IndexOf(oldId), newId, view);
    }

    public override void GetRewardsClick() => GetAchievementRewardsClick();

    /// <summary>Claims every claimable chain step, then shows each row's new current step in its place.</summary>
    public void GetAchievementRewardsClick()
    {
        // The copy holds the ids and order from before the claims, while Rekey changes viewDic
        // inside the loop.
        var shown = viewDic.ToList();
        MissionClaims.ClaimAllAchievements([]);
        // Each row follows its chain's entry in the current-step map, which the claims moved on.
        var steps = achievementManager!.curAchievementDataDic;
        // Row i and step i belong to the same chain because the rows were created by walking this
        // map. The double bound stops at the shorter of the two.
        for (var i = 0; i < shown.Count && i < steps.Count; i++)
        {
            var (oldId, view) = shown[i];
            var step = steps.GetAt(i).Value;
            if (step.id != oldId)
                Rekey(oldId, step.id, view);
            view.Show(step);
        }
        // Redraws after all rows have their new step, and brings the claim-all button up to date.
        Refresh();
    }
}

/// <summary>The daily tab: the daily missions offered today, with the time left to the reset; a day change refuses claims until reopened.</summary>
public class DailyMissionUIInfo : MissionUIInfo<DailyMissionView>
{
    public Text? label_RemainTime;
    /// <summary>
    /// Handed to MissionClaims with both single and claim-all daily claims.
    /// SetActiveDailyMissionRefresh is the one place that changes it.
    /// </summary>
    public bool isDailyMissionRefresh { get; private set; }

    public OrderedDictionary<string, DailyMissionView> curDailyMissionViewDic => viewDic;

    public DailyMissionView? dailyMissionView { get => rowTemplate; set => rowTemplate = value; }
    public SceneObject? dailyMissionGridTr { get => gridTr; set => gridTr = value; }
    public GlobalButtonView? dailyMissionAllRewardButton { get => allRewardButton; set => allRewardButton = value; }

    public void SetDailyMissionAllRewardButton() => SetAllRewardButton();

    public void OnGetDailyMissionRewardsClick() => OnGetRewardsClick();

    /// <summary>
    /// Registers the countdown label for the daily reset before the rows are built; OnDestroy
    /// releases the same label.
    /// </summary>
    public override void Init()
    {
        GlobalTimer.instance?.SetTimer(label_RemainTime, E.ContentsResetTerm.Daily);
        base.Init();
    }

    protected override void OnDestroy() => GlobalTimer.instance?.ReleaseTimer(label_RemainTime);

    public void SetActiveDailyMissionRefresh(bool value) => isDailyMissionRefresh = value;

    /// <summary>
    /// Leaves out the mission with the badge id and those the manager does not count as valid daily
    /// missions, so neither gets a row or takes part in claim-all.
    /// </summary>
    protected override IEnumerable<AchievementData> Source() =>
        achievementManager!.dailyMissionDataDic.Values.Where(r => r.id != MissionClaims.BADGE_DAILY_MISSION_ID && achievementManager.CheckValidDailyMission(r));

    protected override void InitRow(DailyMissionView view, AchievementData row) => view.Init(row, this);

    public override void GetRewardsClick() => GetDailyMissionRewardsClick();

    public void GetDailyMissionRewardsClick()
    {
        // Passes the missions of the rows in a separate list. A result of 0 means nothing was
        // claimed, so the redraw is skipped.
        if (MissionClaims.ClaimAllDaily(viewDic.Values.Select(v => v.achievementData!).ToList(), isDailyMissionRefresh, []) > 0)
            Refresh();
    }
}

/// <summary>The repeat tab: every repeat mission of the table.</summary>
public class RepeatMissionUIInfo : MissionUIInfo<RepeatMissionView>
{
    public OrderedDictionary<string, RepeatMissionView> curRepeatMissionViewDic => viewDic;

    public RepeatMissionView? repeatMissionView { get => rowTemplate; set => rowTemplate = value; }
    public SceneObject? repeatMissionGridTr { get => gridTr; set => gridTr = value; }
    public GlobalButtonView? repeatMissionAllRewardButton { get => allRewardButton; set => allRewardButton = value; }

    public void SetRepeatMissionAllRewardButton() => SetAllRewardButton();

    public void OnGetRepeatMissionRewardsClick() => OnGetRewardsClick();

    /// <summary>
    /// Unlike the daily tab, nothing is filtered: each entry of the repeat map gets a row.
    /// </summary>
    protected override IEnumerable<AchievementData> Source() => achievementManager!.repeatMissionDataDic.Values;

    protected override void InitRow(RepeatMissionView view, AchievementData row) => view.Init(row, this);

    public override void GetRewardsClick() => GetRepeatMissionRewardsClick();

    public void GetRepeatMissionRewardsClick()
    {
        // Works as the daily claim does but passes no day-change flag, so a reset does not hold
        // repeat claims back here.
        if (MissionClaims.ClaimAllRepeat(viewDic.Values.Select(v => v.achievementData!).ToList(), []) > 0)
            Refresh();
    }
}
