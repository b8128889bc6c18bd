/*
 * Opens the missions panel and switches between its tabs. Init refreshes the notices, fills the
 * three lists and then selects the first tab, while OnToggleClick shows the entries at one index
 * and hides the others. Close registers a last notice refresh and then leaves.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.MainScreen;

namespace Keldane.Missions;

/// <summary>The missions side panel: the repeat, daily and achievement lists on three tabs.</summary>
public class MissionAchievementPopup : SideBasePopup, IFlowWindow
{
    public List<SceneObject> menuList = [];
    public List<SceneObject> selectList = [];
    public RepeatMissionUIInfo? repeatMissionUIInfo;
    public DailyMissionUIInfo? dailyMissionUIInfo;
    public AchievementUIInfo? achievementUIInfo;
    /// <summary>
    /// True only while Init selects the first tab, to keep that call silent.
    /// </summary>
    public bool isFirstOpen;

    public DailyMissionUIInfo? getDailyMissionUIInfo => dailyMissionUIInfo;

    public void Open(IReadOnlyList<object?> args) => Init();

    public void Init()
    {
        OnEnter();
        foreach (var kind in new[] { NType.Achieve_, NType.DailyMission_, NType.RepeatMission_ })
        {
            // The notice state is refreshed before its display, so the display draws the new
            // state.
            NoticeManager.Refresh(kind, false);
            NoticeManager.RefreshUI(kind);
        }
        repeatMissionUIInfo?.Init();
        dailyMissionUIInfo?.Init();
        achievementUIInfo?.Init();
        isFirstOpen = true;
        OnToggleClick(0);
        isFirstOpen = false;
    }

    public override void Init(int id) => Init();

    public void OnToggleClick(int index)
    {
        if (!isFirstOpen)
            AppLinks.playSfx(SFXType.ef_btn_01);
        // The two lists are walked separately, so they may differ in length; an index outside both
        // hides everything.
        for (var i = 0; i < menuList.Count; i++)
            menuList[i].SetActive(i == index);
        for (var i = 0; i < selectList.Count; i++)
            selectList[i].SetActive(i == index);
    }

    /// <summary>Refreshes the three lists; nothing calls it.</summary>
    public void Refresh()
    {
        repeatMissionUIInfo?.Refresh();
        dailyMissionUIInfo?.Refresh();
        achievementUIInfo?.Refresh();
    }

    public override void Close()
    {
        // Added before OnExit, so that the handler is already in place when the exit begins.
        onExitCallBack += () =>
        {
            NoticeManager.Refresh(NType.Achievement_, false);
            NoticeManager.RefreshUI(NType.Achievement_);
        };
        OnExit();
    }
}
