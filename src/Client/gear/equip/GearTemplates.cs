/*
 * Builds the equipment window and the character-gear draw window entirely in code. Register hands
 * the builder methods to Templates under string keys, and a builder later makes a fresh tree of
 * scene objects. Each builder adds the view component first, then creates the children, binds
 * their clicks to that component and stores references to them in its fields. BuildEquipPopup
 * nests this way through BuildEquipTab into BuildCommonPage. Parts that must start hidden are
 * switched off once their children exist, and the views are expected to turn them on.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>The code-made templates of the equipment window and its pages.</summary>
public static partial class GearTemplates
{
    /// <summary>
    /// Positions are offsets from the parent's centre, so these sizes and the literal coordinates
    /// below depend on each other. The page area is PAGE_HEIGHT + 60 = 1080 high. A 1020-high page
    /// placed at y = -30 reaches from -540 to 480, which leaves a strip of 60 above it for the
    /// toggles at y = 510.
    /// </summary>
    public const float WINDOW_WIDTH = 700f;
    public const float WINDOW_HEIGHT = 1220f;
    public const float PAGE_HEIGHT = 1020f;
    /// <summary>
    /// Two toggles of 300 at x = -185 and 125 cover -335 to -35 and -25 to 275, leaving room for
    /// the 56-wide help button at 310. A wider toggle would overlap its neighbours.
    /// </summary>
    private const float TOGGLE_WIDTH = 300f;

    internal static readonly Color PANEL = Color.FromRgba32(28, 34, 50);
    internal static readonly Color PAGE = Color.FromRgba32(36, 44, 64);
    internal static readonly Color TAB = Color.FromRgba32(48, 58, 84);
    internal static readonly Color SELECT = Color.FromRgba32(90, 110, 170);
    internal static readonly Color CLOSE = Color.FromRgba32(170, 60, 60);
    private static readonly Color WEAR_BEST = Color.FromRgba32(70, 150, 90);
    private static readonly Color SPECIAL_BUTTON = Color.FromRgba32(150, 80, 190);

    /// <summary>
    /// Passes the methods themselves, so no window is built at registration. The popup keys come
    /// from the class names through nameof, so renaming a popup class also changes the key it must
    /// be looked up by.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(EquipPopup), BuildEquipPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(CharEquipGachaPopup), BuildCharEquipGachaPopup);
        Templates.Register(RelicItemView.TEMPLATE, BuildRelicItemView);
        RegisterBadge();
        RegisterCards();
    }

    public static SceneObject BuildEquipPopup()
    {
        var root = UiBuild.Fill(nameof(EquipPopup), null);
        // Added before any child because the close button binds to popup.Close and the tab views
        // are stored in its fields. Its wallet and toggleGroup members must exist as soon as
        // AddComponent returns, since they are written to directly.
        var popup = root.AddComponent<EquipPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, WINDOW_WIDTH, WINDOW_HEIGHT);
        UiBuild.Panel(window, PANEL);
        var wallet = UiBuild.Box("Wallet", window, -30, 575, 600, 50);
        Row(wallet, 8);
        popup.wallet.currencyViewRoot = wallet;
        UiBuild.Button("Close", window, 310, 575, 56, 56, CLOSE, "X", popup.Close);

        var pages = UiBuild.Box("Pages", window, 0, 10, WINDOW_WIDTH - 20, PAGE_HEIGHT + 60);
        // The four pages fill the same rectangle and this method hides none of them, so showing
        // one at a time is up to the views.
        var equipPage = UiBuild.Fill("EquipTab", pages);
        popup.equipTabView = BuildEquipTab(equipPage);
        popup.relicsTabView = BuildRelicTab(UiBuild.Fill("RelicTab", pages));
        var costumePage = UiBuild.Fill("CostumeTab", pages);
        UiBuild.Panel(costumePage, PAGE);
        popup.costumeTabView = costumePage.AddComponent<CostumeTabView>();
        popup.costumeBadgeTabView = BuildBadgeTab(UiBuild.Fill("BadgeTab", pages));

        var tabs = UiBuild.Box("Tabs", window, 0, -575, 680, 64);
        Row(tabs, 4);
        popup.toggleGroup.toggleInfoRoot = tabs;
        // The builder method serves as the prefab: the group calls it to make toggles under
        // toggleInfoRoot, so no tab toggle is created here.
        popup.toggleGroup.toggleInfoPrefab = BuildEquipToggleInfo;
        return root;
    }

    /// <summary>
    /// Puts the common and character pages in the same rectangle, with one toggle for each, and
    /// returns the view that switches between them.
    /// </summary>
    private static EquipTabView BuildEquipTab(SceneObject page)
    {
        var view = page.AddComponent<EquipTabView>();
        var common = UiBuild.Box("CommonPage", page, 0, -30, WINDOW_WIDTH - 20, PAGE_HEIGHT);
        UiBuild.Panel(common, PAGE);
        view.commonEquipTabView = BuildCommonPage(common);
        var character = UiBuild.Box("CharacterPage", page, 0, -30, WINDOW_WIDTH - 20, PAGE_HEIGHT);
        UiBuild.Panel(character, PAGE);
        view.charEquipTabView = BuildCharacterPage(character);
        // Hidden last, after its children are built, so that the common page is the one showing at
        // first.
        character.SetActive(false);
        view.toggles.Add(Toggle(page, -185, Equip.EType.Common));
        view.toggles.Add(Toggle(page, 125, Equip.EType.Character));
        view.tutorialButton = UiBuild.Button("Help", page, 310, 510, 56, 56, UiPalette.BLUE, "?", view.OnTutorialButtonClick).SceneObject;
        return view;
    }

    /// <summary>Part buttons and the team power on top, the card list, the grade-group rows, then compose-all and wear-best.</summary>
    private static CommonEquipTabView BuildCommonPage(SceneObject page)
    {
        var view = page.AddComponent<CommonEquipTabView>();
        var filters = UiBuild.Box("Filters", page, 0, 455, 680, 70);
        var layout = filters.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        view.filterGroup.filterInfoRoot = filters;
        view.filterGroup.filterInfoPrefab = BuildFilterInfo;
        view.teamPowerText = UiBuild.Label("TeamPower", page, 0, 395, 600, 40, 26).SetColor(ContentsColor.PASS_YELLOW);

        var cards = UiBuild.Box("CardList", page, 0, 85, 660, CARD_HEIGHT);
        // The mask clips cards that lie outside the 660-wide strip.
        cards.AddComponent<RectMask>();
        var cardList = cards.AddComponent<RecycledList>();
        cardList.Horizontal = true;
        cardList.Vertical = false;
        cardList.Content = new SceneObject("Content", cards).UiRect;
        cardList.CellSize = new System.Numerics.Vector2(CARD_WIDTH, CARD_HEIGHT);
        // The distance from one card to the next is cell width plus spacing, and the card width
        // cancels out to leave -moveDist. With a card width of 200 and a moveDist of -150, spacing
        // is -50 and the step 150, so neighbours overlap by 50. moveDist must stay negative for
        // cards to advance to the right.
        cardList.Spacing = new System.Numerics.Vector2(-CommonEquipTabView.moveDist - CARD_WIDTH, 0);
        cards.AddComponent<Button>().AddOnClick(view.OnScrollClick);
        view.scrollrGroup.scrollRect = cardList;

        var groups = UiBuild.Box("GradeGroups", page, 0, -330, 660, 250);
        groups.AddComponent<RectMask>();
        var groupList = groups.AddComponent<RecycledList>();
        groupList.Content = new SceneObject("Content", groups).UiRect;
        groupList.CellSize = new System.Numerics.Vector2(640, UNIT_SIZE + 6);
        view.moduleViewGroup.scrollRect = groupList;

        // Created with an empty caption, because the view writes it later through
        // allEnchantBtnText. The lookup relies on the button having a child named "Label"; without
        // one the line after next fails on null.
        view.allBtnObj = UiBuild.Button("ComposeAll", page, -170, -482, 320, 50, Color.FromRgba32(200, 120, 40), "", view.OnAllEnchantBtnClick).SceneObject;
        view.allEnchantBtnText = view.allBtnObj.Find("Label")!.GetComponent<Text>();
        view.allEnchantBtnText!.SetFontSize(22);
        var best = UiBuild.Button("WearBest", page, 170, -482, 320, 50, WEAR_BEST, "", view.OnAllQuickEquipBtnClick);
        // This caption is written once, at build time, and no reference to it is kept in the view.
        best.SceneObject.Find("Label")!.GetComponent<Text>()!.SetFontSize(22).SetText(Keldane.Core.NetDataUtil.ToText("text_equip_best_wear"));

        view.go100LvUpBtnGroup = UiBuild.Fill("LevelUp100Layer", page);
        // Both fields point to the same object, so activating or moving one affects the other.
        view.go100LvUpBtnRoot = view.go100LvUpBtnGroup;
        view.go100LvUpBtnGroup.SetActive(false);
        return view;
    }

    /// <summary>The draw window: the carousel with its arrows and confirm button, and the result area.</summary>
    public static SceneObject BuildCharEquipGachaPopup()
    {
        var root = UiBuild.Fill(nameof(CharEquipGachaPopup), null);
        var popup = root.AddComponent<CharEquipGachaPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 660, 900);
        UiBuild.Panel(window, PANEL);
        UiBuild.Label("Title", window, 0, 405, 500, 56, 34, Keldane.Core.NetDataUtil.ToText("text_char_equip_gacha_title"));
        UiBuild.Button("Close", window, 290, 405, 56, 56, CLOSE, "X", popup.Close);

        // "Choose" and "Result" both fill the window and act as its two states. Choosing is
        // visible at first and the result is switched off at the end of this method.
        popup.goPrev = UiBuild.Fill("Choose", window);
        var carousel = UiBuild.Box("Carousel", popup.goPrev, 0, 40, 440, 580);
        carousel.AddComponent<RectMask>();
        var snap = carousel.AddComponent<SnapScrollView>();
        var content = new SceneObject("Content", carousel);
        // Anchored to the left edge over the full height, with the pivot on the left, so the
        // content grows to the right as its width is set and its first page stays in place.
        content.UiRect.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        content.UiRect.AnchorMax = new System.Numerics.Vector2(0f, 1f);
        content.UiRect.Pivot = new System.Numerics.Vector2(0f, 0.5f);
        snap.Content = content.UiRect;
        // Equal to the carousel's width of 440, so one page exactly fills the masked area. Change
        // the two together.
        snap.PageSize = 440;
        popup.snapScroll = snap;
        UiBuild.Button("Prev", popup.goPrev, -280, 40, 70, 120, TAB, "<", popup.OnPrev);
        UiBuild.Button("Next", popup.goPrev, 280, 40, 70, 120, TAB, ">", popup.OnNext);
        popup.gachaButton = UiBuild.Button("Gacha", popup.goPrev, 0, -340, 300, 80, SPECIAL_BUTTON, Keldane.Core.NetDataUtil.ToText("text_char_equip_gacha_confirm"), popup.OnGachaClick);

        popup.goResult = UiBuild.Fill("Result", window);
        popup.goConfirmBg = UiBuild.Box("ConfirmBg", popup.goResult, 0, 20, 640, 600);
        // Decoration only: with raycasts off it takes no clicks. It shares position and size with
        // "Root", where the results are laid out.
        UiBuild.Panel(popup.goConfirmBg, Color.FromRgba32(60, 50, 90)).SetRaycastTarget(false);
        popup.goConfirmBg.SetActive(false);
        UiBuild.Label("Received", popup.goResult, 0, -330, 500, 50, 30, "Received").SetColor(ContentsColor.PASS_YELLOW);
        popup.goRoot = UiBuild.Box("Root", popup.goResult, 0, 20, 640, 600);
        var results = popup.goRoot.AddComponent<HorizontalLayoutGroup>();
        results.ChildAlignment = TextAnchor.MiddleCenter;
        // Starts fully transparent and inactive, so it must be both activated and given some alpha
        // before it can be seen. With raycasts off it does not block the buttons.
        popup.flash = UiBuild.Panel(UiBuild.Fill("Flash", window), new Color(1f, 1f, 1f, 0f)).SetRaycastTarget(false);
        popup.flash.SceneObject.SetActive(false);
        popup.goResult.SetActive(false);
        return root;
    }

    private static CommonEquipToggleInfo Toggle(SceneObject parent, float x, Equip.EType type)
    {
        var obj = UiBuild.Box(type + "Toggle", parent, x, 510, TOGGLE_WIDTH, 56);
        var bg = UiBuild.Panel(obj, TAB);
        var toggle = obj.AddComponent<CommonEquipToggleInfo>();
        toggle.eToggleType = type;
        toggle.toggleInfoBg = bg;
        obj.AddComponent<Button>().AddOnClick(toggle.OnToggleInfoClick);
        // A bar 6 high at y = -25 covers -28 to -22, which is the bottom edge of the 56-high
        // toggle.
        toggle.toggleSelectObj = UiBuild.Box("Select", obj, 0, -25, TOGGLE_WIDTH, 6);
        UiBuild.Panel(toggle.toggleSelectObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        toggle.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, TOGGLE_WIDTH - 20, 50, 26);
        // x = 300 / 2 - 10 = 140 puts the 20-wide dot flush with the toggle's right edge. Any type
        // other than Common gets the character notice, so a new type would need its own case.
        toggle.noti = RedDot(obj, TOGGLE_WIDTH / 2 - 10, 20, type == Equip.EType.Common ? NType.CommonEquipGroup_ : NType.CharEquipGroup_);
        return toggle;
    }

    /// <summary>A small red dot showing the notice of the kind.</summary>
    internal static NoticeUI RedDot(SceneObject parent, float x, float y, NType kind)
    {
        var holder = UiBuild.Box("Notice", parent, x, y, 20, 20);
        // The component sits on the holder and only the inner dot is switched on and off, so
        // hiding the dot does not deactivate the component that controls it.
        var ui = holder.AddComponent<NoticeUI>();
        ui.nType = kind;
        ui.noticeObj = UiBuild.Box("Dot", holder, 0, 0, 20, 20);
        UiBuild.Panel(ui.noticeObj, ContentsColor.RED).SetRaycastTarget(false);
        ui.noticeObj.SetActive(false);
        return ui;
    }
}
