/*
 * Builds UI object trees in code and wires their parts into the components that drive them.
 * Register files the idle-job window's builder under a popup template key and calls the two other
 * registration methods of this partial class, while BuildMainQuestPanel is called directly with a
 * parent and hands back its manager. Each builder creates boxes first, then adds graphics and
 * labels, and stores those the component needs in its fields. Positions are offsets within the
 * parent box, so a size changed in one place usually means moving its neighbours too.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Shop;

namespace Keldane.Missions;

/// <summary>The code-made templates of the missions, idle jobs, mailbox and attendance windows and of the main quest panel.</summary>
public static partial class MissionTemplates
{
    public const float WIDTH = StageWindowTemplates.SIDE_WIDTH;
    /// <summary>
    /// Leaves 20 units on either side of a centred row.
    /// </summary>
    public const float ROW_WIDTH = WIDTH - 40f;

    /// <summary>
    /// The key must equal the one the popup is looked up by; as it uses nameof, renaming QuestPopup
    /// changes the key as well.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(QuestPopup), BuildQuestPopup);
        RegisterMissionPopup();
        RegisterMailAndAttendance();
    }

    /// <summary>The main quest panel under the main screen's quest root: icon, description, reward, progress and the claim marker.</summary>
    public static MainQuestManager BuildMainQuestPanel(SceneObject parent)
    {
        var panel = UiBuild.Box("MainQuest", parent, 0, 0, 340, 76);
        var bg = UiBuild.Panel(panel, UiPalette.SIDE_BUTTON);
        var manager = panel.AddComponent<MainQuestManager>();
        // The whole panel is the button, and its click goes to the manager just added to the same
        // object.
        var button = panel.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(manager.OnMainQuestClearClick);
        manager.questParentObj = panel;
        manager.questIconImage = UiBuild.Panel(UiBuild.Box("Icon", panel, -140, 0, 56, 56), Color.White).SetRaycastTarget(false);
        // Centred at 10 and 220 wide, the text starts at -100, 12 units clear of the icon's right
        // edge at -112.
        manager.descText = UiBuild.Label("Desc", panel, 10, 14, 220, 36, 20);
        manager.descText.SetAlignment(TextAnchor.MiddleLeft);
        manager.progressText = UiBuild.Label("Progress", panel, 10, -18, 220, 30, 20).SetColor(UiPalette.NEXT);
        manager.progressText.SetAlignment(TextAnchor.MiddleLeft);
        var reward = UiBuild.Box("Reward", panel, 140, 0, 60, 60);
        UiBuild.Panel(reward, UiPalette.SLOT).SetRaycastTarget(false);
        manager.rewardAmountText = UiBuild.Label("Amount", reward, 0, -16, 64, 26, 18).SetColor(UiPalette.GOLD);
        // Covers the full panel as a tint that ignores raycasts, so clicks still reach the button
        // beneath; it starts hidden and the manager holds it to switch it.
        var clear = UiBuild.Box("Clear", panel, 0, 0, 340, 76);
        UiBuild.Panel(clear, UiPalette.GOLD.WithAlpha(0.25f)).SetRaycastTarget(false);
        UiBuild.Label("Label", clear, 140, 22, 80, 28, 18, "!").SetColor(UiPalette.GOLD);
        manager.clearButtonObj = clear;
        clear.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Returns the parent of the panel that SidePanel hands out, so the template includes what
    /// surrounds the content; this relies on owner having a parent.
    /// </summary>
    public static SceneObject BuildQuestPopup()
    {
        var owner = StageWindowTemplates.SidePanel<QuestPopup>(1100, out var popup, out var title);
        title.SetText(AppLinks.toText("title_quest"));
        var header = UiBuild.Box("Header", owner, 0, 420, ROW_WIDTH, 110);
        UiBuild.Panel(header, UiPalette.HEADER);
        UiBuild.Panel(UiBuild.Box("CoinIcon", header, -290, 22, 36, 36), UiPalette.GOLD).SetRaycastTarget(false);
        popup.albaCoinText = Left(UiBuild.Label("AlbaCoin", header, -120, 22, 300, 40, 28));
        popup.earnGoldPerSecondText = Left(UiBuild.Label("PerSecond", header, -60, -24, 420, 36, 22));
        popup.maxEarnGoldDayText = UiBuild.Label("PerDay", header, 200, 22, 220, 36, 20);
        // The header spans 365 to 475; a list 880 high centred at -80 ends at 360, which leaves a
        // gap of 5.
        var content = StageWindowTemplates.ScrollList(owner, ROW_WIDTH, 880, -80, false, out _);
        popup.scrollRectTr = content.UiRect;
        popup.defaultQuestView = BuildQuestView(content);
        return owner.Parent!;
    }

    /// <summary>
    /// The row is 12 units lower than ROW_SPACING, which leaves a gap between rows placed at that
    /// spacing.
    /// </summary>
    static QuestView BuildQuestView(SceneObject parent)
    {
        var root = UiBuild.Box(nameof(QuestView), parent, 0, 0, ROW_WIDTH, QuestPopup.ROW_SPACING - 12);
        UiBuild.Panel(root, UiPalette.ROW);
        var view = root.AddComponent<QuestView>();
        view.iconImage = UiBuild.Panel(UiBuild.Box("Icon", root, -250, 10, 100, 100), Color.White).SetRaycastTarget(false);
        view.levelText = UiBuild.Label("Level", root, -250, -60, 130, 30, 20);
        view.nameText = Left(UiBuild.Label("Name", root, -50, 50, 260, 36, 26));
        view.getGoldText = Left(UiBuild.Label("Gold", root, -50, 10, 260, 32, 24).SetColor(UiPalette.GOLD));
        var gauge = UiBuild.Box("Gauge", root, -20, -40, 320, 26);
        UiBuild.Panel(gauge, UiPalette.BAR_BACK);
        view.gaugeSlider = UiBuild.Bar(gauge, UiPalette.NEXT);
        // Added after the bar under the same gauge, so the time lies over the fill.
        view.remainTimeText = UiBuild.Label("Time", gauge, 0, 0, 300, 26, 20);
        var button = StageWindowTemplates.BuildPriceButton(root, "Upgrade", UiPalette.BUTTON_GREEN, "");
        // Replaces the placement the shared price button came with, and the title is then narrowed
        // to 196 to fit the 200 width.
        button.UiRect.AnchoredPosition = new Vector2(215, 0);
        button.UiRect.SizeDelta = new Vector2(200, 120);
        // Points at the currency icon's own object, so hiding this hides the icon; null when the
        // button has no icon.
        button.currencyBgObj = button.currencyIconImage?.SceneObject;
        if (button.titleText != null)
            button.titleText.UiRect.SizeDelta = new Vector2(196, 40);
        view.upgradeButtonInfo = button;
        view.upgradeButtonBg = button.bgImage;
        view.upgradeButton = button.button;
        // Added last and sized like the row, so it covers everything in it; change both sizes
        // together.
        view.shadowBgObj = UiBuild.Panel(UiBuild.Box("Shade", root, 0, 0, ROW_WIDTH, QuestPopup.ROW_SPACING - 12), UiPalette.LOCKED).SceneObject;
        view.shadowBgObj.SetActive(false);
        return view;
    }

    /// <summary>A plain red dot at a button's top right corner, hidden until its owner shows it.</summary>
    public static SceneObject BuildDot(SceneObject button)
    {
        // For a 200 by 120 button the centre is (88, 48), so the dot's edges stop 3 units inside
        // the corner. The size is read once, so set it before calling.
        var dot = UiBuild.Box("Noti", button, button.UiRect.SizeDelta.X / 2 - 12, button.UiRect.SizeDelta.Y / 2 - 12, 18, 18);
        UiBuild.Panel(dot, UiPalette.DOT).SetRaycastTarget(false);
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Returns the same text, so a label can be aligned and assigned in one expression.
    /// </summary>
    internal static Text Left(Text text)
    {
        text.SetAlignment(TextAnchor.MiddleLeft);
        return text;
    }
}
