/*
 * Builds the suppress event's windows in code and registers the builders by template name. Build
 * lays out the main window's frame, wallet and tab bar, then BuildMain and BuildPass add the two
 * pages, and each control is stored in the view field that later drives it. The small helpers make
 * the repeated pieces such as labels, bars, boss slots and side pages. Coordinates are offsets
 * from the parent's centre with y pointing up, so moving or resizing one block means checking its
 * neighbours. Parts that depend on the event's state begin hidden and are shown by the views.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Gacha;
using Keldane.Shop;
using Keldane.TowerRaid;

namespace Keldane.DealGold;

/// <summary>The suppress window made in code: wallet and tabs over the map with its side views, and the pass tab; the event's ranking windows.</summary>
public static class SuppressTemplates
{
    /// <summary>
    /// The window's size. Offsets below are worked out from it by hand, so its top and bottom edges
    /// lie at 620 and -620 and its sides at 350 and -350.
    /// </summary>
    const float WIDTH = 700f;
    const float HEIGHT = 1240f;
    static readonly Color AMERICA = Color.FromRgba32(70, 96, 70);
    static readonly Color EUROPE = Color.FromRgba32(78, 84, 120);
    static readonly Color ASIA = Color.FromRgba32(120, 86, 60);
    /// <summary>
    /// The team colours are shared by the player's emblem and the damage marks on the INFO page, so
    /// a team looks the same in both places.
    /// </summary>
    static readonly Color TEAM_BLUE = Color.FromRgba32(60, 160, 240);
    static readonly Color TEAM_GREEN = Color.FromRgba32(70, 190, 90);
    static readonly Color TEAM_RED = Color.FromRgba32(220, 70, 60);
    static readonly Color HP = Color.FromRgba32(220, 60, 60);
    /// <summary>
    /// Used for the tower's animation frames and for the bar that counts its joins.
    /// </summary>
    static readonly Color JOIN = Color.FromRgba32(90, 200, 255);

    /// <summary>
    /// SuppressPopup.Open calls this when the main window's key is missing. The three smaller
    /// popups reuse the tower raid's builders, closed over the suppress types.
    /// </summary>
    public static void Register()
    {
        Templates.Register(SuppressPopup.TEMPLATE, Build);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(SuppressWeeklyMyRankPopup), TowerRaidTemplates.BuildMyRankPopup<SuppressWeeklyMyRankPopup, SuppressRankRewardItemUI>);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(SuppressRankRewardPopup), TowerRaidTemplates.BuildWeeklyPopup<SuppressRankRewardPopup, SuppressRankRewardItemUI>);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(SuppressUserInfoPopup), TowerRaidTemplates.BuildUserInfoPopup<SuppressUserInfoPopup>);
    }

    static Text Label(SceneObject parent, string name, float x, float y, float width, float size, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        // The box is 14 higher than the font, so a size of 26 gives a height of 40.
        var text = UiBuild.Label(name, parent, x, y, width, size + 14, size);
        text.SetAlignment(anchor);
        // Texts do not take pointer hits, so a label lying on a button leaves the click to the
        // button.
        text.RaycastTarget = false;
        return text;
    }

    static Slider Bar(SceneObject parent, string name, float x, float y, float width, float height, Color color)
    {
        var root = UiBuild.Box(name, parent, x, y, width, height);
        UiBuild.Panel(root, UiPalette.BAR_BACK).RaycastTarget = false;
        var fill = UiBuild.Fill("Fill", root);
        UiBuild.Panel(fill, color).RaycastTarget = false;
        var slider = root.AddComponent<Slider>();
        slider.FillRect = fill.UiRect;
        // The slider is used for display alone: the player cannot drag it, and it starts empty
        // without raising a change event.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(SuppressPopup), null);
        // The root stays inactive while it is put together, so nothing on it shows or runs with
        // half of its fields unset; it is switched on again at the end.
        root.SetActive(false);
        var popup = root.AddComponent<SuppressPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, WIDTH, HEIGHT);
        // A height of 1120 centred at -60 reaches from 500 down to -620, the window's bottom edge.
        // The slot order must match OnChangeBG: main first, pass second.
        popup.sprite_BG_Array[0] = UiBuild.Panel(UiBuild.Box("BackgroundMain", window, 0, -60, WIDTH, 1120), Color.FromRgba32(34, 48, 62));
        popup.sprite_BG_Array[1] = UiBuild.Panel(UiBuild.Box("BackgroundPass", window, 0, -60, WIDTH, 1120), UiPalette.PAGE);
        foreach (var bg in popup.sprite_BG_Array) bg!.RaycastTarget = false;
        Label(window, "Title", 0, 585, 400, 36, AppLinks.toText("text_suppress_title")).SetColor(UiPalette.GOLD);
        // Half of 700 less 44 puts the button's centre at x 306, so its right edge stays 14 inside
        // the window.
        UiBuild.Button("Close", window, WIDTH / 2 - 44, 585, 60, 60, UiPalette.CLOSE, "X", popup.Close);
        // An inactive parent for the tooltip prefabs: they exist to be copied and never show
        // themselves.
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        popup.currencyGroupUI = CurrencyTemplates.Wallet(window, 528, WIDTH - 20);
        // Two tabs, which must agree with the slots 0 and 1 that SuppressPopup.Init fills.
        popup.tabGroupUI = UiBuild.TabBar(window, 466, WIDTH - 20, 64, 2, 24);
        popup.suppressMainTabView = BuildMain(window, templates);
        popup.suppressPassTabView = BuildPass(window);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The frame of both tabs, covering 420 down to -620 in the window. It starts hidden, so
    /// neither tab shows before the page manager picks one.
    /// </summary>
    static SceneObject Page(SceneObject window, string name)
    {
        var page = UiBuild.Box(name, window, 0, -100, WIDTH, 1040);
        page.SetActive(false);
        return page;
    }

    static SceneObject Tooltip(SceneObject templates)
    {
        var tip = ToolTipTemplates.BuildCommonToolTipUI();
        tip.SetParent(templates);
        return tip;
    }

    static SuppressMainTabView BuildMain(SceneObject window, SceneObject templates)
    {
        var page = Page(window, "MainTab");
        var view = page.AddComponent<SuppressMainTabView>();
        // The same value under which SuppressPopup.Init adds this view to its page manager.
        view.pageType = Suppress.TabType.Main;
        var help = UiBuild.Button("Help", page, -315, 479, 52, 52, UiPalette.BLUE, "?", view.OnTooltipClick).SceneObject;
        // The help button is also the point its tooltip hangs on, so moving the button moves the
        // tooltip.
        view.go_TooltipRoot = help;
        view.go_TooltipPrefab = Tooltip(templates);
        view.label_SeasonNo = Label(page, "Season", -150, 495, 240, 26, TextAnchor.MiddleLeft);
        view.label_SeasonNo.SetColor(UiPalette.GOLD);
        view.label_TurnNo = Label(page, "Turn", -150, 463, 260, 20, TextAnchor.MiddleLeft);
        view.label_RemainTime = Label(page, "RemainTime", 120, 479, 250, 22, TextAnchor.MiddleRight);
        view.label_RemainTime.SetColor(UiPalette.NEXT);
        // The button's own text is empty because it carries two labels instead, the caption above
        // and the cool-down time below.
        var refresh = UiBuild.Button("Refresh", page, 300, 479, 84, 60, UiPalette.TEAL, "", view.OnRefreshClick).SceneObject;
        Label(refresh, "Caption", 0, 10, 80, 16, AppLinks.toText("text_suppress_refresh"));
        view.label_RefreshTime = Label(refresh, "RefreshTime", 0, -14, 80, 18);

        // The blocks are stacked by hand: the map covers 435 to -25, the player's box -35 to -145
        // and the side view -150 to -520, which is the page's bottom edge.
        var map = UiBuild.Box("Map", page, 0, 205, 680, 460);
        UiBuild.Panel(map, Color.FromRgba32(28, 60, 90)).RaycastTarget = false;
        // Three columns 220 wide with centres 226 apart leave gaps of 6 and take up 672 of the
        // map's 680.
        view.continent_America = Continent(map, Suppress.ContinentType.America, -226, AMERICA, "AMERICA");
        view.continent_Europe = Continent(map, Suppress.ContinentType.Europe, 0, EUROPE, "EUROPE");
        view.continent_Aisa = Continent(map, Suppress.ContinentType.Asia, 226, ASIA, "ASIA");

        var me = UiBuild.Box("Me", page, 0, -90, 680, 110);
        UiBuild.Panel(me, UiPalette.PANEL).RaycastTarget = false;
        // The three emblems share one spot and start hidden, so no more than one should be shown
        // at a time.
        view.Sprite_TeamBlue = Emblem(me, "TeamBlue", TEAM_BLUE);
        view.Sprite_TeamGreen = Emblem(me, "TeamGreen", TEAM_GREEN);
        view.Sprite_TeamRed = Emblem(me, "TeamRed", TEAM_RED);
        // A width of 200 centred at -160 starts at -260, clear of the emblem, which ends at -280.
        view.label_TeamName = Label(me, "TeamName", -160, 30, 200, 26, TextAnchor.MiddleLeft);
        Label(me, "PowerTitle", -160, -4, 280, 18, AppLinks.toText("text_suppress_my_power"), TextAnchor.MiddleLeft).SetColor(UiPalette.NAME);
        view.label_MyBattlePoint = Label(me, "Power", -160, -34, 220, 26, TextAnchor.MiddleLeft);
        view.label_MyBattlePoint.SetColor(UiPalette.GOLD);
        UiBuild.Button("PowerInfo", me, -20, -34, 40, 40, UiPalette.BLUE, "i", view.OnPlayerPowerTooltipClick);
        view.label_MyTurnStackCount = Label(me, "TurnStack", 180, 25, 300, 22, TextAnchor.MiddleRight);
        view.label_MySuppressRewardValue = Label(me, "StackGold", 180, -25, 300, 26, TextAnchor.MiddleRight);
        view.label_MySuppressRewardValue.SetColor(UiPalette.GOLD);

        view.suppressSideView = BuildSide(page, templates);
        return view;
    }

    /// <summary>
    /// The same label with its text set at once, for captions the views do not change later.
    /// </summary>
    static Text Label(SceneObject parent, string name, float x, float y, float width, float size, string content, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, x, y, width, size, anchor);
        text.SetText(content);
        return text;
    }

    static SceneObject Emblem(SceneObject parent, string name, Color color)
    {
        var emblem = UiBuild.Panel(UiBuild.Box(name, parent, -300, 30, 40, 40), color).SceneObject;
        emblem.SetActive(false);
        return emblem;
    }

    static SuppressContinent Continent(SceneObject map, Suppress.ContinentType type, float x, Color color, string title)
    {
        var obj = UiBuild.Box(type.ToString(), map, x, 0, 220, 444);
        UiBuild.Panel(obj, color).RaycastTarget = false;
        var continent = obj.AddComponent<SuppressContinent>();
        // The type has to be set here, since the three columns are otherwise built alike.
        continent.continentType = type;
        Label(obj, "Name", 0, 202, 200, 22, title).SetColor(UiPalette.NAME);
        // Slots are added in index order, so the position in enemyUIs is also the position on the
        // map.
        for (int i = 0; i < 3; i++) continent.enemyUIs.Add(EnemySlot(obj, i));
        continent.towerUI = Tower(obj);
        return continent;
    }

    static SuppressEnemyUI EnemySlot(SceneObject continent, int index)
    {
        // Centres lie at 100, 40 and -20 while a slot is 170 high, so the slots overlap like a
        // hand of cards, with later ones over earlier ones.
        var obj = UiBuild.Box("Boss" + index, continent, 0, 100 - index * 60, 190, 170);
        var enemy = obj.AddComponent<SuppressEnemyUI>();
        obj.AddComponent<Button>().AddOnClick(enemy.OnSelect);
        enemy.go_EnemyBG_Off = UiBuild.Panel(UiBuild.Box("BgOff", obj, 0, 0, 190, 170), Color.FromRgba32(40, 44, 56, 200)).SceneObject;
        // The inner box is 12 smaller in each direction, which leaves a rim 6 wide of the active
        // colour around it.
        var on = UiBuild.Box("BgOn", obj, 0, 0, 190, 170);
        enemy.go_EnemyBG_On = on;
        enemy.sprite_EnemyBG_On = UiBuild.Panel(on, Color.FromRgba32(255, 120, 80, 180));
        // The glow is the rim of the active background; its inside stays dark so the texts read.
        UiBuild.Panel(UiBuild.Box("Inner", on, 0, 0, 178, 158), Color.FromRgba32(40, 30, 40, 235)).RaycastTarget = false;
        // Five marks in a row at x -76, -38, 0, 38 and 76. They start hidden and are listed from
        // left to right, the order in which an animation would step through them.
        for (int f = 0; f < 5; f++)
        {
            var frame = UiBuild.Panel(UiBuild.Box("Frame" + f, obj, -76 + f * 38, -77, 28, 8), UiPalette.GOLD).SceneObject;
            frame.SetActive(false);
            enemy.animation_sprites.Add(frame);
        }
        enemy.sprite_Enemy = UiBuild.Panel(UiBuild.Box("Enemy", obj, 1.5f, -4f, 90, 90), Color.White);
        enemy.sprite_Enemy.RaycastTarget = false;
        // Three hit marks on a falling diagonal, at (-40, 10), (0, -10) and (40, -30), hidden
        // until used.
        for (int h = 0; h < 3; h++)
        {
            var hit = UiBuild.Panel(UiBuild.Box("Hit" + h, obj, -40 + h * 40, 10 - h * 20, 26, 26), Color.FromRgba32(255, 240, 120, 220)).SceneObject;
            hit.AddComponent<SuppressHitParticle>();
            hit.SetActive(false);
            enemy.hit_particles.Add(hit);
        }
        enemy.label_EnemyLevel = Label(obj, "Level", -55, 68, 80, 18);
        enemy.label_EnemyLevel.SetColor(UiPalette.GOLD);
        enemy.label_EnemyName = Label(obj, "Name", 0, 48, 186, 18);
        enemy.slider_Hp = Bar(obj, "Hp", 0, -60, 160, 12, HP);
        enemy.sprite_Select = SelectMark(obj, 190, 170);
        // A slot begins hidden, unlike the tower below, because a continent need not have a boss
        // in each slot.
        obj.SetActive(false);
        return enemy;
    }

    /// <summary>
    /// A frame of four thin edges, not one panel, so the target inside stays visible; the edges let
    /// clicks through.
    /// </summary>
    static SceneObject SelectMark(SceneObject parent, float width, float height)
    {
        var mark = UiBuild.Box("Select", parent, 0, 0, width, height);
        // Each edge is 6 thick and sits 3 inside the border. For a boss slot of 190 by 170 the
        // horizontal edges lie at y 82 and -82 and the vertical ones at x 92 and -92.
        foreach (var (x, y, w, h) in new[] { (0f, height / 2 - 3, width, 6f), (0f, -height / 2 + 3, width, 6f), (-width / 2 + 3, 0f, 6f, height), (width / 2 - 3, 0f, 6f, height) })
            UiBuild.Panel(UiBuild.Box("Edge", mark, x, y, w, h), UiPalette.SELECT).RaycastTarget = false;
        mark.SetActive(false);
        return mark;
    }

    static SuppressTowerUI Tower(SceneObject continent)
    {
        // The tower covers -110 to -210, just below the lowest boss slot, which ends at -105, and
        // inside the continent's edge at -222.
        var obj = UiBuild.Box("Tower", continent, 0, -160, 200, 100);
        var tower = obj.AddComponent<SuppressTowerUI>();
        var button = obj.AddComponent<Button>();
        // The panel on the tower's own object is the button's graphic and, unlike the decorative
        // panels, keeps taking pointer hits.
        button.TargetGraphic = UiBuild.Panel(obj, Color.FromRgba32(30, 34, 46, 220));
        button.AddOnClick(tower.OnSelect);
        // These three marks climb on the left side, at y -20, -4 and 12, and are listed from
        // bottom to top.
        for (int f = 0; f < 3; f++)
        {
            var frame = UiBuild.Panel(UiBuild.Box("Frame" + f, obj, -70, -20 + f * 16, 24, 12), JOIN).SceneObject;
            frame.SetActive(false);
            tower.animation_sprites.Add(frame);
        }
        tower.label_TowerName = Label(obj, "Name", 10, 26, 180, 20);
        tower.label_ActiveRemainCount = Label(obj, "Remain", 10, -20, 120, 34);
        tower.sprite_Select = SelectMark(obj, 200, 100);
        return tower;
    }

    static SuppressSideView BuildSide(SceneObject page, SceneObject templates)
    {
        var obj = UiBuild.Box("Side", page, 0, -335, 680, 370);
        UiBuild.Panel(obj, UiPalette.PANEL).RaycastTarget = false;
        var side = obj.AddComponent<SuppressSideView>();
        // Three tabs, for the slots 0 to 2 that SuppressSideView.Init fills. The bar's lower edge
        // is at 118.
        side.tabGroupUI = UiBuild.TabBar(obj, 150, 660, 64, 3, 24);
        side.suppressInfoSideView = BuildInfo(obj, templates);
        side.suppressRankSideView = BuildRank(obj);
        side.suppressRecordSideView = BuildRecord(obj);
        return side;
    }

    static SceneObject SidePage(SceneObject side, string name)
    {
        // A height of 300 centred at -32 covers 118 to -182, so a page starts exactly where the
        // tab bar ends. The page is hidden until its Enter shows it.
        var page = UiBuild.Box(name, side, 0, -32, 680, 300);
        page.SetActive(false);
        return page;
    }

    static SuppressInfoSideView BuildInfo(SceneObject side, SceneObject templates)
    {
        var page = SidePage(side, "InfoPage");
        var view = page.AddComponent<SuppressInfoSideView>();
        view.pageType = SuppressSideView.TabType.INFO;

        // The enemy groups and the tower groups further down use the same two areas, 150 to 10 and
        // 6 to -70, which works because Refresh never shows both pairs.
        view.go_Group_Top_Enemy = UiBuild.Box("TopEnemy", page, 0, 80, 680, 140);
        view.sprite_Enemy_BG = UiBuild.Panel(UiBuild.Box("PortraitBg", view.go_Group_Top_Enemy, -260, 0, 120, 120), Color.White);
        view.sprite_Enemy = UiBuild.Panel(UiBuild.Box("Portrait", view.go_Group_Top_Enemy, -260, 0, 100, 100), Color.FromRgba32(90, 70, 110));
        view.sprite_EnemyAttribute = UiBuild.Panel(UiBuild.Box("Attribute", view.go_Group_Top_Enemy, -210, 45, 34, 34), Color.White);
        // Lies exactly over the attribute icon and covers it while the continent's tower is
        // inactive.
        view.sprite_EnemyAttribute_None = UiBuild.Panel(UiBuild.Box("AttributeNone", view.go_Group_Top_Enemy, -210, 45, 34, 34), UiPalette.UNAFFORDABLE);
        view.label_EnemyName = Label(view.go_Group_Top_Enemy, "Name", 40, 40, 420, 26, TextAnchor.MiddleLeft);
        // The name carries a colour tag around the level, which would appear as plain characters
        // without rich text.
        view.label_EnemyName.RichText = true;
        view.label_EnemyHp = Label(view.go_Group_Top_Enemy, "Hp", 40, 0, 420, 20, TextAnchor.MiddleLeft);
        view.slider_EnemyHp = Bar(view.go_Group_Top_Enemy, "HpBar", 40, -32, 420, 16, HP);

        view.go_Group_Mid_Enemy = UiBuild.Box("MidEnemy", page, 0, -32, 680, 76);
        view.label_BlueTeamDmg = TeamDamage(view.go_Group_Mid_Enemy, "Blue", -270, TEAM_BLUE);
        view.label_GreenTeamDmg = TeamDamage(view.go_Group_Mid_Enemy, "Green", -120, TEAM_GREEN);
        view.label_RedTeamDmg = TeamDamage(view.go_Group_Mid_Enemy, "Red", 30, TEAM_RED);
        view.label_TotalDamage = Label(view.go_Group_Mid_Enemy, "Total", 220, 0, 220, 20);
        // The predicted bonus is added to this text inside a colour tag.
        view.label_TotalDamage.RichText = true;

        view.go_Group_Top_Tower = UiBuild.Box("TopTower", page, 0, 80, 680, 140);
        view.label_TowerName = Label(view.go_Group_Top_Tower, "Name", -100, 40, 420, 28, TextAnchor.MiddleLeft);
        view.label_TowerName.SetColor(UiPalette.GOLD);
        Label(view.go_Group_Top_Tower, "RemainTitle", 200, 40, 200, 18, AppLinks.toText("text_suppress_tower_remain"));
        view.label_ActiveRemainCount = Label(view.go_Group_Top_Tower, "Remain", 200, 0, 200, 36);
        view.label_TowerDesc = Label(view.go_Group_Top_Tower, "Desc", -100, -10, 420, 18, TextAnchor.MiddleLeft);
        // The box is sized for one line of text, so a longer description wraps instead of running
        // past its width.
        view.label_TowerDesc.Wrap = true;
        view.go_Group_Mid_Tower = UiBuild.Box("MidTower", page, 0, -32, 680, 76);
        view.label_PlayCount = Label(view.go_Group_Mid_Tower, "Joins", 0, 18, 600, 20);
        view.slider_PlayCount = Bar(view.go_Group_Mid_Tower, "JoinBar", 0, -14, 560, 16, JOIN);

        Label(page, "EstimateTitle", -170, -92, 200, 18, AppLinks.toText("text_suppress_estimate"), TextAnchor.MiddleLeft).SetColor(UiPalette.NAME);
        view.label_BattlePoint = Label(page, "Estimate", -170, -122, 200, 26, TextAnchor.MiddleLeft);
        view.label_BattlePoint.SetColor(UiPalette.GOLD);
        var help = UiBuild.Button("Help", page, -310, -108, 44, 44, UiPalette.BLUE, "?", view.OnTooltipClick).SceneObject;
        view.go_TooltipRoot = help;
        view.go_TooltipPrefab = Tooltip(templates);
        var play = UiBuild.Button("Play", page, 190, -108, 260, 70, UiPalette.BUTTON_GREEN, AppLinks.toText("text_suppress_play"), view.OnSetSuppress);
        view.button_Play = play.SceneObject.GetComponent<Button>();
        // The cover has the same place and size as the action button and is made after it, so it
        // lies on top and takes the click.
        view.go_Button_Dim = UiBuild.Box("Dim", page, 190, -108, 260, 70);
        UiBuild.Panel(view.go_Button_Dim, UiPalette.LOCKED);
        // The cover calls the same handler as the button, which then tells the player why no
        // action is possible.
        view.go_Button_Dim.AddComponent<Button>().AddOnClick(view.OnSetSuppress);
        view.label_Button_Dim = Label(view.go_Button_Dim, "State", 0, 0, 250, 18);
        view.label_Button_Dim.Wrap = true;
        // Hides both target groups, the button and the cover, so the page shows no empty controls
        // before its first Refresh.
        view.Clear();
        return view;
    }

    static Text TeamDamage(SceneObject parent, string name, float x, Color color)
    {
        // The mark ends at x - 48 and the text starts at x - 40. For blue at -270 that is -318 and
        // -310, and the next column stands 150 further right.
        UiBuild.Panel(UiBuild.Box(name + "Mark", parent, x - 55, 0, 14, 50), color).RaycastTarget = false;
        var text = Label(parent, name, x + 25, 0, 130, 20, TextAnchor.MiddleLeft);
        // A team's bonus comes as a coloured second line, which needs rich text.
        text.RichText = true;
        text.Wrap = true;
        return text;
    }

    static SuppressRankSideView BuildRank(SceneObject side)
    {
        var page = SidePage(side, "RankPage");
        var view = page.AddComponent<SuppressRankSideView>();
        view.pageType = SuppressSideView.TabType.RANK;
        // The list covers 140 to -80 and leaves the strip below it for the player's own row. The
        // pivot at the top centre lets it grow downwards.
        var (_, scroll, content) = ScrollList(page, 30, 220, new Vector2(0.5f, 1f));
        // ScrollList anchors the content to the top left point; this stretches it across the list
        // so the rows can be centred in it.
        content.UiRect.AnchorMax = new Vector2(1f, 1f);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        // The layout places the rows but leaves their size alone, so they keep the 640 by 44 given
        // by RankRow.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Only the height follows the rows, which is what gives the scroll view something to
        // scroll: three rows make 3 * 44 + 2 * 4 = 140.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        view.go_Root = content;
        // The row prefab sits under an inactive parent, so it can be copied into the list without
        // appearing itself.
        var holder = new SceneObject("Templates", page);
        holder.SetActive(false);
        view.go_Prefab = RankRow(holder, "RankRow", 640).SceneObject;
        view.myRank_SuppressRankItemUI = RankRow(page, "MyRank", 500);
        // Centred at -75 with a width of 500, the row ends at x 175, short of the reward button,
        // which starts at 197.
        view.myRank_SuppressRankItemUI.UiRect.AnchoredPosition = new Vector2(-75, -115);
        // Shown by Refresh once the state holds a rank for the player.
        view.myRank_SuppressRankItemUI.SceneObject.SetActive(false);
        UiBuild.Button("Rewards", page, 262, -115, 130, 46, UiPalette.BLUE, AppLinks.toText("text_weekly_reward_info"), view.OnRankRewardPopupClick);
        return view;
    }

    /// <summary>A masked vertical scroll view across the side page with its content anchored to the top.</summary>
    static (SceneObject List, ScrollRect Scroll, SceneObject Content) ScrollList(SceneObject page, float y, float height, Vector2 pivot)
    {
        var list = UiBuild.Box("List", page, 0, y, 660, height);
        UiBuild.Panel(list, UiPalette.BAR_BACK).RaycastTarget = false;
        // Cuts off rows that are scrolled past the edge of the list.
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new SceneObject("Content", list);
        // Both anchors on one point give the content no size of its own; the caller must stretch
        // it or set its size.
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0f, 1f);
        content.UiRect.Pivot = pivot;
        scroll.Content = content.UiRect;
        return (list, scroll, content);
    }

    static SuppressRankItemUI RankRow(SceneObject parent, string name, float width)
    {
        var row = UiBuild.Box(name, parent, 0, 0, width, 44);
        UiBuild.Panel(row, UiPalette.ROW).RaycastTarget = false;
        var item = row.AddComponent<SuppressRankItemUI>();
        // The raid's helper fills in the row's parts, so both rankings share one row layout.
        TowerRaidTemplates.RankRowParts(item, row, width);
        return item;
    }

    static SuppressRecordSideView BuildRecord(SceneObject side)
    {
        var page = SidePage(side, "RecordPage");
        var view = page.AddComponent<SuppressRecordSideView>();
        view.pageType = SuppressSideView.TabType.RECD;
        // No row is kept under the list, so it takes nearly the page's whole height. The pivot at
        // the top left matches the anchor.
        var (list, scroll, content) = ScrollList(page, 0, 290, new Vector2(0f, 1f));
        // The width is fixed to that of the list, while the height starts at 0 because there are
        // no lines yet.
        content.UiRect.SizeDelta = new Vector2(660, 0);
        var adapter = list.AddComponent<SuppressItemListAdapter>();
        // The adapter needs both the content and the scroll view before the record page adds its
        // first line.
        adapter.content = content;
        adapter.scrollRect = scroll;
        view.suppressItemListAdapter = adapter;
        return view;
    }

    static SuppressPassTabView BuildPass(SceneObject window)
    {
        var page = Page(window, "PassTab");
        var view = page.AddComponent<SuppressPassTabView>();
        view.pageType = Suppress.TabType.Pass;
        view.label_EventDesc = Label(page, "Desc", 0, 500, 640, 24);
        view.label_EventDesc.Wrap = true;
        view.passProgressText = Label(page, "Progress", 0, 450, 640, 30);
        view.passProgressText.SetColor(UiPalette.GOLD);
        // The strip covers 350 to -270 and masks the steps that are scrolled out of it.
        var strip = UiBuild.Box("Steps", page, 0, 40, 680, 620);
        strip.AddComponent<RectMask>();
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = new SceneObject("Root", strip);
        // The content is tied to the middle of the strip's left edge by anchor and pivot, so
        // widening it extends it to the right.
        content.UiRect.AnchorMin = content.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        // Starts one step wide; SuppressPassTabView.STEP_WIDTH keeps the template and the view on
        // the same step size.
        content.UiRect.SizeDelta = new Vector2(SuppressPassTabView.STEP_WIDTH, 600);
        scroll.Content = content.UiRect;
        view.scroll = scroll;
        view.goRoot = content;
        var holder = new SceneObject("Templates", page);
        holder.SetActive(false);
        var template = PassTemplates.Row(holder);
        // Anchoring the row to the left middle makes the x of its copies count from the start of
        // the strip.
        template.UiRect.AnchorMin = template.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        view.goPrefab = template;
        return view;
    }
}
