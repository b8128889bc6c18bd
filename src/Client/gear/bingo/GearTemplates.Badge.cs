/*
 * Builds in code the object trees of the costume badge screens: the bonus window, the tab page
 * with its bingo board, and the cell of the costume list. RegisterBadge files two of the builders
 * with Templates, while BuildBadgeTab fills a page it is given and hands its new board to
 * BuildBoard, which places nine dice through BuildDie and six roll buttons through
 * BuildRollButton. A view component is added before its buttons are wired, because the click
 * handlers are methods of that component. Positions are offsets in the parent with y growing
 * upwards, so row 0 of the grid is the top one.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Gear;

public static partial class GearTemplates
{
    /// <summary>
    /// Side of a square die, and also the thickness of the tinted band behind a lockable row or
    /// column.
    /// </summary>
    public const float DIE_SIZE = 105f;
    /// <summary>
    /// Distance between the centres of neighbouring dice. Against a side of 105 it leaves a gap of
    /// 10, and the whole grid is three steps, 345, wide and high.
    /// </summary>
    public const float DIE_STEP = 115f;
    /// <summary>
    /// Sizes both arrays of a die: DIE_FACES + 1 faces, counting the unrolled one, and DIE_FACES
    /// rolling frames.
    /// </summary>
    public const int DIE_FACES = 6;
    /// <summary>
    /// Position of the dice grid in the board. The roll buttons are children of the board, not of
    /// the grid, so BuildBoard adds this offset to theirs; lines and lock backs are inside the grid
    /// and go without it.
    /// </summary>
    private static readonly Vector2 GRID = new(-150, -90);
    private static readonly Color DIE = Color.FromRgba32(236, 238, 244);
    private static readonly Color DIE_ROLLING = Color.FromRgba32(255, 214, 90);
    private static readonly Color LINE = Color.FromRgba32(255, 214, 90, 200);
    /// <summary>
    /// The low alpha keeps a locked band see-through over the grid's panel.
    /// </summary>
    private static readonly Color LOCK_BG = Color.FromRgba32(90, 110, 170, 110);

    /// <summary>
    /// Keys are tied to methods, not to finished objects, so nothing is built here. The popup's key
    /// is the popup folder plus the class name, so renaming the class changes the key too.
    /// </summary>
    private static void RegisterBadge()
    {
        Templates.Register(CostumeBadgeTabView.CELL_TEMPLATE, BuildCostumeBadgeParentInfo);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(CostumeBadgeBonusPopup), BuildCostumeBadgeBonusPopup);
    }

    /// <summary>The bonus window: title, description, the tier rows and the tutorial button.</summary>
    public static SceneObject BuildCostumeBadgeBonusPopup()
    {
        var root = UiBuild.Fill(nameof(CostumeBadgeBonusPopup), null);
        var popup = root.AddComponent<CostumeBadgeBonusPopup>();
        // Comes before the window among the root's children, so the dark backdrop lies behind it.
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 600, 900);
        UiBuild.Panel(window, PANEL);
        popup.label_Title = UiBuild.Label("Title", window, 0, 405, 480, 56, 32);
        UiBuild.Button("Close", window, 260, 405, 56, 56, CLOSE, "X", popup.Close);
        popup.label_Desc = UiBuild.Label("Desc", window, 0, 345, 560, 60, 20);
        popup.label_BonusBadgeTitle = UiBuild.Label("ListTitle", window, 0, 295, 560, 36, 24).SetColor(ContentsColor.PASS_YELLOW);
        popup.goRoot = UiBuild.Box("Rows", window, 0, -20, 560, 600);
        var layout = popup.goRoot.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The row template waits under a switched-off parent outside Rows, so it is not seen and
        // the vertical layout does not count it as a row. Only the parent is switched off, not the
        // row itself.
        var templates = new SceneObject("Templates", root);
        templates.SetActive(false);
        popup.rowTemplate = UiBuild.Box(nameof(CostumeBadgeBonusItemUI), templates, 0, 0, 540, 54);
        UiBuild.Panel(popup.rowTemplate, UiPalette.CELL);
        var item = popup.rowTemplate.AddComponent<CostumeBadgeBonusItemUI>();
        item.sprite_Badge = UiBuild.Box("Badge", popup.rowTemplate, -235, 0, 46, 46).AddComponent<Image>();
        item.label_Condition = UiBuild.Label("Condition", popup.rowTemplate, -70, 0, 260, 50, 20).SetAlignment(TextAnchor.MiddleLeft);
        item.label_Stat = UiBuild.Label("Stat", popup.rowTemplate, 160, 0, 200, 50, 20).SetColor(ContentsColor.EQUIP_GREEN);
        // The caption starts empty; the button's own child named Label is handed to the popup,
        // which can then fill it.
        var tutorial = UiBuild.Button("Tutorial", window, 0, -390, 260, 64, UiPalette.TAB, "", popup.OnTutorialClick);
        popup.label_Tutorial = tutorial.SceneObject.Find("Label")!.GetComponent<Text>();
        return root;
    }

    /// <summary>Description and totals, the costume list, then the board: the dice grid with its row and column buttons, and the action column.</summary>
    private static CostumeBadgeTabView BuildBadgeTab(SceneObject page)
    {
        UiBuild.Panel(page, PAGE);
        var tab = page.AddComponent<CostumeBadgeTabView>();
        tab.descText = UiBuild.Label("Desc", page, 0, 505, 660, 40, 22);
        tab.badgeTotalValueText = UiBuild.Label("Totals", page, 0, 468, 660, 36, 24).SetColor(ContentsColor.PASS_YELLOW);
        tab.label_RemainTime = UiBuild.Label("RemainTime", page, 210, 536, 240, 26, 20).SetAlignment(TextAnchor.MiddleRight).SetColor(UiPalette.ORANGE);

        var listBox = UiBuild.Box("CostumeList", page, 0, 292, 664, 300);
        UiBuild.Panel(listBox, UiPalette.SLOT);
        // Clips the cells to the box, so rows scrolled past its 300 units do not cover the texts
        // above or the board below.
        listBox.AddComponent<RectMask>();
        var list = listBox.AddComponent<RecycledList>();
        list.Content = new SceneObject("Content", listBox).UiRect;
        // Has to match the 650 by 108 box that BuildCostumeBadgeParentInfo makes; with the spacing
        // of 6, rows repeat every 114 units.
        list.CellSize = new Vector2(650, 108);
        list.Spacing = new Vector2(0, 6);
        tab.scrollRect = list;

        UiBuild.Button("Bonus", page, 300, 468, 70, 36, UiPalette.TAB, "?", tab.OnBonusBadgeInfoClick);
        // Added after the list and larger than the dice area: the board's parts are placed
        // relative to this 680 by 1080 box, so moving it moves them all.
        var board = UiBuild.Box("Board", page, 0, 0, 680, 1080).AddComponent<CostumeBadgeBingoGroupInfo>();
        tab.bingoGroupInfo = board;
        BuildBoard(board);
        return tab;
    }

    /// <summary>
    /// Fills the board's fields in order: dice, row buttons, column buttons, diagonal marks, then
    /// the action column on the right. The rowInfos array must already hold three places, as it is
    /// written by index.
    /// </summary>
    private static void BuildBoard(CostumeBadgeBingoGroupInfo board)
    {
        var root = board.SceneObject;
        var grid = UiBuild.Box("Grid", root, GRID.X, GRID.Y, 3 * DIE_STEP, 3 * DIE_STEP);
        UiBuild.Panel(grid, UiPalette.SLOT).SetRaycastTarget(false);
        // Made before the dice so that the lock bands come earlier among the grid's children and
        // stay behind the dice.
        var locks = UiBuild.Fill("LockBacks", grid);
        for (int r = 0; r < 3; r++)
        {
            var row = new CostumeBadgeBingoGroupInfo.DiceColumn { diceInfos = new CostumeBadgeBingoDiceInfo[3] };
            for (int c = 0; c < 3; c++)
                row.diceInfos[c] = BuildDie(grid, r, c);
            board.rowInfos[r] = row;
        }
        for (int i = 0; i < 3; i++)
        {
            // Row 0 gives 115, row 1 gives 0 and row 2 gives -115, the same heights BuildDie uses,
            // so line, band and dice share one centre.
            float y = DIE_STEP * (1 - i);
            var line = UiBuild.Box("RowLine" + i, grid, 0, y, 3 * DIE_STEP - 10, 6);
            UiBuild.Panel(line, LINE).SetRaycastTarget(false);
            // Rows are added first and columns after them, so list places 0 to 2 are rows and 3 to
            // 5 are columns. Row 0's button lands at x = -150 + 230 + 10 = 90 and y = -90 + 115 =
            // 25, right of the grid.
            board.bingoButtonInfoList.Add(BuildRollButton(root, grid, locks, BingoType.Row, i, new Vector2(GRID.X + 2 * DIE_STEP + 10, GRID.Y + y), line,
                new Vector2(0, y), new Vector2(3 * DIE_STEP, DIE_SIZE)));
        }
        for (int i = 0; i < 3; i++)
        {
            // Column 0 gives -115, column 1 gives 0 and column 2 gives 115, matching the dice.
            float x = DIE_STEP * (i - 1);
            var line = UiBuild.Box("ColLine" + i, grid, x, 0, 6, 3 * DIE_STEP - 10);
            UiBuild.Panel(line, LINE).SetRaycastTarget(false);
            // Column buttons share one height under the grid: -90 - 230 - 10 = -330. The band is
            // upright here, so its width and height are swapped against the row case.
            board.bingoButtonInfoList.Add(BuildRollButton(root, grid, locks, BingoType.Column, i, new Vector2(GRID.X + x, GRID.Y - 2 * DIE_STEP - 10), line,
                new Vector2(x, 0), new Vector2(DIE_SIZE, 3 * DIE_STEP)));
        }
        // The marks stand just outside the two top corners, where each diagonal begins: the
        // backslash runs down from the left, the slash from the right.
        board.leftDiagonalObj = UiBuild.Label("LeftDiagonal", grid, -DIE_STEP * 1.5f - 14, DIE_STEP * 1.5f + 4, 40, 40, 30, "\\").SetColor(UiPalette.GOLD).SceneObject;
        board.rightDiagonalObj = UiBuild.Label("RightDiagonal", grid, DIE_STEP * 1.5f + 14, DIE_STEP * 1.5f + 4, 40, 40, 30, "/").SetColor(UiPalette.GOLD).SceneObject;

        // Centre line of the action column. The widest parts are 140, so they end at 335, inside
        // the board's half width of 340.
        const float X = 265f;
        UiBuild.Label("DiceCaption", root, X - 30, 110, 80, 36, 22, NetDataUtil.ToText("text_bingo_dice_held")).SetColor(ContentsColor.PASS_BLUE);
        board.playerDiceCountText = UiBuild.Label("DiceHeld", root, X + 40, 110, 60, 36, 26);
        var badge = UiBuild.Box("BoardBadge", root, X, 30, 84, 84);
        // The id -1 makes a display badge: BuildBadge gives it neither a click handler nor a
        // selection bar.
        board.curBingoBadgeInfo = BuildBadge(badge, -1);
        board.curBingoStateText = UiBuild.Label("State", root, X, -50, 140, 56, 20);

        // The caption is raised by 12 to make room for the dice cost at -16 in the same button.
        var start = UiBuild.Button("Start", root, X, -125, 140, 64, UiPalette.BUTTON_GREEN, "", board.OnBingoStartClick);
        board.startButtonObj = start.SceneObject;
        Caption(start, NetDataUtil.ToText("btn_start"), 12);
        board.needDiceCountText = UiBuild.Label("Cost", start.SceneObject, 0, -16, 130, 28, 20);
        // Has the same place and size as Start, so the two cover each other whenever both are
        // active. Neither is switched off here.
        var complete = UiBuild.Button("Complete", root, X, -125, 140, 64, UiPalette.BUTTON_GREEN, "", board.OnBingoCompleteClick);
        board.completeButtonObj = complete.SceneObject;
        Caption(complete, NetDataUtil.ToText("btn_complete"), 0);
        board.resetButtonObj = UiBuild.Button("Retire", root, X, -200, 140, 56, UiPalette.CLOSE, NetDataUtil.ToText("btn_retire"), board.OnBingoResetClick).SceneObject;

        var daily = UiBuild.Button("DailyReward", root, X, -280, 140, 80, UiPalette.TAB, "", board.OnDailyRewardClick);
        board.go_DailyReward_Button = daily.SceneObject;
        Caption(daily, NetDataUtil.ToText("text_bingo_daily_reward"), 22);
        // Process and Complete both fill the daily button and use the same text height, so they
        // are two states of one area and are meant to be shown in turn.
        board.go_DailyReward_Process = UiBuild.Fill("Process", daily.SceneObject);
        board.label_DailyRewardAmount = UiBuild.Label("Amount", board.go_DailyReward_Process, -40, -14, 60, 30, 20);
        board.label_Progress = UiBuild.Label("Progress", board.go_DailyReward_Process, 30, -14, 80, 30, 16);
        board.go_DailyReward_Complete = UiBuild.Fill("Complete", daily.SceneObject);
        UiBuild.Label("Done", board.go_DailyReward_Complete, 0, -14, 130, 30, 20, NetDataUtil.ToText("text_bingo_daily_done")).SetColor(ContentsColor.EQUIP_GREEN);
    }

    /// <summary>
    /// Restyles the Label child that a UIButton carries. The size may shrink from 24 to 14 to fit
    /// the text; the width is kept while the height becomes 30, so y can shift the caption and
    /// leave space for a second line.
    /// </summary>
    private static void Caption(UIButton button, string text, float y)
    {
        var label = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        label.SetFontSize(24).SetText(text).SetBestFit(true, 14, 24);
        label.UiRect.AnchoredPosition = new Vector2(0, y);
        label.UiRect.SizeDelta = new Vector2(label.UiRect.SizeDelta.X, 30);
    }

    /// <summary>A die: a face per value (0 for unrolled, shown as "?") and six rolling frames.</summary>
    private static CostumeBadgeBingoDiceInfo BuildDie(SceneObject grid, int r, int c)
    {
        // Column 0 and row 0 give (-115, 115), the top left die; column 2 and row 2 give (115,
        // -115), the bottom right one.
        var cell = UiBuild.Box($"Dice_{r}_{c}", grid, DIE_STEP * (c - 1), DIE_STEP * (1 - r), DIE_SIZE, DIE_SIZE);
        var info = cell.AddComponent<CostumeBadgeBingoDiceInfo>();
        var dice = cell.AddComponent<CostumeBadgeDice>();
        info.dice = dice;
        dice.goDiceRoot = UiBuild.Fill("Faces", cell);
        // The extra place lets a die's value serve directly as the index: faces[0] is the question
        // mark and faces[6] the six.
        var faces = new SceneObject[DIE_FACES + 1];
        for (int v = 0; v <= DIE_FACES; v++)
        {
            var face = UiBuild.Fill("Face" + v, dice.goDiceRoot);
            UiBuild.Panel(face, v == 0 ? UiPalette.CARD_BACK : DIE).SetRaycastTarget(false);
            UiBuild.Label("Value", face, 0, 0, DIE_SIZE, DIE_SIZE, 54, v == 0 ? "?" : v.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .SetColor(v == 0 ? ContentsColor.PASS_BLUE : ContentsColor.BLACK).RaycastTarget = false;
            faces[v] = face;
        }
        dice.goDiceArray = faces;
        dice.goAnimRoot = UiBuild.Fill("Rolling", cell);
        var frames = new SceneObject[DIE_FACES];
        for (int k = 0; k < DIE_FACES; k++)
        {
            var frame = UiBuild.Fill("Frame" + k, dice.goAnimRoot);
            UiBuild.Panel(frame, DIE_ROLLING).SetRaycastTarget(false);
            // For k from 0 to 5 this gives 1, 5, 3, 1, 5, 3, so the number changes with every
            // frame, also when the last is followed by the first.
            UiBuild.Label("Value", frame, 0, 0, DIE_SIZE, DIE_SIZE, 54, ((k * 4) % DIE_FACES + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .SetColor(ContentsColor.RED).RaycastTarget = false;
            frames[k] = frame;
        }
        dice.goAnimArray = frames;
        dice.goEffectRoot = cell;
        dice.goEffect = UiEffects.Burst(cell, "LandEffect", DIE_SIZE);
        // Runs last, when the faces, frames and effect are all assigned.
        dice.Clear();
        return info;
    }

    private static CostumeBadgeBingoButtonInfo BuildRollButton(SceneObject root, SceneObject grid, SceneObject lockBacks, BingoType type, int id,
        Vector2 at, SceneObject line, Vector2 backAt, Vector2 backSize)
    {
        // The button needs a handler at creation, but the component that owns the real one can
        // only be added to the finished object. The empty handler is therefore removed and
        // replaced just below.
        var obj = UiBuild.Button($"{type}Roll{id}", root, at.X, at.Y, 96, 84, UiPalette.TAB, "", () => { });
        var button = obj.SceneObject.AddComponent<CostumeBadgeBingoButtonInfo>();
        obj.OnClick.RemoveAllListeners();
        obj.AddOnClick(button.OnRollButtonClick);
        button.buttonId = id;
        button.bingoType = type;
        button.remainRollCountText = obj.SceneObject.Find("Label")!.GetComponent<Text>()!.SetFontSize(20);
        button.bingoLineObj = line;

        var lockBack = UiBuild.Box($"{type}LockBack{id}", lockBacks, backAt.X, backAt.Y, backSize.X, backSize.Y);
        UiBuild.Panel(lockBack, LOCK_BG).SetRaycastTarget(false);
        var lockInfo = obj.SceneObject.AddComponent<CostumeBadgeBingoLockInfo>();
        lockInfo.lockBgObj = lockBack;
        // A row's lock goes to the right of its button: half widths of 48 and 22 leave a gap of 8
        // at distance 78. A column's lock goes below: half heights of 42 and 22 leave 2 at
        // distance 66.
        bool row = type == BingoType.Row;
        // The icon is the control; its state text sits under it.
        var control = UiBuild.Box("Lock", root, at.X + (row ? 78 : 0), at.Y + (row ? 12 : -66), 44, 44);
        lockInfo.lockStateImage = UiBuild.Panel(control, UiPalette.LOCK_ON);
        control.AddComponent<Button>().AddOnClick(lockInfo.OnLockStateClick).TargetGraphic = lockInfo.lockStateImage;
        lockInfo.lockStateText = UiBuild.Label("State", control, 0, -34, 70, 24, 16);
        lockInfo.lockStateText.RaycastTarget = false;
        button.bingoLockInfo = lockInfo;
        // Band and lock control both begin hidden, so a line shows no lock until other code
        // switches them on.
        lockBack.SetActive(false);
        control.SetActive(false);
        return button;
    }

    /// <summary>
    /// Turns an existing box into a badge, sizing its parts from that box. With slotId 0 or higher
    /// it can be clicked and selected; with a negative one it only displays, and selectArrowObj
    /// stays unset.
    /// </summary>
    private static CostumeBadgeInfo BuildBadge(SceneObject obj, int slotId)
    {
        var badge = obj.AddComponent<CostumeBadgeInfo>();
        badge.badgeSlotId = slotId;
        badge.badgeImage = UiBuild.Panel(obj, Color.White);
        // In a box 84 high this is -42 + 14 = -28, which puts the total along the bottom edge.
        badge.totalValueText = UiBuild.Label("Value", obj, 0, -obj.UiRect.SizeDelta.Y / 2 + 14, obj.UiRect.SizeDelta.X, 28, 22);
        badge.totalValueText.RaycastTarget = false;
        badge.equipEffect = UiEffects.Burst(obj, "EquipEffect", obj.UiRect.SizeDelta.X, rate: 120f, speed: 200f);
        if (slotId >= 0)
        {
            obj.AddComponent<Button>().AddOnClick(badge.OnBadgeSlotClick).TargetGraphic = badge.badgeImage;
            // A bar 8 high centred 4 above the top edge, so it rests on the badge without covering
            // it. It is hidden until the slot is selected.
            badge.selectArrowObj = UiBuild.Box("Arrow", obj, 0, obj.UiRect.SizeDelta.Y / 2 + 4, obj.UiRect.SizeDelta.X, 8);
            UiBuild.Panel(badge.selectArrowObj, UiPalette.GOLD).SetRaycastTarget(false);
            badge.selectArrowObj.SetActive(false);
        }
        return badge;
    }

    /// <summary>
    /// The cell has no parent yet. The whole cell is one button, and the hero and tier pictures
    /// ignore raycasts so that presses on them still reach it.
    /// </summary>
    public static SceneObject BuildCostumeBadgeParentInfo()
    {
        var cell = UiBuild.Box(nameof(CostumeBadgeParentInfo), null, 0, 0, 650, 108);
        var info = cell.AddComponent<CostumeBadgeParentInfo>();
        info.bgImage = UiBuild.Panel(cell, UiPalette.CELL);
        cell.AddComponent<Button>().AddOnClick(info.OnButtonClick).TargetGraphic = info.bgImage;
        info.charRectImage = UiBuild.Box("Hero", cell, -280, 0, 80, 80).AddComponent<Image>();
        info.charRectImage.RaycastTarget = false;
        info.costumeNameText = UiBuild.Label("Name", cell, -135, 30, 200, 32, 22).SetAlignment(TextAnchor.MiddleLeft);
        info.totalAttackValueText = UiBuild.Label("Points", cell, -135, 0, 200, 28, 18).SetAlignment(TextAnchor.MiddleLeft);
        info.finalAttackValueText = UiBuild.Label("FinalDamage", cell, -135, -30, 200, 28, 18).SetAlignment(TextAnchor.MiddleLeft);
        info.bonusBadgeImage = UiBuild.Box("Tier", cell, 5, 0, 64, 64).AddComponent<Image>();
        info.bonusBadgeImage.RaycastTarget = false;
        // Slot centres fall at 100, 195 and 290. Each badge's id equals its place in
        // badgeInfoList, so the order of adding matters.
        for (int i = 0; i < 3; i++)
            info.badgeInfoList.Add(BuildBadge(UiBuild.Box("Slot" + i, cell, 100 + 95 * i, -4, 84, 84), i));
        return cell;
    }
}
