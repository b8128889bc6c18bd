/*
 * Builds the arena's popups in code and registers their builders with Templates, keyed by template
 * folder plus popup class name. The lobby and versus builders share the window frame, the tab bar
 * and the rank and reward pages, and differ in their third page; the result popup makes a smaller
 * window of its own. Each builder keeps its root inactive while it creates the children and stores
 * them in the popup's and views' fields, then activates it. Register has to run before a popup is
 * asked for by name.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Shop;

namespace Keldane.Arena;

/// <summary>The arena's screens made in code: the lobby with its three tabs, the versus popup, the result popup, and the "PVP" scene.</summary>
public static class ArenaTemplates
{
    static readonly Color TAB = UiPalette.TAB;
    static readonly Color PANEL = UiPalette.PAGE;
    static readonly Color ROW = UiPalette.ROW;
    static readonly Color GOLD = UiPalette.GOLD;
    static readonly Color CLOSE = UiPalette.CLOSE;

    public static void Register()
    {
        // The builders are passed as methods, not called here. Using nameof keeps the key in step
        // with the class when it is renamed.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(LobbyPvPPopup), BuildLobby);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(VSPopup), BuildVersus);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(PvPResultPopup), BuildResult);
        PvPScene.Register();
    }

    /// <summary>
    /// Makes the shadow before the window, so the window lies over it. The title is finished text,
    /// unlike the text ids that Tabs takes. The popup is needed just for the close button's
    /// handler.
    /// </summary>
    static SceneObject Window(SceneObject root, BasePopup popup, string title, bool closable)
    {
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, -10, 700, 1200);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", window, 0, 560, 520, 60, 38, title).SetColor(GOLD);
        if (closable) UiBuild.Button("Close", window, 305, 560, 64, 64, CLOSE, "X", popup.Close);
        return window;
    }

    /// <summary>Three tab buttons under the title with their labels and the sliding highlight.</summary>
    static void Tabs(SceneObject window, PvPTabPopup popup, string[] titles)
    {
        for (int i = 0; i < titles.Length; i++)
        {
            // Each handler needs its own copy: a lambda over i would see the loop's final value, 3
            // for three titles, whichever tab is clicked.
            int index = i;
            // Centres fall at -230, 0 and 230; at 220 wide, that leaves gaps of 10 and spans -340
            // to 340 inside the 700 wide window. A fourth tab would not fit without new numbers.
            var button = UiBuild.Button("Tab" + i, window, -230 + 230 * i, 480, 220, 70, TAB, "", () => popup.OnViewTabClick(index));
            var label = UiBuild.Label("Label", button.SceneObject, 0, 6, 210, 50, 28, AppLinks.toText(titles[i]));
            label.SetColor(Color.FromRgba32(166, 166, 166, 255));
            // The three lists are filled together, so entry i in each belongs to tab i, the same
            // index OnViewTabClick receives.
            popup.tabButtonObjList.Add(button.SceneObject);
            popup.tabTextList.Add(label);
            popup.tabTextRectTrList.Add(label.UiRect);
        }
        // Starts under the first tab, at the same x of -230. It overlaps the tabs' lower edge
        // slightly, so raycasts are off and it cannot take their clicks.
        var highlight = UiBuild.Box("Highlight", window, -230, 442, 200, 8);
        UiBuild.Panel(highlight, GOLD).SetRaycastTarget(false);
        popup.tabHighlightRectTr = highlight.UiRect;
    }

    static SceneObject BuildLobby()
    {
        var root = UiBuild.Fill(nameof(LobbyPvPPopup), null);
        // Stays off until the last line, so the popup does not become active before its views and
        // tab lists are filled.
        root.SetActive(false);
        var popup = root.AddComponent<LobbyPvPPopup>();
        var window = Window(root, popup, AppLinks.toText("text_arena"), true);
        // The order of the titles fixes the tab indexes: 0 ranking, 1 reward, 2 team. It has to
        // agree with the page the popup shows for each index.
        Tabs(window, popup, ["text_ranking", "text_reward", "text_pvp_team"]);
        popup.pvpRankView = BuildRankView(window);
        popup.pvpRewardBoardView = BuildRewardBoard(window);
        popup.teamFormatView = BuildTeamFormat(window);
        root.SetActive(true);
        return root;
    }

    static SceneObject Content(SceneObject window, string name)
    {
        // The page is 960 high and centred 130 below the window's middle, so it runs from 350 to
        // -610 in window coordinates, below the tabs. A child's y is relative to the page: 390
        // here is 260 in the window. Pages start hidden, so one has to be activated to be seen.
        var view = UiBuild.Box(name, window, 0, -130, 680, 1100 - 140);
        view.SetActive(false);
        return view;
    }

    static TeamFormatView BuildTeamFormat(SceneObject window)
    {
        var root = Content(window, nameof(TeamFormatView));
        var view = root.AddComponent<TeamFormatView>();
        // Both fields take a builder method rather than a finished object, so the view can make as
        // many copies as it needs.
        view.globalButtonPrefab = PopupTemplates.BuildGlobalButtonView;
        view.rectCharacterViewPrefab = RectCharacterView.Build;
        view.presetButtonParentTr = Row(root, "TeamButtons", 0, 420, 680, 90, 10);
        for (int i = 0; i < TeamFormatView.SLOTS; i++)
        {
            // Both click handlers below capture this copy, not the loop variable.
            int slot = i;
            // Slots 0, 1 and 2 are centred at -225, 0 and 225, with gaps of 25 between the 200
            // wide boxes. A fourth would be at 450, outside the 680 wide page.
            float x = -225 + 225 * i;
            var box = UiBuild.Button("Slot" + i, root, x, 220, 200, 250, PANEL, "", () => view.OnSelectedCharacterClick(slot)).SceneObject;
            var silhouette = UiBuild.Box("Silhouette", box, 0, 0, 150, 200);
            UiBuild.Panel(silhouette, UiPalette.CARD_BACK).SetRaycastTarget(false);
            UiBuild.Label("Plus", silhouette, 0, 0, 150, 80, 64, "+").SetColor(Color.FromRgba32(120, 126, 150));
            // Stored by slot number, so the view's arrays must already hold at least SLOTS
            // entries. The figure's parent covers the same area and is made after the silhouette,
            // so a figure lies over it.
            view.silhouetteObjs[i] = silhouette;
            view.figureParents[i] = UiBuild.Box("FigureParent", box, 0, 0, 150, 200);
            var toggle = UiBuild.Button("AttackType" + i, root, x, 60, 210, 56, Color.FromRgba32(70, 90, 140), "", () => view.OnAttackTypeChangeClick(slot));
            view.attackTypeTexts[i] = UiBuild.Label("Label", toggle.SceneObject, 0, 0, 200, 50, 22);
            view.attackTypeButtons[i] = toggle.SceneObject;
            // The toggle starts hidden although its slot box is shown.
            toggle.SceneObject.SetActive(false);
        }
        view.totalPowerText = UiBuild.Label("Power", root, 0, 10, 600, 44, 30);
        view.totalPowerText.SetColor(GOLD);
        view.buffModuleUI = Keldane.Growth.TeamsTemplates.BuildBuffModule(root, 0, -60, 680, 100);
        // The page reaches below the window's bottom edge (at -420 here): the list and the big buttons stay above it.
        var viewport = UiBuild.Box("HeroList", root, 0, -219, 680, 218);
        UiBuild.Panel(viewport, PANEL).SetRaycastTarget(false);
        // Cuts off the cards that scroll past the list's edges.
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Anchored along the viewport's top edge with the pivot at the top, the content takes the
        // viewport's width and grows downwards, so the list begins at its first row.
        content.UiRect.AnchorMin = new(0f, 1f);
        content.UiRect.AnchorMax = new(1f, 1f);
        content.UiRect.Pivot = new(0.5f, 1f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        // Four columns fill the width: 4 x 160 plus 3 gaps of 8 plus padding of 8 makes 672 of
        // 680. Change the cell size, spacing and column count together.
        grid.CellSize = new(160, 210);
        grid.Spacing = new(8, 8);
        grid.Padding = new RectOffset(4, 4, 8, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Height follows the grid while width stays with the anchors. Eight cards make two rows: 2
        // x 210 + 8 + 16 = 444, more than the 218 high viewport, so the list scrolls.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        view.rectCharacterViewParentRectTr = content;
        view.bigButtonParentTr = Row(root, "BigButtons", 0, -372, 940, 100, 20);
        // The row is laid out 940 wide and then shrunk: 940 x 0.72 is about 677, which fits the
        // 680 wide page. Its height of 100 becomes 72, from -336 to -408, just under the list's
        // end at -328.
        view.bigButtonParentTr.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        return view;
    }

    /// <summary>
    /// An empty row that centres whatever is put in it. Width and height control are off, so
    /// children keep the sizes they were built with.
    /// </summary>
    static SceneObject Row(SceneObject parent, string name, float x, float y, float width, float height, float spacing)
    {
        var row = UiBuild.Box(name, parent, x, y, width, height);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        return row;
    }

    /// <summary>The standing block both views show: league icon, rank line, name and level, record and points.</summary>
    static (Image icon, Text rank, Text name, Text report, Text point) Standing(SceneObject root, float y)
    {
        var box = UiBuild.Box("MyStanding", root, 0, y, 680, 150);
        UiBuild.Panel(box, ROW);
        var icon = UiBuild.Panel(UiBuild.Box("League", box, -270, 0, 100, 100), Color.White);
        var rank = UiBuild.Label("Rank", box, 40, 45, 520, 40, 28);
        rank.SetColor(GOLD);
        var name = UiBuild.Label("NameLevel", box, 40, 5, 520, 36, 26);
        var report = UiBuild.Label("Report", box, 40, -35, 520, 32, 22);
        var point = UiBuild.Label("Point", box, 230, -35, 160, 32, 24);
        // Callers unpack this tuple by position, and the last four parts are all texts, so a
        // changed order would still compile and put values in the wrong labels.
        return (icon, rank, name, report, point);
    }

    static PvPRankView BuildRankView(SceneObject window)
    {
        var root = Content(window, nameof(PvPRankView));
        var view = root.AddComponent<PvPRankView>();
        (view.myRankImage, view.myRankText, view.myNameLevelText, view.myReportText, view.myPointText) = Standing(root, 390);
        var master = UiBuild.Button("MasterTop", root, -200, 270, 260, 64, TAB, "", view.OnMasterLeagueTop100CLick).SceneObject;
        view.masterLeagueButtonText = UiBuild.Label("Label", master, 0, 0, 250, 50, 24);
        // Sits on the button's own object, so its alpha covers the label as well as the
        // background.
        view.masterLeagueButtonCanvasGroup = master.AddComponent<CanvasGroup>();
        var mine = UiBuild.Button("MyTop", root, 80, 270, 260, 64, TAB, "", view.OnMyLeagueTop100CLick).SceneObject;
        // Here the view gets the icon and the label is fixed; on the master button it gets the
        // label instead.
        view.myLeagueButtonRankImage = UiBuild.Panel(UiBuild.Box("Icon", mine, -90, 0, 48, 48), Color.White);
        UiBuild.Label("Label", mine, 30, 0, 180, 50, 24, "TOP100");
        view.myLeagueButtonCanvasGroup = mine.AddComponent<CanvasGroup>();
        var refresh = UiBuild.Button("Refresh", root, 280, 270, 110, 64, UiPalette.BUTTON_GREEN, "", view.OnRefreshRankClick).SceneObject;
        // The icon is a text glyph, so this field holds a label despite its name.
        view.refreshIconImage = UiBuild.Label("Icon", refresh, -22, 0, 50, 50, 38, "↻");
        view.refreshCountText = UiBuild.Label("Count", refresh, 28, 0, 50, 50, 28);
        view.refreshCountText.SetColor(GOLD);
        // Hidden at first; it has its own place to the right of the icon, so showing it moves
        // nothing.
        view.refreshCountText.SceneObject.SetActive(false);
        // The height comes to 540, so the list runs from 70 down to -470 in the page.
        var list = UiBuild.Box("List", root, 0, -200, 680, 900 - 360);
        UiBuild.Panel(list, PANEL).SetRaycastTarget(false);
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<RecycledList>();
        // Must match the root size in BuildRanker. With the spacing, a row takes 102, so about
        // five rows are visible at once; 660 plus the side padding of 20 fills the 680 width.
        scroll.CellSize = new Vector2(660, 96);
        scroll.Spacing = new Vector2(0, 6);
        scroll.Padding = new RectOffset(10, 10, 8, 8);
        scroll.Content = new SceneObject("Content", list).UiRect;
        // The list gets a way to make rows, not the rows themselves, and passes in the parent for
        // each.
        scroll.CreateCell = parent => BuildRanker(parent).SceneObject;
        view.scrollRect = scroll;
        return view;
    }

    static PvPRankerView BuildRanker(SceneObject? parent)
    {
        var root = UiBuild.Box(nameof(PvPRankerView), parent, 0, 0, 660, 96);
        var row = root.AddComponent<PvPRankerView>();
        UiBuild.Panel(root, ROW);
        row.bgImage = UiBuild.Panel(UiBuild.Box("Bg", root, -324, 0, 12, 96), Color.White);
        // The medal and the rank number share one centre, so showing both would overlap them.
        row.rankImage = UiBuild.Panel(UiBuild.Box("Medal", root, -290, 0, 64, 64), Color.White);
        row.rankText = UiBuild.Label("Rank", root, -290, 0, 70, 50, 30);
        row.portraitImage = UiBuild.Panel(UiBuild.Box("Portrait", root, -200, 0, 72, 72), Color.FromRgba32(90, 110, 150));
        row.nameText = UiBuild.Label("Name", root, -20, 20, 260, 36, 26);
        row.levelText = UiBuild.Label("Level", root, -20, -20, 260, 30, 20);
        row.pointText = UiBuild.Label("Point", root, 220, 20, 180, 36, 26);
        row.pointText.SetColor(GOLD);
        row.reportText = UiBuild.Label("Report", root, 220, -20, 200, 30, 18);
        return row;
    }

    static PvPRewardBoardView BuildRewardBoard(SceneObject window)
    {
        var root = Content(window, nameof(PvPRewardBoardView));
        var view = root.AddComponent<PvPRewardBoardView>();
        (view.myRankImage, view.myRankText, view.myNameLevelText, view.myReportText, view.myPointText) = Standing(root, 390);
        for (int i = 0; i < PvPRewardBoardView.LEAGUES.Length; i++)
        {
            // Captured by the click handler in place of i, so each button reports its own league.
            int index = i;
            string code = PvPRewardBoardView.LEAGUES[i];
            // Each league sits 40 further left and 110 lower than the one before, like a
            // staircase: index 0 at (35, 230), index 2 at (-45, 10). Buttons are 96 high, which
            // leaves 14 between them.
            var button = UiBuild.Button("League" + i, root, 35 - 40 * i, 230 - 110 * i, 440, 96, TAB, "", () => view.OnLeagueButtonClick(index)).SceneObject;
            UiBuild.Panel(UiBuild.Box("Icon", button, -170, 0, 70, 70), Color.White).SetSprite(Keldane.Core.CommonUtil.GetSprite("pvp_league_" + code.ToLowerInvariant(), Keldane.Core.E.AtlasType.UI));
            view.leagueButtonNameTextList.Add(UiBuild.Label("Name", button, 20, 16, 300, 40, 28, AppLinks.toText("text_league_" + code.ToLowerInvariant())));
            view.leagueButtonPointTextList.Add(UiBuild.Label("Point", button, 20, -22, 300, 30, 20, LeaguePoint(code)));
            // The four lists grow together, so one league index is valid in all of them.
            view.leagueButtonRectTrList.Add(button.UiRect);
            view.leagueButtonCanvasGroupList.Add(button.AddComponent<CanvasGroup>());
        }
        return view;
    }

    /// <summary>
    /// Text for the league button and nothing more; changing it does not move a league's real
    /// limits. A code without its own arm reads as starting from 0.
    /// </summary>
    static string LeaguePoint(string code) => code switch
    {
        "MASTER" => "1500 pt ~", "DIAMOND" => "1300 pt ~", "GOLD" => "1150 pt ~", "SILVER" => "1050 pt ~", _ => "0 pt ~",
    };

    static SceneObject BuildVersus()
    {
        var root = UiBuild.Fill(nameof(VSPopup), null);
        root.SetActive(false);
        var popup = root.AddComponent<VSPopup>();
        var window = Window(root, popup, "VS", true);
        // The first two tabs match the lobby's; the third belongs to the ready view built below.
        Tabs(window, popup, ["text_ranking", "text_reward", "text_pvp_fight"]);
        popup.pvpRankView = BuildRankView(window);
        popup.pvpRewardBoardView = BuildRewardBoard(window);
        popup.vsReadyView = BuildReadyView(window);
        root.SetActive(true);
        return root;
    }

    static VSReadyView BuildReadyView(SceneObject window)
    {
        var root = Content(window, nameof(VSReadyView));
        var view = root.AddComponent<VSReadyView>();
        view.currencyButtonPrefab = PopupTemplates.BuildGlobalButtonView;
        view.rectCharacterPrefab = RectCharacterView.Build;
        // At 300 wide and centred on -170 and 170, the two wallets leave 40 between them.
        view.honorCoinCurrencyView = Wallet(root, -170, 440);
        view.diaCurrencyView = Wallet(root, 170, 440);
        // Each side's name and league sit over its own row of cards: the player's above, the opponent's below the VS.
        view.playerNameText = UiBuild.Label("PlayerName", root, -150, 350, 360, 44, 32);
        view.playerNameText.SetColor(Color.FromRgba32(90, 180, 255));
        view.playerLeagueImage = UiBuild.Panel(UiBuild.Box("PlayerLeagueIcon", root, 80, 350, 50, 50), Color.White);
        view.playerLeagueText = UiBuild.Label("PlayerLeague", root, 210, 350, 200, 40, 26);
        view.winStreakObj = UiBuild.Box("WinStreak", root, 0, 290, 260, 50);
        UiBuild.Panel(view.winStreakObj, UiPalette.ORANGE);
        // The black copy is made first and shifted by (2, -2), so it shows as a shadow behind the
        // streak text. Both labels need the same string.
        view.winStreakForBgText = UiBuild.Label("StreakBg", view.winStreakObj, 2, -2, 250, 44, 28);
        view.winStreakForBgText.SetColor(Color.Black);
        view.winStreakText = UiBuild.Label("Streak", view.winStreakObj, 0, 0, 250, 44, 28);
        // The cards keep their own spacing; the rows are scaled to the portrait window, each side entering from its own edge.
        view.playerCardParent = UiBuild.Box("PlayerCards", root, 300, 150, 10, 240);
        // Scaling the parent shrinks the cards and the distances between them alike: a step of 100
        // becomes 62.
        view.playerCardParent.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        view.playerTotalPowerText = UiBuild.Label("PlayerPower", root, 0, 45, 320, 36, 26);
        UiBuild.Label("Versus", root, 0, -20, 200, 70, 56, "VS").SetColor(GOLD);
        view.enemyNameText = UiBuild.Label("EnemyName", root, -150, -90, 360, 44, 32);
        view.enemyNameText.SetColor(Color.FromRgba32(255, 110, 110));
        view.enemyLeagueImage = UiBuild.Panel(UiBuild.Box("EnemyLeagueIcon", root, 80, -90, 50, 50), Color.White);
        view.enemyLeagueText = UiBuild.Label("EnemyLeague", root, 210, -90, 200, 40, 26);
        view.enemyCardParent = UiBuild.Box("EnemyCards", root, -300, -230, 10, 240);
        view.enemyCardParent.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        view.enemyTotalPowerText = UiBuild.Label("EnemyPower", root, 0, -345, 320, 36, 26);
        view.buttonGroupRectTr = Row(root, "Buttons", 0, -440, 680, 110, 30);
        return view;
    }

    /// <summary>
    /// The currency builder takes a size but no position, so the view is placed after it is made.
    /// </summary>
    static CurrencyView Wallet(SceneObject parent, float x, float y)
    {
        var view = CurrencyTemplates.BuildCurrencyView(parent, 300, 52);
        view.UiRect.AnchoredPosition = new Vector2(x, y);
        return view;
    }

    static SceneObject BuildResult()
    {
        var root = UiBuild.Fill(nameof(PvPResultPopup), null);
        root.SetActive(false);
        var popup = root.AddComponent<PvPResultPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        // Made directly instead of through Window, so there is no title and no close button; the
        // confirm button is the one control built here.
        var window = UiBuild.Box("Window", root, 0, 0, 620, 640);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        popup.resultText = UiBuild.Label("Result", window, 0, 210, 560, 120, 96);
        popup.resultText.SetColor(GOLD);
        popup.scoreText = UiBuild.Label("Score", window, 0, 80, 580, 44, 28);
        popup.rankText = UiBuild.Label("Rank", window, 0, 20, 580, 44, 28);
        UiBuild.Panel(UiBuild.Box("DiaIcon", window, -60, -80, 64, 64), Color.White).SetSprite(Keldane.Core.CommonUtil.GetSprite("icon_currency_dia", Keldane.Core.E.AtlasType.UI));
        // Reads x0 until the popup writes the amount.
        popup.rewardAmountText = UiBuild.Label("Reward", window, 40, -80, 160, 56, 40, "x0");
        UiBuild.Button("Lobby", window, 0, -230, 320, 90, UiPalette.BLUE, AppLinks.toText("btn_confirm"), popup.OnLobbyButtonClick);
        root.SetActive(true);
        return root;
    }
}
