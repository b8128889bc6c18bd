/*
 * Builds the missions popup: a side panel with three tab buttons and, for each tab, a page holding
 * a scroll list, a model row and a claim-all button. Page and MissionRow are generic over the list
 * and row types, so the tabs share one layout and differ in the component attached. The finished
 * widgets are stored in the fields of the popup, the lists and the model row. Tabs, underlines and
 * pages are matched by index, so they have to be created in the same order.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Missions;

public static partial class MissionTemplates
{
    public const float MISSION_HEIGHT = 1140f;
    public const float MISSION_ROW_HEIGHT = 150f;
    /// <summary>
    /// The order fixes each tab's index. It must match the order of the Page calls below, which
    /// fill menuList: repeat 0, daily 1, achievement 2.
    /// </summary>
    public static readonly string[] MISSION_TABS = ["text_mission_tab_repeat", "text_mission_tab_daily", "text_mission_tab_achievement"];

    static void RegisterMissionPopup() =>
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(MissionAchievementPopup), BuildMissionAchievementPopup);

    public static SceneObject BuildMissionAchievementPopup()
    {
        var owner = StageWindowTemplates.SidePanel<MissionAchievementPopup>(MISSION_HEIGHT, out var popup, out var title);
        title.SetText(AppLinks.toText("title_mission"));
        for (var i = 0; i < MISSION_TABS.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas, so without this copy every
            // tab would pass the final value, 3, to OnToggleClick.
            var index = i;
            // Tab centres fall at -220, 0 and 220; at 210 wide they leave a gap of 10.
            var tab = UiBuild.Button("Tab" + i, owner, -220 + i * 220, MISSION_HEIGHT / 2 - 120, 210, 64, UiPalette.TAB, AppLinks.toText(MISSION_TABS[i]),
                () => popup.OnToggleClick(index));
            tab.SceneObject.GetComponentInChildren<Text>()?.SetFontSize(24f);
            var select = UiBuild.Box("Select", tab.SceneObject, 0, -30, 210, 6);
            UiBuild.Panel(select, UiPalette.SELECT).SetRaycastTarget(false);
            popup.selectList.Add(select);
        }
        // These calls append to menuList, so reordering them would pair tabs with the wrong pages.
        popup.repeatMissionUIInfo = Page<RepeatMissionUIInfo, RepeatMissionView>(owner, popup, false);
        popup.dailyMissionUIInfo = Page<DailyMissionUIInfo, DailyMissionView>(owner, popup, true);
        // The label is a child of the daily page, so it shows and hides with that tab.
        // DailyMissionUIInfo.Init hands it to the timer.
        popup.dailyMissionUIInfo.label_RemainTime = UiBuild.Label("Reset", popup.dailyMissionUIInfo.SceneObject, 0, MISSION_HEIGHT / 2 - 172, 500, 30, 22)
            .SetColor(UiPalette.NAME);
        popup.achievementUIInfo = Page<AchievementUIInfo, AchievementView>(owner, popup, true);
        return owner.Parent!;
    }

    /// <summary>
    /// Makes one tab's page and returns its list component. The shadow flag goes on to the model
    /// row and decides whether it gets a completion overlay.
    /// </summary>
    static TList Page<TList, TView>(SceneObject owner, MissionAchievementPopup popup, bool shadow)
        where TList : MissionUIInfo<TView>, new() where TView : MissionView, new()
    {
        var page = UiBuild.Box(typeof(TList).Name, owner, 0, 0, WIDTH, MISSION_HEIGHT);
        var list = page.AddComponent<TList>();
        list.gridTr = StageWindowTemplates.ScrollList(page, ROW_WIDTH, 800, -20, false, out _);
        var holder = new SceneObject("Templates", page);
        holder.SetActive(false);
        list.rowTemplate = MissionRow<TView>(holder, shadow);
        var all = PopupTemplates.BuildGlobalButtonView(page);
        all.SceneObject.Name = "ClaimAll";
        all.UiRect.AnchoredPosition = new Vector2(0, -MISSION_HEIGHT / 2 + 70);
        list.allRewardButton = all;
        // Registers the page and leaves it hidden, so nothing shows under the tabs until a page is
        // switched on.
        popup.menuList.Add(page);
        page.SetActive(false);
        return list;
    }

    /// <summary>
    /// Builds the model row that MissionUIInfo.Init copies for each mission. The view type decides
    /// how the row reads progress and claims; the layout is the same for each.
    /// </summary>
    static TView MissionRow<TView>(SceneObject parent, bool shadow) where TView : MissionView, new()
    {
        var root = UiBuild.Box(typeof(TView).Name, parent, 0, 0, ROW_WIDTH, MISSION_ROW_HEIGHT);
        UiBuild.Panel(root, UiPalette.ROW);
        var view = root.AddComponent<TView>();
        view.nameText = Left(UiBuild.Label("Name", root, -90, 40, 420, 40, 26));
        view.rewardText = Left(UiBuild.Label("Reward", root, -90, 2, 420, 32, 22).SetColor(UiPalette.DIA));
        var gauge = UiBuild.Box("Gauge", root, -90, -44, 420, 30);
        UiBuild.Panel(gauge, UiPalette.BAR_BACK);
        view.gaugeSlider = UiBuild.Bar(gauge, UiPalette.NEXT);
        view.remainValueText = UiBuild.Label("Value", gauge, 0, 0, 400, 30, 22);
        var button = PopupTemplates.BuildGlobalButtonView(root);
        button.UiRect.AnchoredPosition = new Vector2(220, 0);
        button.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        view.rewardButton = button;
        // Repeat rows are built without the overlay, which leaves shadowBgObj null and agrees with
        // RepeatMissionView.HasShadow being false.
        if (shadow)
        {
            view.shadowBgObj = UiBuild.Panel(UiBuild.Box("Shade", root, 0, 0, ROW_WIDTH, MISSION_ROW_HEIGHT), UiPalette.CLOSED.WithAlpha(0.45f)).SceneObject;
            // The overlay covers the entire row including the claim button, so it must let pointer
            // input through.
            view.shadowBgObj.GetComponent<Image>()!.SetRaycastTarget(false);
            view.shadowBgObj.SetActive(false);
        }
        return view;
    }
}
