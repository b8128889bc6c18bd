/*
 * Builds the tower lobby popup as a tree of scene objects and wires it to its component. Register
 * files the builder under the popup's template path, so it has to run before that template is
 * asked for, and it registers the scene and the raid part as well. BuildRushTowerPopup makes the
 * widgets, partly through Window, RewardGroup, Wallet and HeroStrip, and stores those needed later
 * in RushTowerPopup and its two info components. Layout, fixed captions and click handlers are
 * settled here; labels made without a text are left for later code to fill.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Shop;

namespace Keldane.TowerRaid;

/// <summary>The rush tower and boss raid screens made in code: the tower lobby and the "RushTower" scene.</summary>
public static partial class TowerRaidTemplates
{
    static readonly Color CLEAR_MARK = Color.FromRgba32(90, 200, 120);

    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(RushTowerPopup), BuildRushTowerPopup);
        RushTowerScene.Register();
        RegisterRaid();
    }

    /// <summary>
    /// A partial void method: the class compiles with or without a body, and the call in Register
    /// vanishes when there is none.
    /// </summary>
    static partial void RegisterRaid();

    /// <summary>
    /// Adds the shadow and then the window as siblings under the root, and returns the window,
    /// which is where callers attach their content. The popup component must exist first, because
    /// the close button binds to its Close method.
    /// </summary>
    static SceneObject Window(SceneObject root, BasePopup popup, string title)
    {
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, -10, 700, 1200);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", window, 0, 560, 520, 60, 38, title).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, 305, 560, 64, 64, UiPalette.CLOSE, "X", popup.Close);
        return window;
    }

    static SceneObject BuildRushTowerPopup()
    {
        var root = UiBuild.Fill(nameof(RushTowerPopup), null);
        // The root stays inactive until the fields below are assigned and is switched on as the
        // last step, so the popup is never active with only half its references.
        root.SetActive(false);
        var popup = root.AddComponent<RushTowerPopup>();
        var window = Window(root, popup, AppLinks.toText("name_rush_tower"));

        popup.commonCurrencyGroup = Wallet(window, 500);
        popup.commonCharToggleGroup = HeroStrip(window, 430);

        var header = UiBuild.Box("Header", window, 0, 290, 660, 180);
        UiBuild.Panel(header, UiPalette.ROW);
        var info = header.AddComponent<RushTowerCharacterUIInfo>();
        popup.rushTowerCharacterUIInfo = info;
        info.charCircleImage = UiBuild.Panel(UiBuild.Box("HeroIcon", header, -260, 20, 110, 110), Color.White);
        info.charAttributeImage = UiBuild.Panel(UiBuild.Box("HeroAttribute", header, -210, 70, 40, 40), Color.White);
        info.charNameText = UiBuild.Label("HeroName", header, -110, 50, 200, 40, 28);
        info.charLevelText = UiBuild.Label("HeroLevel", header, -110, 10, 200, 36, 24);
        info.charPowerText = UiBuild.Label("HeroPower", header, -140, -60, 300, 36, 24);
        info.charPowerText.SetColor(UiPalette.GOLD);
        UiBuild.Label("Versus", header, 20, 10, 80, 60, 40, "VS").SetColor(UiPalette.ORANGE);
        info.enemyNameText = UiBuild.Label("BossName", header, 200, 50, 240, 40, 28);
        info.enemyAttributeImage = UiBuild.Panel(UiBuild.Box("BossAttribute", header, 200, -20, 70, 70), Color.White);

        var navi = UiBuild.Box("Navigator", window, -200, 20, 260, 320);
        UiBuild.Panel(navi, UiPalette.PAGE);
        var stage = navi.AddComponent<RushTowerStageUIInfo>();
        stage.stageNameText = UiBuild.Label("TowerName", navi, 0, 135, 250, 40, 24);
        // Starts as a flat panel in this colour; RefreshStageUIInfo later puts the tower sprite on
        // it.
        stage.stageTowerImage = UiBuild.Panel(UiBuild.Box("Tower", navi, 0, 0, 90, 200), Color.FromRgba32(110, 90, 160));
        // The next, current and before floors sit at y 80, 0 and -40, so the higher floor stands
        // above the lower one.
        stage.nextStageFloorText = UiBuild.Label("Next", navi, 70, 80, 100, 40, 28);
        stage.currentStageTitleText = UiBuild.Label("CurrentTitle", navi, 0, -80, 250, 30, 22);
        stage.currentStageFloorText = UiBuild.Label("Current", navi, 70, 0, 100, 50, 36);
        stage.currentStageFloorText.SetColor(UiPalette.GOLD);
        stage.beforeStageTitleText = UiBuild.Label("BeforeTitle", navi, 0, -115, 250, 30, 22);
        stage.beforeStageFloorText = UiBuild.Label("Before", navi, 70, -40, 100, 40, 28);
        // Both navigator buttons share one handler, and the string alone tells it which floor was
        // picked.
        UiBuild.Button("CurrentFloor", navi, -80, -150, 100, 40, UiPalette.TAB, "NOW", () => popup.OnStageInfoClick(RushTowerPopup.CURRENT));
        UiBuild.Button("BeforeFloor", navi, 50, -150, 120, 40, UiPalette.TAB, "BEFORE", () => popup.OnStageInfoClick("before"));
        popup.rushTowerStageUIInfo = stage;

        // RewardGroup appends its cells to the popup's own list, so that list must already exist
        // once the component has been added.
        var first = RewardGroup(window, "FirstReward", 140, 110, AppLinks.toText("text_first_reward"), popup.firstRewardInfoList);
        popup.completeGroup = first.AddComponent<CanvasGroup>();
        // The mark is a child of the first-reward group, the same object that carries the
        // CanvasGroup. The repeat group gets neither, so its returned object is not kept.
        popup.completeMarkObj = UiBuild.Label("Received", first, 150, 60, 140, 40, 26, "CLEAR").SceneObject;
        popup.completeMarkObj.GetComponent<Text>()!.SetColor(CLEAR_MARK);
        RewardGroup(window, "RepeatReward", 140, -110, AppLinks.toText("text_repeat_reward"), popup.repeatRewardInfoList);

        var tickets = UiBuild.Box("Tickets", window, 0, -290, 660, 100);
        UiBuild.Panel(tickets, UiPalette.ROW);
        UiBuild.Label("TicketTitle", tickets, -240, 20, 160, 36, 24, "TICKET");
        popup.playerRemainTicketText = UiBuild.Label("TicketCount", tickets, -240, -18, 160, 40, 32);
        popup.playerRemainTicketText.SetColor(UiPalette.GOLD);
        popup.ticketChargeInfoText = UiBuild.Label("ChargeInfo", tickets, 0, 0, 300, 80, 22);
        // The button's own caption is blank because the cost is a separate child label, held in a
        // field so that it can be changed and coloured alone.
        popup.chargeButton = UiBuild.Button("Charge", tickets, 240, 0, 150, 70, UiPalette.BLUE, "", popup.OnTicketChargeClick);
        popup.ticketChargeCostText = UiBuild.Label("ChargeCost", popup.chargeButton.SceneObject, 0, 0, 140, 40, 28);
        popup.ticketChargeCostText.SetColor(UiPalette.DIA);

        var auto = UiBuild.Button("AutoStart", window, -230, -420, 200, 60, UiPalette.TAB, "", popup.OnAutoStartCheckButtonClick);
        UiBuild.Label("AutoLabel", auto.SceneObject, 20, 0, 150, 40, 24, "AUTO");
        popup.goMag = UiBuild.Panel(UiBuild.Box("Check", auto.SceneObject, -70, 0, 30, 30), UiPalette.NEXT).SceneObject;
        // The check mark starts hidden, so a newly built popup shows auto start as off.
        popup.goMag.SetActive(false);

        popup.sweepButtonList.Add(UiBuild.Button("Sweep1", window, 60, -500, 200, 80, UiPalette.BUTTON_GREEN, "SWEEP x1", () => popup.OnRepeatClearClick("1")));
        popup.sweepButtonList.Add(UiBuild.Button("SweepMax", window, 270, -500, 200, 80, UiPalette.BUTTON_GREEN, "SWEEP MAX", () => popup.OnRepeatClearClick(RushTowerPopup.MAX_ID)));
        // Start is 340 wide at x 160 on the same row as the sweep buttons at x 60 and 270, so it
        // overlaps them whenever both are visible.
        popup.inGameStartButton = UiBuild.Button("Start", window, 160, -500, 340, 90, UiPalette.BUTTON, AppLinks.toText("btn_text_start"), popup.OnInGameStartClick);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Makes a titled panel with two reward cells and adds the cells to the given list in
    /// left-to-right order. The list is not cleared, so passing the same one twice would leave four
    /// cells in it.
    /// </summary>
    static SceneObject RewardGroup(SceneObject window, string name, float x, float y, string title, List<PopupRewardInfo> cells)
    {
        var group = UiBuild.Box(name, window, x, y, 400, 210);
        UiBuild.Panel(group, UiPalette.PAGE);
        UiBuild.Label("Title", group, -100, 85, 200, 36, 24, title);
        for (int i = 0; i < 2; i++)
        {
            var cell = RewardTemplates.BuildCell(group);
            // The step of 170 puts the cells at x -90 and 80.
            cell.SceneObject.UiRect.AnchoredPosition = new Vector2(-90f + i * 170f, -16f);
            cell.SceneObject.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            cells.Add(cell);
        }
        return group;
    }

    internal static CommonCurrencyGroup Wallet(SceneObject window, float y) => CurrencyTemplates.Wallet(window, y, 660);

    /// <summary>The horizontal strip of hero tabs.</summary>
    internal static CommonCharToggleGroup HeroStrip(SceneObject window, float y) => Keldane.Growth.UpgradeTemplates.HeroStrip(window, y, 680);
}
