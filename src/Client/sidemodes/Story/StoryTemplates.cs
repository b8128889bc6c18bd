/*
 * Builds the object tree of the story select in code and wires its parts into the fields of
 * StorySelectPopup and StoryUIInfo. Register ties BuildSelect to the popup's template name and
 * registers the story scene as well. BuildSelect makes the window, then BuildRow adds the
 * scrolling band with one template cell, and BuildDetails adds the texts, reward lines and start
 * button. Most labels are left without text here, because the popup's Init and SelectStory and the
 * cell's Init fill them later. Those methods also switch many of these parts on and off, so parts
 * that share a place rely on them to show one at a time.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Story;

/// <summary>The story select made in code (a row of episode cells over the chosen episode's details) and the "Story" scene.</summary>
public static class StoryTemplates
{
    public const float WIDTH = 700f;
    public const float HEIGHT = 1160f;
    public const float CELL_WIDTH = 200f;
    /// <summary>
    /// The band's height is this plus 60, and the layout padding in BuildRow splits that 60 into 10
    /// and 50. Change the three together.
    /// </summary>
    public const float CELL_HEIGHT = 230f;
    public const float CELL_SPACING = 16f;

    /// <summary>
    /// StorySelectPopup.Open calls this when its template is not yet known.
    /// </summary>
    public static void Register()
    {
        Templates.Register(StorySelectPopup.TEMPLATE, BuildSelect);
        StoryScene.Register();
    }

    static SceneObject BuildSelect()
    {
        var root = UiBuild.Fill(nameof(StorySelectPopup), null);
        // The root is inactive while its parts are added and wired, and is switched on as the last
        // step, when the popup's fields are set.
        root.SetActive(false);
        var popup = root.AddComponent<StorySelectPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, WIDTH, HEIGHT);
        // HEIGHT / 2 − 45 puts the centre at 535. The label is 60 high, so its top at 565 stays 15
        // below the window's edge at 580.
        UiBuild.Label("Title", window, 0, HEIGHT / 2 - 45, 520, 60, 38, AppLinks.toText("text_story")).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, WIDTH / 2 - 44, HEIGHT / 2 - 45, 60, 60, UiPalette.CLOSE, "X", popup.Close);

        BuildRow(window, popup);
        BuildDetails(window, popup);
        // Lies inside the area of the episode row, which is free when there are no cells. It stays
        // hidden until the popup's Init finds too few rows.
        popup.emptyObj = UiBuild.Label("Empty", window, 0, 300, 600, 60, 28, AppLinks.toText("text_story_empty")).SceneObject;
        popup.emptyObj.SetActive(false);
        root.SetActive(true);
        return root;
    }

    static void BuildRow(SceneObject window, StorySelectPopup popup)
    {
        // Spans y 200 to 490 in the window: the centre is 345 and the height 230 + 60 = 290.
        var view = UiBuild.Box("Episodes", window, 0, 345, WIDTH - 30, CELL_HEIGHT + 60);
        // The band is the row's viewport and keeps the window's width when the popup widens the row itself.
        var band = UiBuild.Box("Band", view, 0, 0, WIDTH - 30, CELL_HEIGHT + 60);
        UiBuild.Panel(band, UiPalette.BAR_BACK).SetRaycastTarget(false);
        band.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Viewport = band.UiRect;
        var content = new SceneObject("Content", band);
        // Anchored to the band's left edge and stretched to its full height. With the pivot on the
        // left as well, added width extends to the right and the first cell keeps its place.
        content.UiRect.AnchorMin = new Vector2(0f, 0f);
        content.UiRect.AnchorMax = new Vector2(0f, 1f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        content.UiRect.SizeDelta = new Vector2(0f, 0f);
        var fitter = content.AddComponent<ContentSizeFitter>();
        // Only the width follows the children; the height comes from the anchors. Three cells need
        // 16 + 3 × 200 + 2 × 16 + 16 = 664.
        fitter.SetFit(true, false);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CELL_SPACING;
        // 10 above and 50 below the 230 of a cell add up to the band's 290. The larger space below
        // leaves room for the separator bars.
        layout.Padding = new RectOffset(16, 16, 10, 50);
        layout.ChildAlignment = TextAnchor.UpperLeft;
        // The layout only places the cells. Their size stays the one that Cell sets.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        scroll.Content = content.UiRect;
        popup.storyScrollRect = scroll;
        popup.storyParentRectTr = content.UiRect;
        // Init uses this cell for the first episode and copies it for the others, so it has to be
        // a child of the content for the copies to join the row.
        popup.defaulStoryUIInfo = Cell(content, popup);

        // Under the cells: a track of separators, one per further cell, and the cell backs behind them.
        var decor = new SceneObject("Decor", band);
        // Below the cells: the band's top is at 145, so a cell's lower edge is at 145 − 10 − 230 =
        // −95, and −130 falls within the bottom padding.
        popup.defaultLeftBarObj = UiBuild.Box("Bar", decor, 0, -(CELL_HEIGHT / 2 + 15), 60, 6);
        UiBuild.Panel(popup.defaultLeftBarObj, UiPalette.GOLD.WithAlpha(0.6f)).SetRaycastTarget(false);
        // Kept inactive as a pattern; Init switches on each copy it makes.
        popup.defaultLeftBarObj.SetActive(false);
        popup.defaultStoryUIInfoBgObj = UiBuild.Box("Back", decor, 0, 0, 1, 1);
        popup.defaultStoryUIInfoBgObj.SetActive(false);
    }

    /// <summary>The template episode cell (also the first cell).</summary>
    static StoryUIInfo Cell(SceneObject parent, StorySelectPopup popup)
    {
        var obj = new SceneObject("StoryUIInfo", parent);
        obj.UiRect.SizeDelta = new Vector2(CELL_WIDTH, CELL_HEIGHT);
        UiBuild.Panel(obj, UiPalette.CELL);
        var cell = obj.AddComponent<StoryUIInfo>();
        cell.storySelectPopup = popup;
        // The button takes taps on locked cells too, and OnStoryClick turns them away.
        obj.AddComponent<UIButton>().AddOnClick(cell.OnStoryClick);
        // Its active state is also the cell's record of being selected, which IsSelected reads.
        cell.selectObj = UiBuild.Box("Select", obj, 0, 0, CELL_WIDTH, CELL_HEIGHT);
        // Each bar is 6 high and set 3 in from the edge, so this one fills −115 to −109, flush
        // with the bottom of the cell.
        UiBuild.Panel(UiBuild.Box("Frame", cell.selectObj, 0, -CELL_HEIGHT / 2 + 3, CELL_WIDTH, 6), UiPalette.GOLD).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("FrameTop", cell.selectObj, 0, CELL_HEIGHT / 2 - 3, CELL_WIDTH, 6), UiPalette.GOLD).SetRaycastTarget(false);
        cell.selectObj.SetActive(false);
        cell.storyNumberText = UiBuild.Label("Number", obj, 0, 88, 60, 44, 36);
        cell.storyNameText = UiBuild.Label("Name", obj, 0, 50, 190, 36, 24);

        // Used for a hero reward as well as for chips. It takes the same place as WealthReward
        // below, and the cell's Init hides both before it shows one.
        cell.chipRewardParentObj = UiBuild.Box("ChipReward", obj, 0, -20, CELL_WIDTH, 110);
        cell.chipChaImage = UiBuild.Panel(UiBuild.Box("Portrait", cell.chipRewardParentObj, -45, 10, 70, 70), Color.White);
        cell.chipChaImage.SetRaycastTarget(false);
        // A long hero name shrinks from size 18 down to 10 instead of wrapping onto the count
        // below it.
        cell.chipChaNameText = UiBuild.Label("HeroName", cell.chipRewardParentObj, 45, 25, 100, 30, 18).SetWrap(false).SetBestFit(true, 10f, 18f);
        cell.chipCountParentObj = UiBuild.Box("Count", cell.chipRewardParentObj, 45, -10, 100, 34);
        cell.chipIconObj = UiBuild.Box("ChipIcon", cell.chipCountParentObj, -30, 0, 26, 26);
        UiBuild.Panel(cell.chipIconObj, UiPalette.TEAL).SetRaycastTarget(false);
        cell.chipCountText = UiBuild.Label("Text", cell.chipCountParentObj, 15, 0, 60, 30, 22);
        cell.chipTitleText = UiBuild.Label("Title", cell.chipRewardParentObj, 0, -45, 190, 28, 16);

        cell.wealthRewardParentObj = UiBuild.Box("WealthReward", obj, 0, -20, CELL_WIDTH, 110);
        cell.wealthGemParentObj = UiBuild.Box("Gem", cell.wealthRewardParentObj, 0, 20, CELL_WIDTH, 36);
        CurrencyIcon(UiBuild.Box("Icon", cell.wealthGemParentObj, -50, 0, 28, 28), "dia", UiPalette.DIA);
        cell.wealthGemCountText = UiBuild.Label("Text", cell.wealthGemParentObj, 20, 0, 110, 32, 22);
        cell.wealthGoldParentObj = UiBuild.Box("Gold", cell.wealthRewardParentObj, 0, -20, CELL_WIDTH, 36);
        CurrencyIcon(UiBuild.Box("Icon", cell.wealthGoldParentObj, -50, 0, 28, 28), "gold", UiPalette.GOLD);
        cell.wealthGoldCountText = UiBuild.Label("Text", cell.wealthGoldParentObj, 20, 0, 110, 32, 22);

        cell.retryDescObj = UiBuild.Label("RetryDesc", obj, 0, -78, 190, 26, 16, AppLinks.toText("text_story_retry_reward_desc")).SceneObject;
        cell.retryGoldParentObj = UiBuild.Box("RetryGold", obj, 0, -100, CELL_WIDTH, 26);
        cell.retryGoldRewardText = UiBuild.Label("Text", cell.retryGoldParentObj, 0, 0, 180, 26, 18).SetColor(UiPalette.GOLD);
        // Overlaps the two replay lines. The cell's Init shows those for cleared episodes and this
        // one for all others.
        cell.openConditionText = UiBuild.Label("Condition", obj, 0, -95, 190, 40, 16);
        cell.openConditionText.SetWrap(true);

        // IsLocked reads this object's active state, so hiding it also makes the cell selectable.
        // The shade takes no raycasts and leaves taps to the cell's button.
        cell.lockObj = UiBuild.Box("Lock", obj, 0, 0, CELL_WIDTH, CELL_HEIGHT);
        UiBuild.Panel(cell.lockObj, Color.Black.WithAlpha(0.55f)).SetRaycastTarget(false);
        // In the top corner, clear of the number, the name and the reward it locks.
        UiBuild.Panel(UiBuild.Box("Padlock", cell.lockObj, CELL_WIDTH / 2 - 24, CELL_HEIGHT / 2 - 24, 36, 36), UiPalette.LOCKED).SetRaycastTarget(false);
        cell.lockObj.SetActive(false);
        return cell;
    }

    static void BuildDetails(SceneObject window, StorySelectPopup popup)
    {
        // Spans y −490 to 190, which leaves 10 below the episode row.
        var details = UiBuild.Box("Details", window, 0, -150, WIDTH - 30, 680);
        UiBuild.Panel(details, UiPalette.PANEL).SetRaycastTarget(false);
        popup.episodeNumberText = UiBuild.Label("Number", details, 0, 300, 600, 44, 30).SetColor(UiPalette.GOLD);
        popup.episodeNameText = UiBuild.Label("Name", details, 0, 255, 600, 48, 36);
        popup.episodeDescText = UiBuild.Label("Desc", details, 0, 195, 620, 70, 24);
        popup.episodeDescText.SetWrap(true);
        popup.rewardText = UiBuild.Label("RewardTitle", details, 0, 135, 600, 40, 26).SetColor(UiPalette.NAME);
        popup.retryObj = UiBuild.Label("Retry", details, 0, 100, 600, 32, 20, AppLinks.toText("text_retry_desc_1")).SetColor(UiPalette.ORANGE).SceneObject;

        var lines = UiBuild.Box("Rewards", details, 0, 30, 640, 100);
        // The four blocks are 150 wide and centred at −230, −80, 80 and 240, so they run from −305
        // to 315 inside the 640 box without overlapping.
        popup.rewardGoldParentObj = RewardLine(lines, "Gold", -230, "gold", UiPalette.GOLD, out popup.rewardGoldText);
        popup.rewardGemParentObj = RewardLine(lines, "Gem", -80, "dia", UiPalette.DIA, out popup.rewardGemText);
        popup.rewardChipParentObj = RewardLine(lines, "Chip", 80, null, UiPalette.TEAL, out popup.rewardChipText);
        popup.rewardChipChaNameText = UiBuild.Label("HeroName", popup.rewardChipParentObj, 20, 30, 140, 26, 18);
        // Not hidden here, unlike the lines from RewardLine. SelectStory hides it before deciding
        // whether to show it.
        popup.rewardCharacterParentObj = UiBuild.Box("Character", lines, 240, 0, 150, 90);
        popup.rewardCharacterCircleImage = UiBuild.Panel(UiBuild.Box("Icon", popup.rewardCharacterParentObj, 0, 15, 56, 56), Color.White);
        popup.rewardCharacterCircleImage.SetRaycastTarget(false);
        popup.rewardCharacterNameText = UiBuild.Label("Name", popup.rewardCharacterParentObj, 0, -30, 150, 30, 18);

        // Right-aligned and ending at −70 + 230 = 160, while the value beside it starts at 265 −
        // 80 = 185, so the two read as one line with a gap of 25.
        popup.charRecommendPowerText = UiBuild.Label("RecommendTitle", details, -70, -80, 460, 40, 24).SetAlignment(TextAnchor.MiddleRight);
        popup.recommendPowerValueText = UiBuild.Label("RecommendValue", details, 265, -80, 160, 40, 28).SetAlignment(TextAnchor.MiddleLeft);

        var group = UiBuild.Box("StartGroup", details, 0, -210, 420, 130);
        popup.startButtonGroupObj = group;
        // The button is not disabled for a locked episode. OnStartClick does the refusing, and the
        // icons and the stage text show the state.
        UiBuild.Button("Start", group, 0, 10, 320, 90, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_start"), popup.OnStartClick);
        // The portrait and the lock sit on top of the 320 wide button, at −125 and 125. Neither
        // takes raycasts, so a tap on them still reaches the button.
        popup.startBtnLockCharIconImage = UiBuild.Panel(UiBuild.Box("HeroIcon", group, -125, 10, 56, 56), Color.White);
        popup.startBtnLockCharIconImage.SetRaycastTarget(false);
        popup.btnLockIconObj = UiBuild.Box("Lock", group, 125, 10, 44, 44);
        UiBuild.Panel(popup.btnLockIconObj, UiPalette.LOCKED).SetRaycastTarget(false);
        popup.unLockStageText = UiBuild.Label("UnlockStage", group, 0, -55, 420, 32, 22).SetColor(UiPalette.ORANGE);
    }

    /// <summary>
    /// Builds one icon with an amount below it and hands the amount's text back through the out
    /// parameter. The line starts hidden until a selection shows it, and a null currency gives a
    /// plain coloured square.
    /// </summary>
    static SceneObject RewardLine(SceneObject parent, string name, float x, string? currency, Color color, out Text? text)
    {
        var line = UiBuild.Box(name, parent, x, 0, 150, 90);
        CurrencyIcon(UiBuild.Box("Icon", line, 0, 15, 44, 44), currency, color);
        text = UiBuild.Label("Text", line, 0, -30, 150, 30, 22);
        line.SetActive(false);
        return line;
    }

    /// <summary>The currency's own icon when its atlas is loaded, else a square of the currency's colour.</summary>
    internal static Image CurrencyIcon(SceneObject obj, string? currency, Color color)
    {
        var image = UiBuild.Panel(obj, color);
        image.SetRaycastTarget(false);
        if (currency != null && GameScene.CurrencyIcon(currency) is { } sprite)
        {
            image.Sprite = sprite;
            // The panel was tinted with the fallback colour; white lets the sprite show its own
            // colours.
            image.Color = Color.White;
        }
        return image;
    }
}
