/*
 * Builds the deal-rank popups entirely in code and registers their builders by template name, so a
 * popup is built when its template is asked for rather than loaded from an asset. Register is the
 * entry point: it pairs names with builder methods, borrows two generic builders from
 * TowerRaidTemplates for the weekly popups, and hands on to DealRankScene and the gold-land
 * registration. Each builder makes an inactive root, adds the popup component, creates the child
 * objects, stores those the popup needs in its fields, and only then activates the root. Positions
 * are offsets from the parent's centre with y pointing up, unless anchors are set explicitly.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Shop;
using Keldane.TowerRaid;

namespace Keldane.DealGold;

/// <summary>The timed modes' screens made in code: the lobbies, the result panels and the mode scenes.</summary>
public static partial class DealGoldTemplates
{
    /// <summary>
    /// Window size shared by the layouts below. Some positions derive from it and others are plain
    /// numbers worked out for 700 by 1240, so changing either constant moves only part of a popup.
    /// </summary>
    const float WIDTH = 700f;
    const float HEIGHT = 1240f;

    public static void Register()
    {
        // The builders are passed as methods, not called here. The keys below come from the class
        // names through nameof, so renaming a popup class also changes the name it must be
        // requested by.
        Templates.Register(DealRankPopup.TEMPLATE, BuildDealRankPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(DealRankClearPopup), BuildDealRankClearPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(DealRankWeeklyMyRankPopup), TowerRaidTemplates.BuildMyRankPopup<DealRankWeeklyMyRankPopup, DealRankWeeklyRewardItemUI>);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(DealRankWeeklyPopup), TowerRaidTemplates.BuildWeeklyPopup<DealRankWeeklyPopup, DealRankWeeklyRewardItemUI>);
        DealRankScene.Register();
        RegisterGoldLand();
    }

    static partial void RegisterGoldLand();

    /// <summary>
    /// Adds the shadow first and the window after it, so the window lies over the shadow. The popup
    /// component must already exist, because the close button binds to its Close method.
    /// </summary>
    static SceneObject Window(SceneObject root, BasePopup popup, string title)
    {
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, WIDTH, HEIGHT);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", window, 0, HEIGHT / 2 - 40, 520, 60, 38, title).SetColor(UiPalette.GOLD);
        // With the constants above, the close button's centre is at x 350 - 44 = 306 and y 620 -
        // 40 = 580, level with the title.
        UiBuild.Button("Close", window, WIDTH / 2 - 44, HEIGHT / 2 - 40, 60, 60, UiPalette.CLOSE, "X", popup.Close);
        return window;
    }

    static Text Line(SceneObject parent, string name, float x, float y, float width, float size, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        // The box is 14 units taller than the font size, so a size 20 line is 34 high. Keep that
        // in mind when stacking lines closely.
        var text = UiBuild.Label(name, parent, x, y, width, size + 14, size);
        text.SetAlignment(anchor);
        return text;
    }

    static CommonCurrencyGroup Wallet(SceneObject window, float y) => CurrencyTemplates.Wallet(window, y, WIDTH - 20);

    /// <summary>The target panel: portrait, attribute and the enemy's figures.</summary>
    internal static StageBossUIInfo TargetPanel(SceneObject parent, float x, float y)
    {
        // The panel spans -155 to 155 across. The picture column is centred on x -100, and the
        // figures, centred on 50 and 200 wide, run from -50 to 150, so the two columns do not
        // overlap.
        var panel = UiBuild.Box("Target", parent, x, y, 310, 200);
        UiBuild.Panel(panel, UiPalette.CELL).SetRaycastTarget(false);
        var info = panel.AddComponent<StageBossUIInfo>();
        info.bossProfileImage = UiBuild.Panel(UiBuild.Box("Profile", panel, -100, 40, 90, 90), Color.White);
        info.attributeIconImage = UiBuild.Panel(UiBuild.Box("Attribute", panel, -100, -40, 40, 40), Color.White);
        info.attributeText = UiBuild.Label("AttributeName", panel, -100, -80, 100, 30, 18);
        info.hpText = Line(panel, "Hp", 50, 75, 200, 20);
        info.shieldText = Line(panel, "Shield", 50, 25, 200, 20);
        info.atkText = Line(panel, "Attack", 50, -25, 200, 20);
        info.defText = Line(panel, "Defence", 50, -75, 200, 20);
        // Zero scale leaves the panel active but invisible. Whoever shows the target has to raise
        // the scale; switching the object on is not enough.
        panel.Transform.LocalScale = Vector3.Zero;
        return info;
    }

    /// <summary>
    /// One row serves three uses: the first-place row, the player's own row and the template for
    /// the list. The caller positions it and picks the width, which is also passed on to lay out
    /// the parts inside.
    /// </summary>
    static DealRankItemUI RankRow(SceneObject parent, string name, float width)
    {
        var row = UiBuild.Box(name, parent, 0, 0, width, 54);
        UiBuild.Panel(row, UiPalette.ROW).SetRaycastTarget(false);
        var item = row.AddComponent<DealRankItemUI>();
        TowerRaidTemplates.RankRowParts(item, row, width);
        return item;
    }

    static SceneObject BuildDealRankPopup()
    {
        // The root has no parent yet and stays inactive until the last step, so the popup is not
        // activated while its fields are still empty. New fields must be assigned before the
        // closing SetActive(true).
        var root = UiBuild.Fill(nameof(DealRankPopup), null);
        root.SetActive(false);
        var popup = root.AddComponent<DealRankPopup>();
        var window = Window(root, popup, AppLinks.toText("name_deal_rank"));
        popup.commonCurrencyGroup = Wallet(window, HEIGHT / 2 - 100);

        popup.enemyUIInfo = TargetPanel(window, -180, 400);
        popup.label_AttributeBuffDesc = Line(window, "AttributeBuff", -180, 280, 320, 20, TextAnchor.MiddleCenter);
        popup.label_PreiodDesc = Line(window, "PeriodDesc", 180, 480, 320, 20);
        popup.label_StartEndRemainTime = Line(window, "SeasonRemain", 180, 450, 320, 24);
        popup.label_StartEndRemainTime.SetColor(UiPalette.NEXT);
        popup.label_DealRank_Desc_1 = Line(window, "Desc1", 180, 410, 320, 18);
        popup.label_DealRank_Desc_2 = Line(window, "Desc2", 180, 380, 320, 18);

        var daily = UiBuild.Box("Daily", window, 180, 310, 320, 110);
        UiBuild.Panel(daily, UiPalette.CELL).SetRaycastTarget(false);
        popup.label_DailyRewardCount = Line(daily, "Count", 0, 36, 300, 20, TextAnchor.MiddleCenter);
        popup.label_DailyRemainTime = Line(daily, "DailyRemain", 0, -40, 300, 18, TextAnchor.MiddleCenter);
        // This button is put together by hand because it holds an icon, an amount and a shade. The
        // image has to be both added to the button object and set as its TargetGraphic.
        var button = UiBuild.Box("DailyButton", daily, 0, -2, 200, 50);
        var image = UiBuild.Panel(button, UiPalette.BUTTON_GREEN);
        popup.button_DailyReward = button.AddComponent<UIButton>();
        popup.button_DailyReward.TargetGraphic = image;
        popup.button_DailyReward.AddOnClick(popup.OnDailyRewardClick);
        popup.sprite_DailyReward = UiBuild.Panel(UiBuild.Box("Icon", button, -60, 0, 40, 40), Color.White);
        popup.sprite_DailyReward.SetRaycastTarget(false);
        popup.label_DailyReward = Line(button, "Amount", 30, 0, 120, 24, TextAnchor.MiddleCenter);
        // Created after the icon and amount so that it covers them, at the button's full 200 by
        // 50. It takes no raycasts, so showing the shade does not by itself stop a tap from
        // reaching the button.
        popup.sprite_DailyShadow = UiBuild.Panel(UiBuild.Box("Shade", button, 0, 0, 200, 50), UiPalette.LOCKED);
        popup.sprite_DailyShadow.SetRaycastTarget(false);

        BuildRanking(window, popup);

        popup.label_TeamSettingDesc = Line(window, "TeamSettingDesc", 0, -120, 640, 20, TextAnchor.MiddleCenter);
        // The slots are 132 apart, starting at -264: slot 0 is at -264, slot 1 at -132 and slot 2
        // in the centre. The start is fixed, so a different SQUAD_SIZE needs a new offset to keep
        // the row centred. The list order is the slot order.
        for (int i = 0; i < DealRankPopup.SQUAD_SIZE; i++)
        {
            var slot = TeamsTemplates.BuildSlot(window, i);
            slot.UiRect.AnchoredPosition = new Vector2(-264 + i * 132, -270);
            popup.characterViewList.Add(slot);
        }
        popup.label_TeamEffectDesc = Line(window, "TeamEffectDesc", 0, -425, 640, 18, TextAnchor.MiddleCenter);
        popup.scroll = TeamsTemplates.HeroList(window, -505, WIDTH - 40, 130);

        // The start button and the ready panel occupy the same spot and size, so only one should
        // be active at a time. The popup begins with the start button showing.
        popup.go_StartButtonGroup = UiBuild.Button("Start", window, 0, -590, 300, 64, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_start"), popup.OnInGameStartClick).SceneObject;
        popup.go_ReadyButtonGroup = UiBuild.Box("Ready", window, 0, -590, 300, 64);
        UiBuild.Panel(popup.go_ReadyButtonGroup, UiPalette.UNAFFORDABLE);
        UiBuild.Label("Label", popup.go_ReadyButtonGroup, 0, 0, 290, 56, 26, AppLinks.toText("text_deal_rank_ready"));
        popup.go_ReadyButtonGroup.SetActive(false);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Fills the popup's existing ranking view from top to bottom: description and reward button,
    /// first place with its squad, the scrolling list, and the player's own row pinned below the
    /// list.
    /// </summary>
    static void BuildRanking(SceneObject window, DealRankPopup popup)
    {
        var view = popup.rankingViewUI;
        var panel = UiBuild.Box("Ranking", window, 0, 105, WIDTH - 40, 320);
        UiBuild.Panel(panel, UiPalette.PAGE).SetRaycastTarget(false);
        popup.label_RankingDesc = Line(panel, "RankingDesc", 0, 140, 620, 20, TextAnchor.MiddleCenter);
        UiBuild.Button("RewardInfo", panel, WIDTH / 2 - 90, 140, 96, 36, UiPalette.BLUE, AppLinks.toText("text_weekly_reward_info"), popup.OnRewardInfoClick)
            .SceneObject.GetComponentInChildren<Text>()?.SetFontSize(18f);
        view.rank1_dealRankItemUI = RankRow(panel, "Rank1", 400);
        view.rank1_dealRankItemUI.UiRect.AnchoredPosition = new Vector2(-120, 100);
        for (int k = 0; k < DealRankPopup.SQUAD_SIZE; k++)
        {
            // Portraits are 42 wide at a step of 46, leaving gaps of 4, and begin to the right of
            // the first-place row, which ends at x 80. They start hidden, so an unfilled squad
            // place shows nothing.
            var obj = UiBuild.Box("Member" + k, panel, 130 + k * 46, 100, 42, 42);
            var member = obj.AddComponent<DestinyMemberInfo>();
            member.charImage = UiBuild.Panel(obj, Color.White);
            member.charImage.SetRaycastTarget(false);
            obj.SetActive(false);
            view.rank1_MemberInfos.Add(member);
        }
        var list = UiBuild.Box("List", panel, 0, -5, WIDTH - 60, 170);
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        var content = new SceneObject("Content", list);
        // Anchored to the list's top edge across its full width, with the pivot at the top, so the
        // content grows downwards as rows are added and the first row stays at the top.
        content.UiRect.AnchorMin = new Vector2(0f, 1f);
        content.UiRect.AnchorMax = new Vector2(1f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only places the rows and leaves their size alone, so each keeps its height of
        // 54. Three rows with two gaps of 4 take 3 * 54 + 8 = 170, exactly the list's height; a
        // fourth makes it scroll.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        // Fits the height to the rows, while the width follows the anchors. Without this the
        // scroll range would not grow with the list.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        scroll.Content = content.UiRect;
        view.scroll = scroll;
        view.goRoot = content;
        var templates = new SceneObject("Templates", panel);
        // The holder is inactive, not the row itself, so the template stays out of sight while a
        // copy placed under Content can show without being switched on.
        templates.SetActive(false);
        view.goPrefab = RankRow(templates, "RankRow", WIDTH - 70).SceneObject;
        view.myRank_dealRankItemUI = RankRow(panel, "MyRank", WIDTH - 60);
        view.myRank_dealRankItemUI.UiRect.AnchoredPosition = new Vector2(0, -128);
        UiBuild.Panel(UiBuild.Box("MyFrame", view.myRank_dealRankItemUI.SceneObject, 0, 27, WIDTH - 60, 3), UiPalette.GOLD).SetRaycastTarget(false);
    }

    /// <summary>
    /// Does not use Window: this popup keeps references to its shadow image and panel rect, and has
    /// no X, so the confirm button is the only button built here.
    /// </summary>
    static SceneObject BuildDealRankClearPopup()
    {
        var root = UiBuild.Fill(nameof(DealRankClearPopup), null);
        root.SetActive(false);
        var popup = root.AddComponent<DealRankClearPopup>();
        var shadow = UiBuild.Fill("Shadow", root);
        popup.shadowImage = UiBuild.Panel(shadow, UiBuild.SHADOW_COLOR);
        var owner = UiBuild.Box("Owner", root, 0, 0, 680, 820);
        UiBuild.Panel(owner, UiBuild.WINDOW_COLOR);
        popup.ownerRt = owner.UiRect;
        UiBuild.Label("Title", owner, 0, 360, 520, 60, 38, AppLinks.toText("name_deal_rank")).SetColor(UiPalette.GOLD);
        popup.totalDealText = UiBuild.Label("Total", owner, 0, 290, 620, 50, 34);
        popup.playerRankText = UiBuild.Label("Rank", owner, 0, 235, 620, 44, 28);
        popup.bestTotalDealText = UiBuild.Label("Best", owner, 0, 185, 620, 44, 28);
        // Sits at the right end of the best-score line, sharing its y of 185, and stays hidden
        // until the popup turns it on for a new best.
        popup.bestScoreIconObj = UiBuild.Label("NewBest", owner, 250, 185, 110, 40, 24, "NEW").SetColor(UiPalette.NEW).SceneObject;
        popup.bestScoreIconObj.SetActive(false);
        // An empty column for the damage meters. The layout stacks whatever is added under it from
        // the top, 8 apart, without resizing, so the meters must bring their own size.
        var meters = UiBuild.Box("Meters", owner, 0, -60, 560, 400);
        var layout = meters.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        popup.charDealMeterRootRectTr = meters.UiRect;
        popup.charDealMeterUIInfo = DealRankScene.Meter;
        UiBuild.Button("Confirm", owner, 0, -350, 260, 70, UiPalette.BUTTON_GREEN, AppLinks.toText("btn_text_ok"), popup.OnConfirmClick);
        root.SetActive(true);
        return root;
    }
}
