/*
 * Builds the main screen's object tree in code and wires it to the GameSceneUI component. Build
 * places the corner groups, then calls BuildHotTime, BuildBossPanel, BuildDrone and BuildMenu,
 * each of which stores the objects and rects it makes in fields for later use. Positions set here
 * matter beyond layout: Start reads several of them as the home positions that the boss slides
 * return to. Parts that appear only under some condition are created hidden and switched on
 * elsewhere. SideButton, Dot and Line are the small shared builders.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

public partial class GameSceneUI
{

    /// <summary>Builds the main screen's template under the scene canvas and returns the screen.</summary>
    public static GameSceneUI Build(SceneObject canvas, GameManager game)
    {
        var root = UiBuild.Fill("GameSceneUI", canvas);
        var ui = root.AddComponent<GameSceneUI>();
        game.portraitImage?.SceneObject.AddComponent<UIButton>().AddOnClick(ui.OnMyInfoClick);

        // The side buttons are 116 wide and stand at -125, 0 and 125, so the row reaches 183 to
        // each side of the centre and just fits the 370 wide group. This rect is the one that
        // slides sideways for a boss.
        var rightTop = GameScene.Anchored("RightTop", root, new(1f, 1f), new(-195, -490), new(370, 80));
        ui.rightTopUIRt = rightTop.UiRect;
        SideButton(rightTop, "Notice", -125, 0, ui.OnNoticeClick);
        SideButton(rightTop, "Event", 0, 0, ui.OnEventClick);
        // Community, Lounge and Cafe are placed on the same spot. For a global server, Start shows
        // the first and hides the other two.
        ui.discordButton = SideButton(rightTop, "Community", 125, 0, ui.OnDicordClick);
        ui.loungeButton = SideButton(rightTop, "Lounge", 125, 0, ui.OnLoungeClick);
        ui.cafeButton = SideButton(rightTop, "Cafe", 125, 0, ui.OnCafeClick);

        var rightBottom = GameScene.Anchored("RightBottom", root, new(1f, 0f), new(-250, 170), new(240, 80));
        ui.rightBottomUIRt = rightBottom.UiRect;
        ui.firstPaidButton = SideButton(rightBottom, "First Buy", -60, 0, ui.OnFirstPaidClick);
        ui.firstPaidEffectObj = UiBuild.Panel(UiBuild.Box("Glow", ui.firstPaidButton, 0, 0, 110, 86), Color.FromRgba32(255, 220, 90, 90)).SceneObject;
        // The glow is a child of the button and lies over it, so it must not take the pointer, or
        // presses would miss the button.
        ui.firstPaidEffectObj.GetComponent<Image>()!.SetRaycastTarget(false);
        Keldane.Battle.BattleField.Glow(ui.firstPaidEffectObj);
        ui.firstPaidButton.SetActive(false);
        ui.firstPaidEffectObj.SetActive(false);
        ui.eventAttendanceBtnObj = SideButton(rightBottom, "Event Gift", 60, 0, ui.OnEventAttendanceClick);
        ui.eventAttendanceNoti = Dot(ui.eventAttendanceBtnObj);
        ui.eventAttendanceBtnObj.SetActive(false);

        var potion = GameScene.Anchored("Potion", root, new(0f, 0f), new(70, 330), new(110, 80));
        ui.posionButtonRt = potion.UiRect;
        UiBuild.Panel(potion, Color.FromRgba32(170, 60, 90, 235));
        potion.AddComponent<UIButton>().AddOnClick(game.OnPotionClick);
        UiBuild.Label("Label", potion, 0, 0, 100, 80, 24, "Potion");

        // On the left, clear of the enemy standing on the right.
        var menuButton = GameScene.Anchored("MenuButton", root, new(0f, 0f), new(70, 170), new(110, 90));
        ui.menuButtonObj = menuButton;
        ui.menuButtonRt = menuButton.UiRect;
        UiBuild.Panel(menuButton, UiBuild.BUTTON_COLOR);
        menuButton.AddComponent<UIButton>().AddOnClick(ui.OnMenuButtonClick);
        UiBuild.Label("Label", menuButton, 0, 0, 100, 80, 26, "Menu");
        // Start switches on the badges that are kept in fields by calling Active with their type.
        // This one is kept in no field, so its type and isInitSelf are set on the badge here.
        var menuDot = Dot(menuButton);
        menuDot.nType = NType.Menu_;
        menuDot.isInitSelf = true;

        // The x must equal the starting value of oriMainQuestBtn, since Start does not measure
        // this rect; sharing the constant keeps the slide back on target. The quest panel, the pet
        // present panel and their toggle hang under this root, so one slide moves them together.
        var quest = GameScene.Anchored("MainQuestRoot", root, new(1f, 0f), new(MAIN_QUEST_HOME_X, 330), new(360, 80));
        ui.mainQuestRt = quest.UiRect;
        ui.mainQuestBtnUIObj = Keldane.Missions.MissionTemplates.BuildMainQuestPanel(quest).SceneObject;
        ui.petPresentBtnUIObj = Keldane.Gear.PetPresentUIInfo.BuildPanel(quest, UiPalette.SIDE_BUTTON).SceneObject;
        ui.petPresentBtnUIObj.SetActive(false);
        ui.petPresentToggleObj = UiBuild.Button("PresentToggle", quest, -200, 0, 56, 70, UiPalette.SIDE_BUTTON, "", ui.OnMainQuestToggleClick).SceneObject;
        ui.presentQuestText = UiBuild.Label("Quest", ui.petPresentToggleObj, 0, 16, 56, 30, 16, "Q");
        ui.presentPetText = UiBuild.Label("Pet", ui.petPresentToggleObj, 0, -16, 56, 30, 16, "P");
        ui.petPresentToggleObj.SetActive(false);

        BuildHotTime(ui, root);
        BuildBossPanel(ui, root);
        // Drawn first on the canvas: the drone flies over the field but under the top bar and wallet, so it never hides the amounts.
        BuildDrone(canvas).SceneObject.SetSiblingIndex(0);
        BuildMenu(ui, root);
        // Must come after BuildMenu, which creates equipNoti; earlier, the enemy manager would be
        // given null.
        if (game.enemyManager != null)
            game.enemyManager.equipNotiObj = ui.equipNoti?.noticeObj;
        return ui;
    }

    private static void BuildHotTime(GameSceneUI ui, SceneObject root)
    {
        var banner = GameScene.Anchored("HotTime", root, new(0f, 1f), new(150, -610), new(260, 84));
        UiBuild.Panel(banner, UiPalette.HOT_TIME);
        banner.AddComponent<UIButton>().AddOnClick(ui.OnHotTimeToolTipClick);
        var group = ui.hotTimeGroup;
        group.hotTimeGroupObj = banner;
        group.titleText = UiBuild.Label("Title", banner, 0, 16, 250, 36, 24);
        group.periodText = UiBuild.Label("Period", banner, 0, -20, 250, 30, 20);
        var tip = UiBuild.Box("ToolTip", banner, 60, -110, 380, 110);
        UiBuild.Panel(tip, Color.FromRgba32(20, 24, 36, 240)).SetRaycastTarget(false);
        group.toolTipObj = tip;
        group.toolTipDescText = UiBuild.Label("Desc", tip, 0, 0, 360, 100, 20);
        // The tooltip starts both at zero scale and inactive, so it has no size at the moment it
        // is first switched on. The banner is hidden too, until the hot-time group shows it.
        tip.Transform.LocalScale = Vector3.Zero;
        tip.SetActive(false);
        banner.SetActive(false);
    }

    private static void BuildBossPanel(GameSceneUI ui, SceneObject root)
    {
        var panel = GameScene.Anchored("BossInfo", root, new(0f, 1f), new(170, -830), new(310, 200));
        UiBuild.Panel(panel, Color.FromRgba32(20, 24, 36, 235)).SetRaycastTarget(false);
        var info = panel.AddComponent<StageBossUIInfo>();
        info.bossProfileImage = UiBuild.Panel(UiBuild.Box("Profile", panel, -100, 40, 90, 90), Color.White);
        info.attributeIconImage = UiBuild.Panel(UiBuild.Box("Attribute", panel, -100, -40, 40, 40), Color.White);
        info.attributeText = UiBuild.Label("AttributeName", panel, -100, -80, 100, 30, 18);
        // The four lines are 40 high and 50 apart, from 75 down to -75, so they reach 95 above and
        // below the centre of the 200 high panel. Their left edge is at 55 - 100 = -45, clear of
        // the portrait, which ends at -55.
        info.hpText = Line(panel, "Hp", 75);
        info.shieldText = Line(panel, "Shield", 25);
        info.atkText = Line(panel, "Attack", -25);
        info.defText = Line(panel, "Defence", -75);
        // The panel is hidden by scale alone and stays active, unlike its button. The button hangs
        // under the root and not under the panel, or the zero scale would hide it as well.
        panel.Transform.LocalScale = Vector3.Zero;
        info.infoButtonObj = UiBuild.Button("BossInfoButton", root, 0, 0, 90, 70, Color.FromRgba32(120, 40, 130), "Boss", info.OnClickBossInfo).SceneObject;
        var button = info.infoButtonObj.UiRect;
        // Both anchors are moved to the top left corner, and only then is the position given,
        // because the position is measured from the anchors. The 0, 0 passed to the builder is
        // replaced by this.
        button.AnchorMin = button.AnchorMax = new(0f, 1f);
        button.AnchoredPosition = new(330, -610);
        info.infoButtonObj.SetActive(false);
        ui.stageBossUIInfo = info;
    }

    /// <summary>The drone manager with its hidden drone, anchored to the top centre.</summary>
    public static DroneManager BuildDrone(SceneObject root)
    {
        var manager = UiBuild.Fill("DroneManager", root).AddComponent<DroneManager>();
        var drone = GameScene.Anchored("Drone", manager.SceneObject, new(0.5f, 1f), DroneUIInfo.START, new(120, 80));
        var info = drone.AddComponent<DroneUIInfo>();
        info.droneRectTr = drone.UiRect;
        info.droneImage = UiBuild.Panel(drone, Color.White);
        // The frames are made as drawn shapes with names and colours, and they go into spriteList
        // in this order.
        foreach (var (name, color) in new[] { ("drone_0", Color.FromRgba32(120, 200, 255)), ("drone_1", Color.FromRgba32(90, 170, 240)) })
            info.spriteList.Add(new Sprite { Name = name, Color = color, Shape = SpriteShape.RoundedRect, Label = "Drone", Size = new(120, 80) });
        drone.AddComponent<UIButton>().AddOnClick(info.OnGetRewardClick);
        drone.SetActive(false);
        manager.droneUIInfo = info;
        return manager;
    }

    private static Text Line(SceneObject panel, string name, float y)
    {
        var text = UiBuild.Label(name, panel, 55, y, 200, 40, 20);
        text.SetAlignment(TextAnchor.MiddleLeft);
        return text;
    }

    private static void BuildMenu(GameSceneUI ui, SceneObject root)
    {
        var menu = UiBuild.Fill("MenuGroup", root);
        ui.menuGroupUIObj = menu;
        // This is the colour of the open menu: Start stores it in oriMenuBgColor and then clears
        // the image, so changing the shade here also changes what the fade ends on.
        ui.menuGroupBGImg = UiBuild.Panel(menu, new Color(0f, 0f, 0f, 0.6f));
        menu.AddComponent<UIButton>().AddOnClick(() => ui.SetMenuGroupState(STATE.INACTIVE));
        var window = UiBuild.Box("Window", menu, 0, -40, 680, 1000);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", window, 0, 450, 400, 50, 34, MenuCaptions.Of("Menu"));
        // The label does more than name the entry: it is the key for MenuCaptions and MenuLock,
        // and the search for "Ranking" below depends on it. The type picks the red dot, and
        // NType.None means no dot. The order of the entries is their order on the grid.
        var entries = new (string label, NType type, Action click)[]
        {
            ("Heroes", NType.Character_, ui.OnHeroUpgradeClick), ("Team", NType.None, ui.OnTeamSettingClick), ("Gear", NType.Equip_, ui.OnInventoryClick),
            ("Pets", NType.None, ui.OnPetClick), ("Summon", NType.None, ui.OnGachaClick), ("Quests", NType.None, ui.OnQuestClick),
            ("Achievement", NType.Achievement_, ui.OnAchivementClick), ("Mail", NType.Mail_, ui.OnMailClick), ("Attendance", NType.Attendance_, ui.OnAttendanceClick),
            ("Newbie Gift", NType.NewbieDailyReward_, ui.OnNewbieDailyRewardClick), ("Ranking", NType.None, ui.OnStageRankingClick), ("Guild", NType.None, ui.OnGuildClick),
            ("Dungeons", NType.None, ui.OnDungeonClick), ("Gold Land", NType.None, ui.OnGoldLandClick), ("Deal Rank", NType.None, ui.OnDealRankClick),
            ("Event", NType.None, ui.OnCollectEventClick), ("Search", NType.None, ui.OnSearchClick), ("Boss Raid", NType.None, ui.OnBossRaidClick),
            ("Shop", NType.None, ui.OnShopClick), ("Pass", NType.None, ui.OnPassClick), ("Exchange", NType.None, ui.OnExchangePopupClick),
            ("Settings", NType.Setting_, ui.OnSettingClick), ("Notice", NType.None, ui.OnNoticeClick), ("Sleep", NType.None, ui.OnSleepModeClick),
            ("Suppress", NType.None, ui.OnSuppressClick),
        };
        for (var i = 0; i < entries.Length; i++)
        {
            var (label, type, click) = entries[i];
            // Three columns, filled row by row; i / 3 is whole-number division. Entry 24, the
            // last, lands at x = -215 and y = 370 - 94 * 8 = -382, so its lower edge is at -422,
            // just above the Close button's top at -427. Two more entries fit beside it; a further
            // row would run into Close.
            var x = -215f + 215f * (i % 3);
            var y = 370f - 94f * (i / 3);
            var button = UiBuild.Button(label, window, x, y, 200, 80, UiBuild.BUTTON_COLOR, MenuCaptions.Of(label), click).SceneObject;
            button.GetComponentInChildren<Text>()?.SetFontSize(24f);
            if (MenuLock(label) is { } lockType)
                UnLockTemplates.BuildUnLockInfo(button, lockType);
            // Delegates compare equal when target and method match, so this finds the quest entry
            // although the method is converted to a new delegate here. Its dot is built by the
            // missions code and kept apart from the NoticeUI badges.
            if (click == ui.OnQuestClick)
                ui.questNotiObj = Keldane.Missions.MissionTemplates.BuildDot(button);
            if (type == NType.None)
                continue;
            var dot = Dot(button);
            // Each badge goes to the field on which Start calls Active. A new type in the table
            // needs a case here and a call there, or its dot is built but nothing on this screen
            // holds it. The newbie gift keeps its button too, so that the whole entry can be
            // hidden.
            switch (type)
            {
                case NType.Mail_: ui.mailNoti = dot; break;
                case NType.Attendance_: ui.attendanceNoti = dot; break;
                case NType.Achievement_: ui.achievementNoti = dot; break;
                case NType.NewbieDailyReward_: ui.newbieDailyRewardNoti = dot; ui.newbieDailyRewardBtnObj = button; break;
                case NType.Setting_: ui.settingNoti = dot; break;
                case NType.Character_: ui.characterNoti = dot; break;
                case NType.Equip_: ui.equipNoti = dot; break;
            }
        }
        UiBuild.Button("Close", window, 0, -462, 240, 70, Color.FromRgba32(120, 120, 140), "Close", () => ui.SetMenuGroupState(STATE.INACTIVE));
        // The stage ranking lives on the always-shown main screen; its own-rank line sits on the menu's ranking entry.
        var ranking = ui.SceneObject.AddComponent<Keldane.Guild.StageRankingManager>();
        if (window.Find("Ranking") is { } rankingButton)
        {
            ranking.myRankText = UiBuild.Label("MyRank", rankingButton, 0, -27, 190, 24, 18);
            ranking.myRankText.SetColor(Color.FromRgba32(255, 230, 140));
        }
        // Called after the label is assigned, so that the line has a text to paint on.
        ranking.PaintMyRank();
        menu.SetActive(false);
    }

    /// <summary>The feature lock laid over a menu entry until its stage is cleared; none for entries open from the start.</summary>
    public static UnLockType? MenuLock(string label) => label switch
    {
        "Pets" => UnLockType.Stage100299_Pet,
        "Guild" => UnLockType.Stage100199_Guild,
        "Dungeons" => UnLockType.Stage100003_StoryMode,
        "Gold Land" => UnLockType.Stage100049_GoldLand,
        "Deal Rank" => UnLockType.Stage100149_DealRank,
        "Search" => UnLockType.Stage100119_Search,
        // The two modes announced as coming soon are open without a lock when their setting switches them on.
        "Boss Raid" => Keldane.TowerRaid.BossRaidPopup.IsOpenable ? null : UnLockType.Stage100399_BossRaid,
        "Suppress" => Keldane.DealGold.SuppressPopup.IsOpenable ? null : UnLockType.Stage100039_Suppress,
        _ => null,
    };

    /// <summary>
    /// The label serves as both the object's name and the key of its caption.
    /// </summary>
    private static SceneObject SideButton(SceneObject parent, string label, float x, float y, Action click)
    {
        var button = UiBuild.Button(label, parent, x, y, 116, 70, UiPalette.SIDE_BUTTON, MenuCaptions.Of(label), click);
        button.SceneObject.GetComponentInChildren<Text>()?.SetFontSize(20f);
        return button.SceneObject;
    }

    /// <summary>A red-dot badge in the button's corner; pressing the button marks what it shows as seen.</summary>
    private static NoticeUI Dot(SceneObject button)
    {
        // The dot's centre lies 10 inside the top right corner. For a 200 by 80 button that is
        // (90, 30), and the 18 wide dot stays within the edge.
        var size = button.UiRect.SizeDelta;
        var dot = UiBuild.Box("Noti", button, size.X / 2f - 10f, size.Y / 2f - 10f, 18, 18);
        UiBuild.Panel(dot, UiPalette.DOT).SetRaycastTarget(false);
        dot.SetActive(false);
        // The badge sits on the button and not on the dot, so it stays active while the dot is
        // switched off.
        var badge = button.AddComponent<NoticeUI>();
        badge.noticeObj = dot;
        // The button needs its UIButton before Dot is called; without one the press is not hooked
        // and the badge is never marked as seen from here.
        button.GetComponent<UIButton>()?.AddOnClick(() => badge.Check(false));
        return badge;
    }
}
