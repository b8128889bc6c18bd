/*
 * Builds the search window as a tree of scene objects and wires each part to the component that
 * runs it. Build makes the popup root, then the header, tab bar, three tab pages and tutorial
 * overlay, storing the created texts, images and sliders in component fields for later code to
 * fill. Board cells, tree columns and exchange rows are not made along with the window: their
 * builders are handed to the views as delegates. Later siblings draw over earlier ones, so the
 * order of calls decides what covers what. Overlays and pages shown on demand are built inactive.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.SideModes.CollectEvent;

namespace Keldane.SideModes.Search;

/// <summary>The search window made in code: header and tabs over the board, the research tree and the exchange, with the tutorial overlay.</summary>
public static class SearchTemplates
{
    /// <summary>
    /// Shrinks the whole grid, so everything parented to it is laid out in unscaled units: a
    /// 110-unit cell shows 110 * 0.46 = 50.6 units wide in the frame.
    /// </summary>
    public const float BOARD_SCALE = 0.46f;
    public const float CELL_SIZE = 110f;
    /// <summary>
    /// Number of lance images made up front for the ice effect, which reuses them from its list.
    /// </summary>
    public const int LANCE_COUNT = 8;
    /// <summary>The tab pages fill the window below the tab bar.</summary>
    public const float PAGE_Y = -118f;
    /// <summary>
    /// Centred on PAGE_Y, a page runs from -118 + 492.5 = 374.5 down to -610.5. That clears the tab
    /// bar, whose lower edge is at 420 - 35 = 385, and stays inside the window's bottom edge at
    /// -620.
    /// </summary>
    public const float PAGE_HEIGHT = 985f;
    /// <summary>
    /// Shared by the strip, its scroll content and each column, so the tree fills the strip exactly
    /// and has nothing to scroll vertically. Changing it also moves the strip's lower edge towards
    /// the research panel.
    /// </summary>
    public const float TREE_HEIGHT = 760f;
    /// <summary>
    /// Ground colour of a cell that still holds something; SearchObjectInfo.Refresh swaps it for
    /// DUG once the cell's type is Empty.
    /// </summary>
    public static readonly Color GROUND = Color.FromRgba32(92, 70, 52);
    /// <summary>
    /// Also the backdrop of the board frame, so an emptied cell blends into the area behind the
    /// grid.
    /// </summary>
    public static readonly Color DUG = Color.FromRgba32(52, 40, 32);
    public static readonly Color ICE = Color.FromRgba32(150, 220, 255);
    public static readonly Color MAX_NODE = Color.FromRgba32(150, 105, 20);

    /// <summary>
    /// SearchPopup.EnsureTemplate calls this only while no template is held under the same key, so
    /// the key here and the one tested there must stay the same.
    /// </summary>
    public static void Register() => Templates.Register(SearchPopup.TEMPLATE, Build);

    /// <summary>
    /// Makes the window hidden; SearchPopup.Init switches it on when it has data to show. The
    /// button handlers are bound to the popup component created here, so that component has to
    /// exist before the header is built.
    /// </summary>
    static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(SearchPopup), null);
        root.SetActive(false);
        var popup = root.AddComponent<SearchPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 700, 1240);
        UiBuild.Label("Title", window, -150, 585, 300, 50, 34, AppLinks.toText("text_search_title")).SetColor(UiPalette.GOLD);
        UiBuild.Button("Tutorial", window, 235, 585, 64, 64, UiPalette.BLUE, "?", popup.OnTutorialButtonClick);
        UiBuild.Button("Close", window, 305, 585, 64, 64, UiPalette.CLOSE, "X", popup.Close);
        // The three boxes are 210 wide and 230 apart, which leaves 20 units between them: the
        // first ends at -135 and the second starts at -115.
        popup.knuckleText = Wallet(window, -240, "Knuckle", UiPalette.ORANGE);
        popup.diaText = Wallet(window, -10, "Dia", UiPalette.DIA);
        popup.goldWaterText = Wallet(window, 220, "GoldWater", UiPalette.GOLD);
        popup.countdownText = UiBuild.Label("Countdown", window, -240, 480, 220, 30, 20).SetColor(UiPalette.NAME);
        // Three tabs, in the order SearchPopup.OnTabViewClick expects: 0 board, 1 research, 2
        // exchange. Their captions are set later, in SearchPopup.Init.
        popup.tabGroupUI = UiBuild.TabBar(window, 420, 690, 70, 3);
        // Needs the tab bar above to be built already, with at least as many tabs as selectList
        // has slots (3). A tab without select objects leaves its slot null, which the popup skips
        // when it switches marks.
        for (var i = 0; i < popup.selectList.Length; i++)
            popup.selectList[i] = popup.tabGroupUI.tabUIInfos![i].go_Selects?[0];
        popup.searchGameTabView = BuildBoard(window);
        popup.searchGrowthTabView = BuildTree(window);
        popup.searchExchangeTabView = BuildExchange(window);
        // Parented to the root rather than the window and built last, so the overlay covers the
        // header, tabs and pages alike.
        popup.searchTutorial = BuildTutorial(root);
        return root;
    }

    /// <summary>
    /// Only the amount text is returned, because the box and icon never change; the popup keeps the
    /// text and rewrites it whenever the currency changes.
    /// </summary>
    static Text Wallet(SceneObject window, float x, string name, Color color)
    {
        var box = UiBuild.Box(name, window, x, 520, 210, 46);
        UiBuild.Panel(box, UiPalette.BAR_BACK).SetRaycastTarget(false);
        UiBuild.Panel(UiBuild.Box("Icon", box, -80, 0, 34, 34), color).SetRaycastTarget(false);
        return UiBuild.Label("Amount", box, 20, 0, 160, 40, 26);
    }

    /// <summary>
    /// Pages share one rectangle and start inactive. SearchPopup.OnTabViewClick then activates the
    /// page of the chosen index and hides the others, so a page left active here would overlap
    /// until the first tab switch.
    /// </summary>
    static SceneObject Page(SceneObject window, string name)
    {
        var page = UiBuild.Box(name, window, 0, PAGE_Y, 700, PAGE_HEIGHT);
        page.SetActive(false);
        return page;
    }

    // ---- the board ----

    static SearchGameTabView BuildBoard(SceneObject window)
    {
        var page = Page(window, "BoardTab");
        var view = page.AddComponent<SearchGameTabView>();
        var frame = UiBuild.Box("Frame", page, 0, 250, 680, 350);
        UiBuild.Panel(frame, DUG).SetRaycastTarget(false);
        // Clips whatever the grid draws beyond the 680 by 350 frame, so cells moving past its edge
        // do not cover the header or the skill box.
        frame.AddComponent<RectMask>();
        // The row count sets the width and the column count the height, so rows run along x. Both
        // use the same step, which makes the spacing square.
        var grid = UiBuild.Box("Grid", frame, 0, 0, SearchBoard.VIEW_ROW_COUNT * SearchGameTabView.ROW_STEP, SearchBoard.VIEW_COLUMN_COUNT * SearchGameTabView.ROW_STEP);
        grid.Transform.LocalScale = new Vector3(BOARD_SCALE, BOARD_SCALE, 1f);
        view.gridRoot = grid;
        // Passed as a factory: the view calls it with a parent for each cell it needs, so no cell
        // exists after this method.
        view.cellTemplate = BuildCell;
        var digger = UiBuild.Box("Digger", grid, 0, 0, 90, 110);
        UiBuild.Panel(digger, UiPalette.TEAL).SetRaycastTarget(false);
        UiBuild.Label("Label", digger, 0, 0, 90, 40, 26, "DIG");
        digger.AddComponent<Animator>().Controller = SearchObjectInfo.DiggerController();
        view.charUIAnim = digger;
        var reward = UiBuild.Box("Reward", grid, 0, 0, 220, 80);
        // White leaves a sprite's own colours untinted; the same holds for the other pictures
        // built on white.
        view.rewardIconImage = UiBuild.Panel(UiBuild.Box("Icon", reward, -60, 0, 70, 70), Color.White);
        view.rewardIconImage.SetRaycastTarget(false);
        view.rewardAmountText = UiBuild.Label("Amount", reward, 40, 0, 140, 70, 44).SetColor(UiPalette.GOLD);
        view.rewardIcon = reward;

        var skill = UiBuild.Box("Skill", page, 0, -60, 680, 190);
        UiBuild.Panel(skill, UiPalette.PANEL).SetRaycastTarget(false);
        UiBuild.Label("Name", skill, -220, 60, 220, 40, 28, AppLinks.toText("text_search_skill")).SetColor(ICE);
        view.skillStackText = UiBuild.Label("Stack", skill, -220, 16, 220, 40, 30);
        var track = UiBuild.Box("Track", skill, -40, -30, 520, 22);
        UiBuild.Panel(track, UiPalette.BAR_BACK);
        var fill = UiBuild.Fill("Fill", track);
        UiBuild.Panel(fill, ICE).SetRaycastTarget(false);
        // The slider serves as a gauge. FillRect is what its value stretches, and Interactable is
        // off so that the player cannot drag the charge.
        view.skillSlider = track.AddComponent<Slider>();
        view.skillSlider.FillRect = fill.UiRect;
        view.skillSlider.Interactable = false;
        view.skillChargeText = UiBuild.Label("Charge", skill, -40, -30, 200, 30, 20);
        view.skillDescText = UiBuild.Label("Desc", skill, -40, -70, 520, 30, 20).SetColor(UiPalette.NAME);
        UiBuild.Button("Use", skill, 240, 30, 170, 80, UiPalette.BLUE, AppLinks.toText("text_search_skill"), view.OnSkillButtonClick);
        // A child of the frame, not of the scaled grid, so the effect keeps its full 680 by 350
        // size. Being added after the grid, it draws over the board, and the frame's mask clips
        // it.
        view.skillEffect = BuildEffect(frame);
        return view;
    }

    /// <summary>One board cell: ground, the kind's picture, the lock overlay and the hit flash.</summary>
    public static SearchObjectInfo BuildCell(SceneObject grid)
    {
        var root = UiBuild.Box("Cell", grid, 0, 0, CELL_SIZE, CELL_SIZE);
        var ui = root.AddComponent<SearchObjectInfo>();
        // One image does three jobs: it is coloured by SearchObjectInfo.Refresh, it catches the
        // tap, and it is the button's target graphic. The picture, lock and flash panels turn
        // raycasts off so that taps reach it.
        var ground = ui.ground = UiBuild.Panel(root, GROUND);
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = ground;
        // Can be wired before the cell has data, because OnObjectClick does nothing until Init has
        // set both board and cell.
        button.AddOnClick(ui.OnObjectClick);
        (ui.picture, ui.idleAnimator) = CellPicture(root);
        // Created after the picture and as large as the cell, so it hides the contents. Refresh
        // shows or hides it from the cell's lock state.
        ui.lockObject = UiBuild.Box("Lock", root, 0, 0, CELL_SIZE, CELL_SIZE);
        UiBuild.Panel(ui.lockObject, UiPalette.LOCKED).SetRaycastTarget(false);
        UiBuild.Label("Mark", ui.lockObject, 0, 0, CELL_SIZE, 60, 48, "?");
        // Stays off until SearchObjectInfo.ShowHit turns it on for 0.2 seconds.
        ui.hitParticle = UiBuild.Box("Hit", root, 0, 0, CELL_SIZE, CELL_SIZE);
        UiBuild.Panel(ui.hitParticle, Color.White.WithAlpha(0.6f)).SetRaycastTarget(false);
        ui.hitParticle.SetActive(false);
        return ui;
    }

    /// <summary>The picture of a cell's kind, with the animator of a creature's idle motion.</summary>
    public static (Image, Animator) CellPicture(SceneObject cell)
    {
        // Ten units smaller than the cell, which leaves a 5-unit rim of ground on each side.
        // Besides BuildCell, SearchObjectInfo.RestorePicture calls this to replace a picture that
        // was thrown off and destroyed, so all setup the picture needs belongs here. The animator
        // gets its controller later, in Refresh.
        var picture = UiBuild.Panel(UiBuild.Box("Picture", cell, 0, 0, CELL_SIZE - 10, CELL_SIZE - 10), Color.White);
        picture.SetRaycastTarget(false);
        picture.SceneObject.SetSiblingIndex(1);
        return (picture, picture.SceneObject.AddComponent<Animator>());
    }

    static SearchWithrowSkillEffect BuildEffect(SceneObject frame)
    {
        var root = UiBuild.Box("IceStorm", frame, 0, 0, 680, 350);
        var effect = root.AddComponent<SearchWithrowSkillEffect>();
        effect.iceBallImage = UiBuild.Panel(UiBuild.Box("IceBall", root, 0, 0, 140, 140), ICE);
        effect.iceBallImage.SetRaycastTarget(false);
        // The target hangs 300 units to the right of the pivot as its child, so rotating the pivot
        // carries the target round a circle of radius 300.
        effect.lanceTargetParentTr = UiBuild.Box("Pivot", root, 0, 0, 10, 10);
        effect.lanceTargetTr = UiBuild.Box("Target", effect.lanceTargetParentTr, 300, 0, 10, 10);
        for (var i = 0; i < LANCE_COUNT; i++)
        {
            var lance = UiBuild.Panel(UiBuild.Box("Lance" + i, root, 0, 0, 90, 16), ICE);
            lance.SetRaycastTarget(false);
            // Each lance starts hidden, separately from the effect root, so activating the root
            // alone shows the ice ball without them.
            lance.SceneObject.SetActive(false);
            effect.iceLanceImageList.Add(lance);
        }
        root.SetActive(false);
        return effect;
    }

    // ---- the research tree ----

    static SearchGrowthTabView BuildTree(SceneObject window)
    {
        var page = Page(window, "ResearchTab");
        var view = page.AddComponent<SearchGrowthTabView>();
        // Aligned with the top of the page: centre 492.5 - 380 = 112.5, so the strip spans 492.5
        // down to -267.5.
        var strip = UiBuild.Box("Tree", page, 0, PAGE_HEIGHT / 2f - TREE_HEIGHT / 2f, 680, TREE_HEIGHT);
        UiBuild.Panel(strip, UiPalette.MAP).SetRaycastTarget(false);
        strip.AddComponent<RectMask>();
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = new SceneObject("Content", strip);
        // Anchor and pivot both sit at the top left, so an anchored position of zero shows the
        // first column, and extra width grows to the right, the only direction that scrolls.
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0f, 1f);
        content.UiRect.Pivot = new Vector2(0f, 1f);
        // Six columns wide to begin with; columns are placed by index from the left edge and not
        // by this width.
        content.UiRect.SizeDelta = new Vector2(SearchTree.COLUMN_WIDTH * 6, TREE_HEIGHT);
        content.UiRect.AnchoredPosition = Vector2.Zero;
        scroll.Content = content.UiRect;
        view.content = content.UiRect;
        // The lambda captures the view so that each node can be given its tab, which the
        // two-argument template signature has no room for.
        view.columnTemplate = (parent, index) => BuildColumn(parent, index, view);

        // Centre -492.5 + 112 = -380.5 with height 220 spans -270.5 to -490.5, just under the
        // strip's lower edge at -267.5 and just above the page's bottom at -492.5.
        var panel = UiBuild.Box("Panel", page, 0, -PAGE_HEIGHT / 2f + 112f, 680, 220);
        UiBuild.Panel(panel, UiPalette.PANEL).SetRaycastTarget(false);
        view.panel = panel;
        view.npcImage = UiBuild.Panel(UiBuild.Box("Npc", panel, -270, 40, 110, 110), Color.White);
        view.npcNameText = UiBuild.Label("NpcName", panel, -270, -40, 140, 30, 20).SetColor(UiPalette.NAME);
        view.npcSpeechText = UiBuild.Label("Speech", panel, -270, -80, 150, 50, 16);
        view.selectIcon = UiBuild.Panel(UiBuild.Box("Icon", panel, -130, 70, 60, 60), Color.White);
        view.researchNameText = UiBuild.Label("Name", panel, 40, 80, 280, 36, 26).SetColor(UiPalette.GOLD);
        view.curEffectText = UiBuild.Label("Effect", panel, 40, 40, 330, 30, 20);
        view.nextEffectText = UiBuild.Label("Next", panel, 40, 8, 330, 30, 20).SetColor(UiPalette.AFFORDABLE);
        var track = UiBuild.Box("Progress", panel, 40, -30, 280, 20);
        UiBuild.Panel(track, UiPalette.BAR_BACK);
        var fill = UiBuild.Fill("Fill", track);
        UiBuild.Panel(fill, UiPalette.GOLD).SetRaycastTarget(false);
        view.progressSlider = track.AddComponent<Slider>();
        view.progressSlider.FillRect = fill.UiRect;
        view.progressSlider.Interactable = false;
        view.progressText = UiBuild.Label("ProgressText", panel, 40, -30, 200, 24, 18);
        UiBuild.Panel(UiBuild.Box("GoldWater", panel, -60, -75, 30, 30), UiPalette.GOLD).SetRaycastTarget(false);
        view.costText = UiBuild.Label("Cost", panel, 40, -75, 160, 34, 26);
        view.researchButton = UiBuild.Button("Research", panel, 250, -50, 150, 80, UiPalette.BUTTON_GREEN, AppLinks.toText("text_search_lab_research"), view.OnResearch);
        // Takes exactly the place and size of the research button, so only one of the two should
        // be visible at a time. Its handler is empty, so a tap on it does nothing.
        view.maxButton = UiBuild.Button("Max", panel, 250, -50, 150, 80, UiPalette.CLOSED, AppLinks.toText("text_search_lab_max"), () => { }).SceneObject;
        view.maxButton.SetActive(false);
        return view;
    }

    /// <summary>
    /// Places the column index * COLUMN_WIDTH from the content's left edge, so index 0 is flush
    /// left. It makes three nodes, casting 0 to 2 to Direction; a node's slot in cells therefore
    /// equals its direction's number.
    /// </summary>
    static SearchGrowthTreeSetUI BuildColumn(SceneObject content, int index, SearchGrowthTabView tab)
    {
        var root = new SceneObject("Column" + index, content);
        root.UiRect.AnchorMin = root.UiRect.AnchorMax = new Vector2(0f, 1f);
        root.UiRect.Pivot = new Vector2(0f, 1f);
        root.UiRect.SizeDelta = new Vector2(SearchTree.COLUMN_WIDTH, TREE_HEIGHT);
        root.UiRect.AnchoredPosition = new Vector2(index * SearchTree.COLUMN_WIDTH, 0f);
        var column = root.AddComponent<SearchGrowthTreeSetUI>();
        for (var i = 0; i < 3; i++)
            column.cells[i] = BuildNode(root, (Direction)i, tab);
        return column;
    }

    /// <summary>
    /// Builds the node from back to front: connectors, state plates, icon, texts, select mark. The
    /// node itself starts inactive, as do its connector groups, its plates and the mark, so nothing
    /// shows until the node is filled.
    /// </summary>
    static SearchGrowthTreeCellUI BuildNode(SceneObject column, Direction dir, SearchGrowthTabView tab)
    {
        var root = UiBuild.Box(dir.ToString(), column, 0, 0, 150, 150);
        root.UiRect.AnchorMin = root.UiRect.AnchorMax = new Vector2(0f, 1f);
        var cell = root.AddComponent<SearchGrowthTreeCellUI>();
        cell.myDirection = dir;
        cell.tab = tab;
        // One connector group for each layout of the previous column. The index also selects an
        // entry of LINE_RISE, so lineGroups must not be longer than that array's three entries.
        for (var g = 0; g < cell.lineGroups.Length; g++)
            cell.lineGroups[g] = BuildLines(root, g);
        // Same order as cell.states: slot 0 has the locked colour, 1 the normal card and 2 the
        // maxed node. Reordering one without the other would show the wrong plate.
        Color[] stateColors = [UiPalette.LOCKED, UiPalette.CARD, MAX_NODE];
        for (var s = 0; s < 3; s++)
        {
            var state = UiBuild.Box("State" + s, root, 0, 0, 130, 130);
            UiBuild.Panel(state, stateColors[s]).SetRaycastTarget(false);
            state.SetActive(false);
            cell.states[s] = state;
        }
        var button = root.AddComponent<UIButton>();
        button.AddOnClick(cell.OnClick);
        cell.icon = UiBuild.Panel(UiBuild.Box("Icon", root, 0, 10, 80, 80), Color.White);
        cell.icon.SetRaycastTarget(false);
        button.TargetGraphic = cell.icon;
        cell.levelText = UiBuild.Label("Level", root, 0, 52, 120, 26, 18);
        cell.progressText = UiBuild.Label("Progress", root, 0, -48, 120, 28, 22);
        cell.selectMark = UiBuild.Box("Select", root, 0, 0, 146, 146);
        UiBuild.Panel(cell.selectMark, UiPalette.SELECT.WithAlpha(0.35f)).SetRaycastTarget(false);
        cell.selectMark.SetActive(false);
        root.SetActive(false);
        return cell;
    }

    /// <summary>The height a connector climbs to the previous column, by layout: a column of one, of two, of three.</summary>
    static readonly float[] LINE_RISE = [237f, 145f, 237f];
    /// <summary>
    /// Horizontal run of a connector: it leaves the node's left edge at x = -75 and ends at -75 -
    /// 130 = -205.
    /// </summary>
    const float LINE_GAP = 130f;

    /// <summary>Connectors to the previous column: elbows up, straight and down, and a stub at the node's edge.</summary>
    static SearchGrowthLineGroupUI BuildLines(SceneObject node, int layout)
    {
        const float thickness = 8f;
        var root = UiBuild.Box("Lines" + layout, node, 0, 0, 10, 10);
        var group = root.AddComponent<SearchGrowthLineGroupUI>();
        // Spans x -88 to -72, so it overlaps the node's edge at -75 and leaves no gap there.
        group.sprite_Default = UiBuild.Panel(UiBuild.Box("Stub", root, -80, 0, 16, 10), SearchGrowthTabView.LINE_OFF);
        group.sprite_Default.SetRaycastTarget(false);
        float[] rise = [LINE_RISE[layout], 0f, -LINE_RISE[layout]];
        // Each elbow turns midway, at x = -75 - 65 = -140. For a rise of 145 the upright is
        // centred at 72.5 and is 145 + 8 = 153 high, spanning -4 to 149; the added thickness fills
        // both corners flush with the level pieces. With a rise of 0 it shrinks to an 8 by 8
        // square inside the straight line.
        const float half = LINE_GAP / 2f;
        for (var i = 0; i < 3; i++)
        {
            var line = UiBuild.Box("Line" + i, root, 0, 0, 10, 10);
            // Out of the node, across to the previous column's row, and into its node.
            (float x, float y, float w, float h)[] segments =
            [
                (-75 - half / 2f, 0f, half, thickness),
                (-75 - half, rise[i] / 2f, thickness, MathF.Abs(rise[i]) + thickness),
                (-75 - half - half / 2f, rise[i], half, thickness),
            ];
            foreach (var (x, y, w, h) in segments)
            {
                var segment = UiBuild.Panel(UiBuild.Box("Segment", line, x, y, w, h), SearchGrowthTabView.LINE_OFF);
                segment.SetRaycastTarget(false);
                // Kept by line so that the three pieces can be recoloured together, while
                // group.lines below switches the whole line on or off.
                group.lineSegments[i].Add(segment);
            }
            line.SetActive(false);
            group.lines[i] = line;
        }
        // Moves the group behind the node's other children, so the plates and icon cover the line
        // ends.
        root.SetAsFirstSibling();
        root.SetActive(false);
        return group;
    }

    // ---- the exchange ----

    static SearchExchangeTabView BuildExchange(SceneObject window)
    {
        var page = Page(window, "ExchangeTab");
        var view = page.AddComponent<SearchExchangeTabView>();
        var list = UiBuild.Box("Products", page, 0, 0, 660, PAGE_HEIGHT - 20f);
        // Twenty units shorter than the page, leaving a 10-unit margin above and below.
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollRect>();
        var content = new SceneObject("Root", list);
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        // Height 0 because there are no rows yet. The pivot at the top centre means that added
        // height extends downwards.
        content.UiRect.SizeDelta = new Vector2(640, 0);
        scroll.Content = content.UiRect;
        view.scrollView = scroll;
        view.listRoot = content.UiRect;
        view.rowTemplate = BuildExchangeRow;
        return view;
    }

    /// <summary>
    /// Makes one product row with blank texts for the view to fill; the view receives this method
    /// as rowTemplate and supplies the parent.
    /// </summary>
    static SearchExchangeItemUI BuildExchangeRow(SceneObject parent)
    {
        // Ten units short of ROW_HEIGHT, so rows stepped by ROW_HEIGHT keep a 10-unit gap.
        var root = UiBuild.Box("Product", parent, 0, 0, 620, SearchExchangeTabView.ROW_HEIGHT - 10);
        root.UiRect.AnchorMin = root.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        UiBuild.Panel(root, UiPalette.ROW);
        var row = root.AddComponent<SearchExchangeItemUI>();
        row.rewardIcon = UiBuild.Panel(UiBuild.Box("Reward", root, -250, 0, 90, 90), Color.White);
        row.nameText = UiBuild.Label("Name", root, -50, 22, 280, 40, 26);
        row.exchangeCountText = UiBuild.Label("Count", root, -50, -24, 280, 30, 20);
        // The caption is empty because the cost icon and the needed amount, added as children
        // below, form the button's face.
        var buy = UiBuild.Button("Exchange", root, 200, 0, 200, 84, UiPalette.PURPLE, "", row.OnExchangeClick);
        row.costIcon = UiBuild.Panel(UiBuild.Box("CostIcon", buy.SceneObject, -60, 0, 40, 40), Color.White);
        row.needText = UiBuild.Label("Need", buy.SceneObject, 20, 0, 120, 40, 26);
        // Covers the full row and comes after the button, so it dims that too. Its panel takes no
        // raycasts, so showing it does not by itself stop taps on the button.
        row.shadow = UiBuild.Box("Shadow", root, 0, 0, 620, SearchExchangeTabView.ROW_HEIGHT - 10);
        UiBuild.Panel(row.shadow, UiPalette.CLOSED.WithAlpha(0.45f)).SetRaycastTarget(false);
        row.shadow.SetActive(false);
        // Same position and size as the exchange button, so it covers that button and leaves the
        // reward and name readable.
        row.lockObject = UiBuild.Box("Lock", root, 200, 0, 200, 84);
        UiBuild.Panel(row.lockObject, UiPalette.LOCKED).SetRaycastTarget(false);
        UiBuild.Label("Mark", row.lockObject, 0, 0, 200, 40, 26, "LOCK");
        row.lockObject.SetActive(false);
        return row;
    }

    // ---- the tutorial ----

    static SearchTutorial BuildTutorial(SceneObject root)
    {
        // Fills the window with a shade that is itself the button, so tapping outside the card
        // also moves to the next step. The card and guide panels ignore raycasts so that taps on
        // them fall through to the shade.
        var overlay = UiBuild.Fill("Tutorial", root);
        var tutorial = overlay.AddComponent<SearchTutorial>();
        var shade = UiBuild.Panel(overlay, UiBuild.SHADOW_COLOR);
        overlay.AddComponent<UIButton>().TargetGraphic = shade;
        overlay.GetComponent<UIButton>()!.AddOnClick(tutorial.OnNextStepClick);
        var card = UiBuild.Box("Card", overlay, 0, -300, 640, 260);
        UiBuild.Panel(card, UiPalette.PANEL).SetRaycastTarget(false);
        var guide = UiBuild.Box("Guide", card, -230, 40, 120, 140);
        UiBuild.Panel(guide, UiPalette.TEAL).SetRaycastTarget(false);
        tutorial.descText = UiBuild.Label("Desc", card, 70, 10, 460, 200, 26);
        UiBuild.Label("Next", card, 230, -105, 160, 30, 18, "TAP").SetColor(UiPalette.NAME);
        // The component sits on the very object it shows and hides, which starts inactive;
        // SearchPopup calls its Init with false on opening and with true from the help button.
        tutorial.overlay = overlay;
        overlay.SetActive(false);
        return tutorial;
    }
}
