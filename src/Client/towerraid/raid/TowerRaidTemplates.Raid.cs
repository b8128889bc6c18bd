/*
 * Builds the raid's windows, rows and projectiles in code and registers each builder under the
 * path by which it is later looked up. RegisterRaid only hands the builders over; each one makes a
 * tree of objects, fills its component's fields and binds the buttons to that component's methods.
 * The lobby, workshop and battle view are built as parts of the BossRaidPopup tree. The rank row,
 * reward row, meter and small window helpers are shared between windows, some of them generic so
 * that other ranked modes can pass their own types. Row templates mostly sit under an inactive
 * holder, where they stay unseen.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

public static partial class TowerRaidTemplates
{
    static readonly Color SLOT = Color.FromRgba32(44, 52, 78);
    static readonly Color BOSS = Color.FromRgba32(150, 50, 70);
    static readonly Color GAUGE = Color.FromRgba32(255, 150, 40);
    /// <summary>
    /// Shared by the workshop's progress bar and the damage meters.
    /// </summary>
    static readonly Color METER = Color.FromRgba32(90, 200, 255);

    static partial void RegisterRaid()
    {
        // The path ends in the class name, so renaming a popup class moves its template to a new
        // path.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(BossRaidPopup), BuildBossRaidPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(BossRaidClearPopup), BuildClearPopup);
        // One generic builder serves several ranked modes; the type arguments choose the popup
        // class and the reward row put in it.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(BossRaidWeeklyMyRankPopup), BuildMyRankPopup<BossRaidWeeklyMyRankPopup, BossRaidWeeklyRewardItemUI>);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(BossRaidWeeklyPopup), BuildWeeklyPopup<BossRaidWeeklyPopup, BossRaidWeeklyRewardItemUI>);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(BossRaidUserInfoPopup), BuildUserInfoPopup<BossRaidUserInfoPopup>);
        // Goes through the whole enum, None included, so the path of each defined attribute has a
        // projectile.
        foreach (var attribute in Enum.GetValues<E.Attribute>())
        {
            var path = BaseCharacterInfoPaths.RaidProjectile(attribute);
            // Declared inside the loop, so each builder below keeps the colour of its own
            // attribute.
            var tint = Keldane.Battle.BattleArt.AttributeColor(attribute);
            // A path that already has a template is left alone, so whatever was registered first
            // wins.
            if (!Templates.Has(path)) Templates.Register(path, () => RaidProjectile(tint));
        }
    }

    static SceneObject RaidProjectile(Color tint)
    {
        var obj = UiBuild.Box("BossRaidProjectile", null, 0, 0, 26, 26);
        // Takes no taps, so a projectile in flight does not block the counter button or other
        // controls under it.
        UiBuild.Panel(obj, tint).RaycastTarget = false;
        return obj;
    }

    static SceneObject BuildBossRaidPopup()
    {
        var root = UiBuild.Fill(nameof(BossRaidPopup), null);
        // Stays inactive until its fields are filled, then is switched on just before the return.
        root.SetActive(false);
        var popup = root.AddComponent<BossRaidPopup>();
        var window = Window(root, popup, AppLinks.toText("name_boss_raid"));
        popup.commonCurrencyGroup = Wallet(window, 500);
        // Holds both tab buttons and both pages, but not the battle view: StartInGame hides this
        // one object and leaves the battle view, a child of the window, free to show.
        var tabs = UiBuild.Box("TabGroup", window, 0, 0, 700, 1200);
        popup.tabGroupRootObj = tabs;
        // The order is that of OnTabViewClick: 0 is the lobby and 1 the workshop. The marks go
        // into selectList in the same order, so a new tab has to keep all of them in step.
        string[] titles = ["text_boss_raid_lobby", "text_drone_workshop"];
        for (int i = 0; i < titles.Length; i++)
        {
            // The loop variable is shared by the lambdas and ends at 2. Without this copy both
            // buttons would ask for tab 2, which hides both pages.
            int index = i;
            // The centres fall at -170 and 170, so the two buttons of width 320 leave a gap of 20.
            var button = UiBuild.Button("Tab" + i, tabs, -170 + 340 * i, 440, 320, 64, UiPalette.TAB, AppLinks.toText(titles[i]), () => popup.OnTabViewClick(index));
            var mark = UiBuild.Panel(UiBuild.Box("Select", button.SceneObject, 0, -36, 300, 8), UiPalette.GOLD);
            // The mark lies on the button, so it lets taps through.
            mark.RaycastTarget = false;
            popup.selectList.Add(mark.SceneObject);
        }
        popup.bossRaidLobbyTabView = BuildLobbyTab(tabs);
        popup.bossRaidUpgradeTabView = BuildWorkshopTab(tabs);
        popup.bossRaidGameView = BuildGameView(window);
        var curtain = UiBuild.Fill("Curtain", root);
        UiBuild.Panel(curtain, Color.Black);
        // The popup fades the curtain through this group's Alpha. It starts hidden, and
        // SetCurtainState switches it on.
        popup.curtainGroup = curtain.AddComponent<CanvasGroup>();
        curtain.SetActive(false);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Makes the fixed first-place and own rows as well as the template from which the ranking's
    /// pool takes its rows, so a change here shows in all three.
    /// </summary>
    static BossRaidRankItemUI RankRow(SceneObject parent, string name, float y)
    {
        var row = UiBuild.Box(name, parent, 0, y, 320, 44);
        UiBuild.Panel(row, UiPalette.ROW);
        var item = row.AddComponent<BossRaidRankItemUI>();
        RankRowParts(item, row, 320);
        return item;
    }

    /// <summary>A rank row's medals, place, name and score laid across a row of the width.</summary>
    public static void RankRowParts(RankItemUIBase item, SceneObject row, float width)
    {
        // Positions count from the row's centre. At width 320 left is -160: the place label spans
        // -140 to -50, the name -50 to 70 and the score 70 to 160, so they meet without
        // overlapping.
        float left = -width / 2;
        item.go_BadgeGroup = UiBuild.Box("Badges", row, left + 25, 0, 36, 36);
        // The three medals share one spot, so showing more than one at a time would stack them.
        item.go_Top_1 = UiBuild.Panel(UiBuild.Box("Top1", item.go_BadgeGroup, 0, 0, 30, 30), Color.FromRgba32(255, 210, 60)).SceneObject;
        item.go_Top_2 = UiBuild.Panel(UiBuild.Box("Top2", item.go_BadgeGroup, 0, 0, 30, 30), Color.FromRgba32(200, 200, 210)).SceneObject;
        item.go_Top_3 = UiBuild.Panel(UiBuild.Box("Top3", item.go_BadgeGroup, 0, 0, 30, 30), Color.FromRgba32(200, 130, 70)).SceneObject;
        // The 200 is 110 units up to the name's left edge plus 90 for the score. Only the name
        // grows with the row, and a width of 200 or less leaves it no room.
        float nameWidth = width - 200;
        item.label_RankValue = UiBuild.Label("Rank", row, left + 65, 0, 90, 40, 20);
        item.label_UserName = UiBuild.Label("Name", row, left + 110 + nameWidth / 2, 0, nameWidth, 40, 20);
        item.label_DealScoreValue = UiBuild.Label("Score", row, width / 2 - 45, 0, 90, 40, 20);
    }

    /// <summary>
    /// Only lays out the page and links it up; counts, ranks and heroes arrive later through the
    /// view's Init.
    /// </summary>
    static BossRaidLobbyTabView BuildLobbyTab(SceneObject tabs)
    {
        var page = UiBuild.Box("LobbyTab", tabs, 0, -80, 680, 960);
        var view = page.AddComponent<BossRaidLobbyTabView>();
        var boss = UiBuild.Box("Boss", page, -170, 360, 320, 200);
        UiBuild.Panel(boss, BOSS);
        UiBuild.Label("BossName", boss, 0, 70, 300, 40, 30, "WORLD BOSS").SetColor(UiPalette.GOLD);
        view.bossAttributeImage = UiBuild.Panel(UiBuild.Box("Attribute", boss, 0, -10, 90, 90), Color.White);

        var tickets = UiBuild.Box("Tickets", page, 170, 360, 320, 200);
        UiBuild.Panel(tickets, UiPalette.ROW);
        UiBuild.Label("TicketTitle", tickets, -70, 70, 160, 36, 24, "TICKET");
        view.playerTicketCountText = UiBuild.Label("TicketCount", tickets, -70, 25, 160, 50, 40);
        view.playerTicketCountText.SetColor(UiPalette.GOLD);
        view.playerRemainTicketText = UiBuild.Label("Remain", tickets, 0, -30, 300, 50, 20);
        // The label stays empty because the price goes into a text of its own below, which Refresh
        // fills.
        view.chargeButton = UiBuild.Button("Charge", tickets, 80, 40, 130, 60, UiPalette.BLUE, "", view.OnTicketChargeClick);
        view.chargeNeedDiaText = UiBuild.Label("Cost", view.chargeButton.SceneObject, 0, 0, 120, 40, 26);
        view.chargeNeedDiaText.SetColor(UiPalette.DIA);
        UiBuild.Button("RewardInfo", tickets, -80, -78, 140, 40, UiPalette.TAB, "REWARDS", view.OnRewardInfoClick);
        UiBuild.Button("PowerInfo", tickets, 80, -78, 140, 40, UiPalette.TAB, "POWER", view.OnPowerInfoClick);

        var ranking = UiBuild.Box("Ranking", page, 170, 0, 330, 480);
        UiBuild.Panel(ranking, UiPalette.PAGE);
        UiBuild.Label("RankingTitle", ranking, 0, 215, 300, 40, 26, "RANKING").SetColor(UiPalette.GOLD);
        // The view already owns this object, so its fields are filled in place.
        var ui = view.rankingViewUI;
        ui.rank1_bossRaidRankItemUI = RankRow(ranking, "Rank1", 170);
        var listBox = UiBuild.Box("List", ranking, 0, -10, 330, 300);
        var rows = new SceneObject("Rows", listBox);
        // Anchors and pivot at the top centre pin the list's upper edge, so rows are laid from
        // there downwards.
        rows.UiRect.AnchorMin = new Vector2(0.5f, 1f);
        rows.UiRect.AnchorMax = new Vector2(0.5f, 1f);
        rows.UiRect.Pivot = new Vector2(0.5f, 1f);
        rows.UiRect.SizeDelta = new Vector2(320f, 300f);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        // The layout only places the rows and leaves their size of 320 by 44 alone; six of them
        // with gaps of 4 take 284 units.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        ui.goRoot = rows;
        var holder = new SceneObject("Templates", ranking);
        // The inactive holder hides the template while the row's own active flag stays on.
        holder.SetActive(false);
        ui.rowTemplate = RankRow(holder, "RankRow", 0).SceneObject;
        ui.myRank_bossRaidRankItemUI = RankRow(ranking, "MyRank", -205);

        var heroes = UiBuild.Box("Heroes", page, -170, 0, 320, 480);
        UiBuild.Panel(heroes, UiPalette.PAGE);
        UiBuild.Label("HeroesTitle", heroes, 0, 215, 300, 40, 26, "HEROES").SetColor(UiPalette.GOLD);
        var heroList = UiBuild.Box("HeroList", heroes, 0, -20, 310, 420);
        // Clips the cells that scroll past the edge of the box.
        heroList.AddComponent<RectMask>();
        var heroScroll = heroList.AddComponent<RecycledList>();
        // Goes with the scale of 0.9 set in CreateCell: 144 by 189 is 160 by 210 before scaling,
        // so the two have to change together. Two cells, one gap and both side paddings take 288 +
        // 6 + 10 = 304 of the 310 units.
        heroScroll.CellSize = new Vector2(144f, 189f);
        heroScroll.CellsPerLine = 2;
        heroScroll.Spacing = new Vector2(6f, 6f);
        heroScroll.Padding = new RectOffset(5, 5, 4, 4);
        heroScroll.Content = new SceneObject("Content", heroList).UiRect;
        // The list calls this for its cells. SetCell fills a cell only if it carries a
        // RectCharacterView, so another cell type would stay blank.
        heroScroll.CreateCell = parent =>
        {
            var cell = Keldane.Growth.TeamsTemplates.HeroCell(parent);
            cell.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            return cell;
        };
        // Only links the list; it gets its data source when InitRectCharacterView runs.
        view.scroll = heroScroll;

        var start = UiBuild.Button("Start", page, 0, -380, 360, 100, UiPalette.BUTTON, AppLinks.toText("btn_text_start"), view.OnInGameStartClick);
        view.startBtnObj = start.SceneObject;
        // The button's own background image, which SetStartImage gives its art or colour.
        view.startBtnImage = start.SceneObject.GetComponent<Image>();
        // Takes the very place and size of the start button, so the view's Init shows one and
        // hides the other.
        view.noPlayBtnObj = UiBuild.Button("NoPlay", page, 0, -380, 360, 100, UiPalette.UNAFFORDABLE, "SETTLING", view.OnNoPlayClick).SceneObject;
        // Hidden here so that the two do not overlap before the view has any data.
        view.noPlayBtnObj.SetActive(false);
        return view;
    }

    static BossRaidUpgradeTabView BuildWorkshopTab(SceneObject tabs)
    {
        var page = UiBuild.Box("WorkshopTab", tabs, 0, -80, 680, 960);
        var view = page.AddComponent<BossRaidUpgradeTabView>();
        string[] names = ["GUN", "MISSILE", "LASER"];
        // Collects the pairs made in the loop, because the view keeps them in separately named
        // fields that a loop cannot reach by index.
        var looks = new (SceneObject on, SceneObject off)[3];
        for (int i = 0; i < 3; i++)
        {
            // Copied for the same reason as in the main tabs: the shared loop variable would be 3
            // in all the handlers.
            int index = i;
            var button = UiBuild.Button("SubTab" + i, page, -220 + 220 * i, 420, 200, 60, UiPalette.TAB, "", () => view.OnTabClick(index));
            // Both looks cover the whole button and let taps through to it. The label is added
            // after them so that it is drawn on top.
            var on = UiBuild.Panel(UiBuild.Box("Active", button.SceneObject, 0, 0, 200, 60), UiPalette.SELECT);
            on.RaycastTarget = false;
            var off = UiBuild.Panel(UiBuild.Box("InActive", button.SceneObject, 0, 0, 200, 60), UiPalette.TAB);
            off.RaycastTarget = false;
            UiBuild.Label("Label", button.SceneObject, 0, 0, 190, 40, 26, names[i]);
            looks[i] = (on.SceneObject, off.SceneObject);
        }
        (view.go_Tab01_Active, view.go_Tab01_InActive) = looks[0];
        (view.go_Tab02_Active, view.go_Tab02_InActive) = looks[1];
        (view.go_Tab03_Active, view.go_Tab03_InActive) = looks[2];
        var header = UiBuild.Box("Header", page, 0, 290, 660, 170);
        UiBuild.Panel(header, UiPalette.ROW);
        view.label_PartsTabName = UiBuild.Label("Name", header, 0, 55, 600, 44, 32);
        view.label_PartsTabName.SetColor(UiPalette.GOLD);
        view.label_PartsTabDesc = UiBuild.Label("Desc", header, 0, -20, 620, 100, 22);
        var list = UiBuild.Box("Parts", page, 0, -120, 660, 620);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        // The part rows keep their own size of 640 by 190; three of them with two gaps take 590 of
        // the 620 units.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        view.go_Root = list;
        var holder = new SceneObject("Templates", page);
        holder.SetActive(false);
        // Built under the inactive holder, outside the visible list, so it does not take up a
        // place in the layout.
        view.rowTemplate = PartRow(holder);
        // Fills the page and is added after the other parts, so while it is active it covers the
        // sub-tabs, header and list.
        var lockObj = UiBuild.Fill("LockState", page);
        UiBuild.Panel(lockObj, UiPalette.LOCKED);
        UiBuild.Label("LockTitle", lockObj, 0, 120, 600, 60, 36, "DRONE LOCKED").SetColor(UiPalette.GOLD);
        var unlock = UiBuild.Button("UnLock", lockObj, 0, 0, 300, 100, UiPalette.BUTTON, "", view.OnUnLockClick);
        UiBuild.Label("UnLockLabel", unlock.SceneObject, 0, 22, 280, 40, 28, "UNLOCK");
        view.label_NeedUnLockBolt = UiBuild.Label("Price", unlock.SceneObject, 0, -22, 280, 40, 28);
        view.go_LockState = lockObj;
        // The lobby is the first tab, so this page waits hidden until OnTabViewClick gets index 1.
        page.SetActive(false);
        return view;
    }

    static SceneObject PartRow(SceneObject parent)
    {
        var row = UiBuild.Box("PartRow", parent, 0, 0, 640, 190);
        UiBuild.Panel(row, UiPalette.CARD);
        var item = row.AddComponent<RaidDronePartUpgradeItemUI>();
        item.sprite_Icon = UiBuild.Panel(UiBuild.Box("Icon", row, -250, 20, 100, 100), Color.White);
        item.label_PartsUpgradeDesc = UiBuild.Label("Desc", row, 40, 50, 440, 60, 22);
        item.label_PartsUpgradeCurLevel = UiBuild.Label("Level", row, -250, -60, 120, 36, 24);
        item.label_PartsUpgradeMaxLevel = UiBuild.Label("Max", row, 200, 0, 120, 30, 20);
        var slider = UiBuild.Box("Progress", row, -10, 0, 300, 18);
        UiBuild.Panel(slider, UiPalette.BAR_BACK);
        var fill = UiBuild.Panel(UiBuild.Box("Fill", slider, 0, 0, 300, 18), METER);
        item.slider_Progress = slider.AddComponent<Slider>();
        // The slider drives this rect, which is as wide as the bar behind it, so a full value
        // covers the bar exactly.
        item.slider_Progress.FillRect = fill.UiRect;
        // Shows progress only; the player must not be able to drag it.
        item.slider_Progress.Interactable = false;
        // The upgrade button, the "NO PARTS" text and the "MAX" text share one place, so only one
        // of them can be shown legibly at a time.
        item.go_Upgrade_Active = UiBuild.Button("Upgrade", row, 60, -60, 220, 60, UiPalette.BUTTON_GREEN, "", item.OnUpgradeClick).SceneObject;
        item.label_Upgrade = UiBuild.Label("Label", item.go_Upgrade_Active, 0, 0, 210, 50, 22);
        item.go_Upgrade_InActive = UiBuild.Label("NoParts", row, 60, -60, 220, 50, 22, "NO PARTS").SceneObject;
        item.go_Upgrade_Max = UiBuild.Label("MaxLook", row, 60, -60, 220, 50, 26, "MAX").SceneObject;
        // The line above kept only the scene object, so the text component is fetched from it
        // again; the label has just been made, so it is there.
        item.go_Upgrade_Max.GetComponent<Text>()!.SetColor(UiPalette.GOLD);
        var make = UiBuild.Button("Make", row, 240, -60, 140, 60, UiPalette.BLUE, "", item.OnMakePartsClick);
        item.button_MakeParts = make.SceneObject;
        UiBuild.Label("MakeLabel", make.SceneObject, 0, 14, 130, 26, 18, "MAKE");
        item.label_MakePartsCost = UiBuild.Label("Cost", make.SceneObject, 0, -12, 130, 28, 22);
        return row;
    }

    /// <summary>
    /// Builds the battle view in a resting state: the view, the counter prompt and the warning all
    /// end up hidden until the battle needs them.
    /// </summary>
    static BossRaidGameView BuildGameView(SceneObject window)
    {
        var page = UiBuild.Box("GameView", window, 0, -40, 700, 1100);
        UiBuild.Panel(page, Color.FromRgba32(22, 18, 40));
        var view = page.AddComponent<BossRaidGameView>();
        view.totalCharDealText = UiBuild.Label("Health", page, 0, 500, 600, 44, 30);
        view.timerText = UiBuild.Label("Timer", page, 250, 440, 200, 50, 44);
        view.timerText.SetColor(UiPalette.GOLD);
        view.enemyAttributeImage = UiBuild.Panel(UiBuild.Box("Attribute", page, -290, 440, 56, 56), Color.White);
        var hpBack = UiBuild.Box("HpBar", page, 0, 400, 614, 24);
        UiBuild.Panel(hpBack, UiPalette.BAR_BACK);
        // A filled image shows its level by how much of it is drawn, so the rect keeps its full
        // width of 614.
        view.enemyHpFill = UiBuild.Panel(UiBuild.Box("HpFill", hpBack, 0, 0, 614, 24), Color.FromRgba32(220, 60, 60)).SetType(ImageType.Filled);
        // Draws nothing and stays inactive; only its rect is handed to the view.
        var hpMark = new SceneObject("HpPosition", page);
        hpMark.SetActive(false);
        view.enemyHpBarRectTr = hpMark.UiRect;

        var arena = UiBuild.Box("Arena", page, 0, 0, 700, 760);
        var bossObj = UiBuild.Box("Boss", arena, 0, 180, 260, 260);
        var boss = bossObj.AddComponent<BossRaidEnemyInfo>();
        boss.bossImage = bossObj.AddComponent<Image>();
        // The boss is drawn from a sprite described here, a labelled circle in the BOSS colour,
        // with no art file involved.
        boss.bossImage.SetSprite(new Sprite { Name = "raid_boss", Color = BOSS, Shape = SpriteShape.Circle, Label = "BOSS", Size = new Vector2(260f, 260f) });
        bossObj.AddComponent<Keldane.Engine.Animation.Animator>();
        view.bossRaidEnemyInfo = boss;
        for (int i = 0; i < BossRaidGameView.SlotTable.Length; i++)
        {
            // The first 14 slots form the front row, from -312 to -312 + 48 × 13 = 312. Slot 14
            // starts the second row at -120. Steps of 48 leave 4 units between slots of 44.
            bool front = i < 14;
            float x = front ? -312f + 48f * i : -120f + 48f * (i - 14);
            float y = front ? -160f : -250f;
            var slotObj = UiBuild.Box("Slot" + i, arena, x, y, 44, 44);
            var slot = slotObj.AddComponent<BossRaidCharacterInfo>();
            slot.slotImage = UiBuild.Panel(slotObj, SLOT);
            slot.charCircleImage = UiBuild.Panel(UiBuild.Box("Hero", slotObj, 0, 0, 38, 38), Color.White);
            // The slot is its own projectile root, so projectiles are made under the hero who
            // fires them.
            slot.projectileRootTr = slotObj;
            // Looks up the path that RegisterRaid filled, through the same RaidProjectile method,
            // so the attribute alone decides the look.
            slot.projectileTemplate = (attribute, parent) => Templates.Instantiate(BaseCharacterInfoPaths.RaidProjectile(attribute), parent);
            // Added in loop order, so an index in this list is the same as the index in SlotTable.
            view.bossRaidCharacterInfoList.Add(slot);
        }
        // Its own layer, made after the boss and slots, so damage numbers are drawn over them.
        view.damageFrameRootTr = UiBuild.Box("Numbers", arena, 0, 0, 700, 760);
        var frames = new SceneObject("Templates", page);
        frames.SetActive(false);
        // Named apart from the stage's pool, so a number going back hidden stays with the raid.
        var number = Keldane.Battle.BattleArt.DamageFrameTemplate(frames);
        number.Name = "RaidDamageFrame";
        number.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        view.defaultDamageFrameInfo = number;
        view.hitParticleRootTr = UiBuild.Box("Hits", arena, 0, 0, 700, 760);
        // The view has three hit templates: blue takes the Water colour, red the Fire colour and
        // green the Nature colour.
        view.defaultBlueHitObj = Hit(frames, BattleArtColor(E.Attribute.Water));
        view.defaultRedHitObj = Hit(frames, BattleArtColor(E.Attribute.Fire));
        view.defaultGreenHitObj = Hit(frames, BattleArtColor(E.Attribute.Nature));

        var gaugeBack = UiBuild.Box("CounterGauge", page, 0, -340, 500, 22);
        UiBuild.Panel(gaugeBack, UiPalette.BAR_BACK);
        // Filled like the health bar, so the counter gauge also changes by fill amount and not by
        // width.
        view.gaugeImage = UiBuild.Panel(UiBuild.Box("Fill", gaugeBack, 0, 0, 500, 22), GAUGE).SetType(ImageType.Filled);
        UiBuild.Label("CounterLabel", gaugeBack, -300, 0, 100, 30, 20, "COUNTER").SetColor(GAUGE);

        // Centred on the boss, at the same 0, 180 in the arena, so the circles close in on it.
        var counterObj = UiBuild.Box("Counter", arena, 0, 180, 240, 240);
        var counter = counterObj.AddComponent<CounterUIInfo>();
        // Starts 1000 above the centre and the inner circle 1000 below, the same places to which
        // CounterUIInfo.Reset returns them.
        counter.outerCircleImage = UiBuild.Panel(UiBuild.Box("Outer", counterObj, 0, 1000, 240, 240), Color.FromRgba32(255, 200, 60, 160));
        counter.outerCircleImage.SetSprite(new Sprite { Name = "counter_outer", Color = Color.White, Shape = SpriteShape.Circle, Label = "", Size = new Vector2(240f, 240f) });
        counter.innerCircleImage = UiBuild.Panel(UiBuild.Box("Inner", counterObj, 0, -1000, 150, 150), Color.FromRgba32(255, 90, 60, 220));
        counter.innerCircleImage.SetSprite(new Sprite { Name = "counter_inner", Color = Color.White, Shape = SpriteShape.Circle, Label = "TAP", Size = new Vector2(150f, 150f) });
        // The button sits on the inner circle alone, so a tap elsewhere does not count. Taps
        // before its arrival are dropped in OnCounterClick.
        counter.innerCircleImage.SceneObject.AddComponent<UIButton>().AddOnClick(counter.OnCounterClick);
        counter.inParticleImage = UiBuild.Panel(UiBuild.Box("Burst", counterObj, 0, 0, 200, 200), Color.White);
        counter.outParticleText = UiBuild.Label("CounterText", counterObj, 0, 0, 300, 60, 44, "COUNTER!");
        // Has to follow the assignments above, because Reset passes over null parts and would then
        // leave the circles, burst and text visible.
        counter.Reset();
        view.counterUIInfo = counter;

        var meters = UiBuild.Box("Meters", page, 0, -440, 680, 140);
        var grid = meters.AddComponent<GridLayoutGroup>();
        // Four meters fit in a line: 4 × 160 + 3 × 8 = 664 of 680 units.
        grid.CellSize = new Vector2(160f, 40f);
        grid.Spacing = new Vector2(8f, 6f);
        view.charDealMeterRootRectTr = meters;
        // Made inside the live grid, so unlike the result window's template it takes up a cell
        // there.
        view.bossRaidDealMeterUI = Meter<BossRaidCharDealMeterUIInfo>(meters);
        // At 700 with a width of 500 its left edge is at 450, beyond the page's right edge at 350,
        // so it begins outside the page.
        view.bossWarningImage = UiBuild.Panel(UiBuild.Box("Warning", page, 700, 0, 500, 120), Color.FromRgba32(220, 40, 40));
        UiBuild.Label("WarningText", view.bossWarningImage.SceneObject, 0, 0, 480, 100, 54, "WARNING").RaycastTarget = false;
        view.bossWarningImage.SceneObject.SetActive(false);
        // BossRaidPopup.IsInBattle reads this active flag, so the page must not be on before a
        // battle starts.
        page.SetActive(false);
        return view;
    }

    static Color BattleArtColor(E.Attribute attribute) => Keldane.Battle.BattleArt.AttributeColor(attribute);

    /// <summary>
    /// One round hit mark for all colours. The sprite itself is white, so the panel colour gives
    /// the tint, and the mark takes no taps.
    /// </summary>
    static SceneObject Hit(SceneObject parent, Color color)
    {
        var obj = UiBuild.Box("Hit", parent, 0, 0, 70, 70);
        var image = UiBuild.Panel(obj, color.WithAlpha(0.8f));
        image.SetSprite(new Sprite { Name = "raid_hit", Color = Color.White, Shape = SpriteShape.Circle, Label = "", Size = new Vector2(70f, 70f) });
        image.RaycastTarget = false;
        obj.AddComponent<ActiveAutoFalse>().lifeTime = 0.3f;
        return obj;
    }

    /// <summary>
    /// Generic because the battle and the result window use different meter classes with the same
    /// fields; both get their layout here.
    /// </summary>
    static T Meter<T>(SceneObject parent) where T : BaseCharDealMeterUIInfo, new()
    {
        var obj = UiBuild.Box("Meter", parent, 0, 0, 160, 40);
        UiBuild.Panel(obj, UiPalette.ROW);
        var meter = obj.AddComponent<T>();
        meter.charAttributeIconImage = UiBuild.Panel(UiBuild.Box("Attribute", obj, -62, 0, 36, 36), Color.White);
        // Same centre as the attribute image but 30 wide against 36, so the attribute shows as a
        // rim of 3 units around the hero.
        meter.charCircleImage = UiBuild.Panel(UiBuild.Box("Icon", obj, -62, 0, 30, 30), Color.White);
        var back = UiBuild.Box("Gauge", obj, 20, -12, 110, 8);
        UiBuild.Panel(back, UiPalette.BAR_BACK);
        meter.gaugeFill = UiBuild.Panel(UiBuild.Box("Fill", back, 0, 0, 110, 8), METER).SetType(ImageType.Filled);
        meter.characterDealRateText = UiBuild.Label("Rate", obj, 20, 6, 110, 26, 20);
        return meter;
    }

    /// <summary>
    /// The result window as a bare layout: damage, rank and best score start without text, and one
    /// meter is kept as a template for the grid.
    /// </summary>
    static SceneObject BuildClearPopup()
    {
        var root = UiBuild.Fill(nameof(BossRaidClearPopup), null);
        var popup = root.AddComponent<BossRaidClearPopup>();
        popup.shadowImage = PopupTemplates.Shadow(root).GetComponent<Image>();
        var owner = UiBuild.Box("Owner", root, 0, 0, 620, 900);
        UiBuild.Panel(owner, UiBuild.WINDOW_COLOR);
        popup.ownerRt = owner.UiRect;
        UiBuild.Label("Title", owner, 0, 400, 560, 60, 40, "RAID RESULT").SetColor(UiPalette.GOLD);
        popup.totalDealText = UiBuild.Label("TotalDeal", owner, 0, 320, 560, 50, 30);
        popup.playerRankText = UiBuild.Label("Rank", owner, 0, 260, 560, 50, 30);
        popup.bestTotalDealText = UiBuild.Label("BestDeal", owner, 0, 200, 560, 50, 26);
        var list = UiBuild.Box("Meters", owner, 0, -60, 560, 440);
        var content = UiBuild.Box("Content", list, 0, 0, 560, 440);
        var grid = content.AddComponent<GridLayoutGroup>();
        // Three meters fit in a line: 3 × 170 + 2 × 8 = 526 of 560 units.
        grid.CellSize = new Vector2(170f, 44f);
        grid.Spacing = new Vector2(8f, 6f);
        popup.contentsRectTr = content.UiRect;
        popup.charDealMeterRootRectTr = content;
        var holder = new SceneObject("Templates", owner);
        holder.SetActive(false);
        // The holder keeps this meter out of the grid, so it does not show as an extra hero.
        popup.charDealMeterUIInfo = Meter<BaseCharDealMeterUIInfo>(holder);
        UiBuild.Button("Confirm", owner, 0, -380, 300, 90, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_ok"), popup.OnConfirmClick);
        return root;
    }

    /// <summary>
    /// Serves the weekly result window as a single row and the reward table as its template.
    /// </summary>
    static T RewardRow<T>(SceneObject parent) where T : RankRewardItemUIBase, new()
    {
        var row = UiBuild.Box("RewardRow", parent, 0, 0, 560, 60);
        UiBuild.Panel(row, UiPalette.ROW);
        var item = row.AddComponent<T>();
        item.go_BadgeGroup = UiBuild.Box("Badges", row, -240, 0, 40, 40);
        item.go_Top_1 = UiBuild.Panel(UiBuild.Box("Top1", item.go_BadgeGroup, 0, 0, 34, 34), Color.FromRgba32(255, 210, 60)).SceneObject;
        item.go_Top_2 = UiBuild.Panel(UiBuild.Box("Top2", item.go_BadgeGroup, 0, 0, 34, 34), Color.FromRgba32(200, 200, 210)).SceneObject;
        item.go_Top_3 = UiBuild.Panel(UiBuild.Box("Top3", item.go_BadgeGroup, 0, 0, 34, 34), Color.FromRgba32(200, 130, 70)).SceneObject;
        // A percent band leaves the medals as they are: the template starts without any.
        item.go_Top_1.SetActive(false);
        item.go_Top_2.SetActive(false);
        item.go_Top_3.SetActive(false);
        item.label_RankValue = UiBuild.Label("Rank", row, -70, 0, 260, 50, 22);
        item.sprite_Reward = UiBuild.Panel(UiBuild.Box("Icon", row, 120, 0, 44, 44), Color.White);
        item.label_RewardValue = UiBuild.Label("Amount", row, 210, 0, 120, 50, 24);
        return item;
    }

    /// <summary>
    /// Returns the inner window so that callers can add to it, and gives out the popup so that they
    /// can fill its fields. The template's root is the window's parent, which the callers return.
    /// </summary>
    static SceneObject SmallWindow<T>(out T popup, string title, float height) where T : BasePopup, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        popup = root.AddComponent<T>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 620, height);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        // Measured from the top edge so that any height works: a height of 400 puts the title at
        // 160 and 900 puts it at 410.
        UiBuild.Label("Title", window, 0, height / 2 - 40, 500, 50, 34, title).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, 270, height / 2 - 40, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        return window;
    }

    /// <summary>A ranked mode's weekly result window with its reward row.</summary>
    public static SceneObject BuildMyRankPopup<TPopup, TRow>() where TPopup : WeeklyMyRankPopupBase, new() where TRow : RankRewardItemUIBase, new()
    {
        var window = SmallWindow<TPopup>(out var popup, "WEEKLY RESULT", 400);
        popup.label_MyRank = UiBuild.Label("MyRank", window, 0, 60, 560, 60, 32);
        popup.rewardUI = RewardRow<TRow>(window);
        // RewardRow places its row in the centre; it moves down here to clear the rank text at 60.
        popup.rewardUI.SceneObject.UiRect.AnchoredPosition = new Vector2(0f, -40f);
        // The parent is the root made in SmallWindow, so it is not null; returning the window
        // itself would lose the popup component and the shadow.
        return window.Parent!;
    }

    /// <summary>A masked list under the window's title that scrolls when its rows outgrow it.</summary>
    static SceneObject List(SceneObject window, float height, out SceneObject template, Func<SceneObject, SceneObject> row)
    {
        var list = UiBuild.Box("List", window, 0, -30, 580, height);
        var rows = Keldane.MainScreen.StageWindowTemplates.ScrollList(list, 580, height, 0, false, out _);
        rows.Name = "Rows";
        // Relies on ScrollList putting a vertical layout on the object it returns; without one
        // this line would throw.
        rows.GetComponent<VerticalLayoutGroup>()!.Spacing = 6f;
        var holder = new SceneObject("Templates", window);
        holder.SetActive(false);
        // The callback builds the row right under the inactive holder, so the template stays apart
        // from the scrolling rows.
        template = row(holder);
        return rows;
    }

    /// <summary>A ranked mode's weekly reward table window.</summary>
    public static SceneObject BuildWeeklyPopup<TPopup, TRow>() where TPopup : RankRewardTablePopupBase, new() where TRow : RankRewardItemUIBase, new()
    {
        var window = SmallWindow<TPopup>(out var popup, "WEEKLY REWARDS", 700);
        // At height 560 and centre -30 the list spans -310 to 250, which keeps it below the title
        // at 310.
        popup.goRoot = List(window, 560, out var template, parent => RewardRow<TRow>(parent).SceneObject);
        popup.rowTemplate = template;
        return window.Parent!;
    }

    /// <summary>A ranked mode's power information window; its rows carry the growth-value row widget.</summary>
    public static SceneObject BuildUserInfoPopup<T>() where T : GrowthPowerInfoPopupBase, new()
    {
        var window = SmallWindow<T>(out var popup, "POWER", 900);
        popup.infoDescText = UiBuild.Label("Desc", window, 0, 330, 560, 80, 22);
        // The description spans 290 to 370 and this list -350 to 290, so they meet exactly; making
        // either taller needs the other moved.
        popup.goRoot = List(window, 640, out var template, parent =>
        {
            var row = UiBuild.Box("PowerRow", parent, 0, 0, 560, 50);
            UiBuild.Panel(row, UiPalette.ROW);
            var item = row.AddComponent<Keldane.DealGold.SuppressCompressValueItemUI>();
            item.conditionText = UiBuild.Label("Condition", row, -70, 0, 400, 44, 22);
            item.statText = UiBuild.Label("Value", row, 220, 0, 100, 44, 24);
            item.statText.SetColor(UiPalette.GOLD);
            return row;
        });
        popup.rowTemplate = template;
        return window.Parent!;
    }
}

/// <summary>Template paths of the raid's projectiles.</summary>
public static class BaseCharacterInfoPaths
{
    /// <summary>
    /// The enum name ends the path, as in "Prefabs/Effect/BossRaid_Projectile_Fire". Registration
    /// and lookup both go through here, so they cannot drift apart.
    /// </summary>
    public static string RaidProjectile(E.Attribute attribute) => "Prefabs/Effect/BossRaid_Projectile_" + attribute;
}
