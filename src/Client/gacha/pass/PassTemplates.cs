/*
 * Builds the object tree of the pass window in code and wires it to the component fields that
 * later drive it. Register stores BuildShopPassPopup under the popup's template name; the builder
 * makes the frame, wallet and tabs, then one toggle and one step row under an inactive holder, and
 * Page hands that same pair to both pages. EventItem runs last because it replaces header parts
 * that Page has just made. Positions are offsets from the parent's centre with y upwards, so the
 * sizes and offsets of neighbours must be changed together.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gacha;

/// <summary>The code-made templates of the pass window: tabs, the two pages with their toggles and header, and the step row.</summary>
public static class PassTemplates
{
    public const float WINDOW_WIDTH = 720f;
    public const float WINDOW_HEIGHT = 1240f;
    public const float ROW_WIDTH = 320f;
    /// <summary>
    /// Holds two halves of 230 at y 150 and -150 with a condition bar of 60 between them: the
    /// halves span 35 to 265 and -265 to -35, the bar -30 to 30, which leaves 5 between the parts
    /// and 15 at either end.
    /// </summary>
    public const float ROW_HEIGHT = 560f;
    public static readonly Color HALF_COLOR = UiPalette.ROW;
    public static readonly Color PAID_COLOR = Color.FromRgba32(92, 70, 140);
    public static readonly Color LOCK_COLOR = new(0f, 0f, 0f, 0.6f);
    public static readonly Color RECV_COLOR = new(0.1f, 0.45f, 0.2f, 0.8f);

    public static void Register() => Templates.Register(ShopPassPopup.TEMPLATE, BuildShopPassPopup);

    public static SceneObject BuildShopPassPopup()
    {
        var root = UiBuild.Fill(nameof(ShopPassPopup), null);
        var popup = root.AddComponent<ShopPassPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, WINDOW_WIDTH, WINDOW_HEIGHT);
        UiBuild.Label("Title", window, 0, WINDOW_HEIGHT / 2 - 50, 400, 64, 40, AppLinks.toText("text_pass")).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, WINDOW_WIDTH / 2 - 44, WINDOW_HEIGHT / 2 - 44, 60, 60, UiPalette.CLOSE, "X", popup.Close);
        var templates = new SceneObject("Templates", window);
        // The holder is inactive, so the currency view, toggle and row under it are not drawn
        // themselves while they wait to be used as templates.
        templates.SetActive(false);

        var wallet = UiBuild.Box("Wallet", window, 0, WINDOW_HEIGHT / 2 - 120, WINDOW_WIDTH - 20, 48);
        var row = wallet.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        popup.currencyGroupUI = wallet.AddComponent<CommonCurrencyGroup>();
        popup.currencyGroupUI.commonCurrencyView = CurrencyTemplates.BuildCurrencyView(templates, CommonCurrencyGroup.ENTRY_WIDTH);

        popup.tabGroupUI = UiBuild.Box("Tabs", window, 0, WINDOW_HEIGHT / 2 - 190, WINDOW_WIDTH, 70).AddComponent<TabGroupUI>();
        // Tabs are added in PassType order, so a tab's position in the list is its PassType value;
        // ShopPassPopup.Init relies on that when it labels, shows and hides tabs by number.
        for (var i = 0; i < (int)PassType.Max; i++)
            popup.tabGroupUI.AddTabUIInfo(Tab(popup.tabGroupUI.SceneObject, i));

        var toggle = Toggle(templates);
        var item = Row(templates);
        popup.passTabView = Page<ShopPassTabView>(window, "PassPage", toggle, item);
        popup.eventTabView = Page<ShopEventTabView>(window, "EventPage", toggle, item);
        // Must follow Page, which fills passGroup.timer and label_remainTime; in the other order
        // Page would overwrite the event countdown.
        EventItem(popup.eventTabView);
        return root;
    }

    /// <summary>
    /// Centres are 142 apart and tabs 136 wide, which leaves gaps of 6: index 0 sits at -284, index
    /// 2 at 0 and index 4 at 284, so five tabs are centred on the strip.
    /// </summary>
    private static TabUIInfo Tab(SceneObject strip, int index) =>
        UiBuild.Tab("Tab" + index, strip, -284 + index * 142, 0, 136, 60, UiPalette.HEADER, ContentsColor.PASS_YELLOW, 24, UiPalette.DOT);

    /// <summary>
    /// Starts hidden and stays so until a notice rule turns it on; it takes no raycasts, so a tap
    /// on the dot reaches the button below it.
    /// </summary>
    private static SceneObject Dot(SceneObject parent, float x, float y)
    {
        var dot = UiBuild.Box("Noti", parent, x, y, 18, 18);
        UiBuild.Panel(dot, UiPalette.DOT).SetRaycastTarget(false);
        dot.SetActive(false);
        return dot;
    }

    private static SceneObject Toggle(SceneObject parent)
    {
        var obj = UiBuild.Box(nameof(PassToggleInfo), parent, 0, 0, 170, 56);
        var toggle = obj.AddComponent<PassToggleInfo>();
        toggle.toggleInfoBg = UiBuild.Panel(obj, UiPalette.HEADER);
        obj.AddComponent<UIButton>().AddOnClick(toggle.OnToggleInfoClick);
        toggle.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, 160, 50, 22);
        toggle.toggleSelectObj = UiBuild.Box("Select", obj, 0, -25, 170, 5);
        UiBuild.Panel(toggle.toggleSelectObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        // The line sits at x 86, just past the toggle's right edge at 85, and so falls inside the
        // 4 wide spacing that Page puts between toggles.
        toggle.goLine = UiBuild.Box("Line", obj, 86, 0, 2, 40);
        UiBuild.Panel(toggle.goLine, ContentsColor.PASS_BLUE).SetRaycastTarget(false);
        toggle.goNoti = Dot(obj, 72, 18);
        return obj;
    }

    private static T Page<T>(SceneObject window, string name, SceneObject toggle, SceneObject item) where T : PassTabViewBase, new()
    {
        var page = UiBuild.Box(name, window, 0, -110, WINDOW_WIDTH - 20, 960);
        var view = page.AddComponent<T>();
        var toggles = UiBuild.Box("Toggles", page, 0, 440, WINDOW_WIDTH - 40, 60);
        var strip = toggles.AddComponent<HorizontalLayoutGroup>();
        strip.ChildAlignment = TextAnchor.MiddleLeft;
        strip.Spacing = 4f;
        strip.ControlChildWidth = false;
        strip.ControlChildHeight = false;
        // The view brings its own toggleGroup and passGroup; both must exist once AddComponent
        // returns, because only their fields are filled here.
        view.toggleGroup.goRoot = toggles;
        view.toggleGroup.goParent = page;
        view.toggleGroup.toggleTemplate = toggle;

        var g = view.passGroup;
        g.passTitleText = UiBuild.Label("Title", page, -80, 370, 500, 48, 28);
        g.passTitleText.SetColor(UiPalette.GOLD);
        g.passDescText = UiBuild.Label("Desc", page, -60, 325, 560, 36, 22);
        g.passProgressText = UiBuild.Label("Progress", page, -60, 285, 560, 40, 28);
        g.passSubDescText = UiBuild.Label("SubDesc", page, -60, 248, 560, 30, 20);
        g.timer = UiBuild.Box("Timer", page, -60, 215, 400, 30);
        UiBuild.Label("Caption", g.timer, -80, 0, 200, 30, 20, AppLinks.toText("text_pass_daily_left"));
        g.label_remainTime = UiBuild.Label("Remain", g.timer, 90, 0, 180, 30, 22);
        g.label_remainTime.SetColor(ContentsColor.PASS_YELLOW);
        var efficiency = UiBuild.Box("Efficiency", page, 270, 370, 130, 44);
        g.overPassEfficiencySprite = UiBuild.Panel(efficiency, Color.FromRgba32(220, 80, 60));
        g.overPassEfficiencySprite.SetRaycastTarget(false);
        g.overPassEfficiencyText = UiBuild.Label("Label", efficiency, 0, 0, 126, 40, 20);

        var viewport = UiBuild.Box("Strip", page, 0, -60, WINDOW_WIDTH - 40, ROW_HEIGHT + 10);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Anchored and pivoted at the viewport's left middle, so the content starts at the left
        // edge and grows to the right as rows are added.
        content.UiRect.AnchorMin = new Vector2(0f, 0.5f);
        content.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        content.UiRect.Pivot = new Vector2(0f, 0.5f);
        content.UiRect.SizeDelta = new Vector2(0f, ROW_HEIGHT);
        var rows = content.AddComponent<HorizontalLayoutGroup>();
        // Row width plus this spacing equals ROW_STEP, so the left edges of neighbouring rows lie
        // exactly that far apart; a ROW_WIDTH above ROW_STEP would make the rows overlap.
        rows.Spacing = PassTabViewBase.ROW_STEP - ROW_WIDTH;
        rows.ChildAlignment = TextAnchor.MiddleLeft;
        rows.ControlChildWidth = false;
        rows.ControlChildHeight = false;
        // The width follows the rows, which gives the scroll its range; the height stays at
        // ROW_HEIGHT, as scrolling is horizontal only.
        content.AddComponent<ContentSizeFitter>().SetFit(true, false);
        g.scroll = viewport.AddComponent<ScrollRect>();
        g.scroll.Viewport = viewport.UiRect;
        g.scroll.Content = content.UiRect;
        g.scroll.Vertical = false;
        g.goRoot = content;
        g.goParent = page;
        g.rowTemplate = item;

        // Buy and ClaimAll span -340 to -40 and 40 to 340, so the 60 wide Reset fits between them
        // with 10 to spare on each side.
        g.goBuyPassBtn = UiBuild.Button("Buy", page, -190, -410, 300, 80, ShopTemplates.PRICE_COLOR, AppLinks.toText("text_pass_buy"), view.OnItemBuyByMoneyClick).SceneObject;
        UiBuild.Button("ClaimAll", page, 190, -410, 300, 80, UiBuild.BUTTON_COLOR, AppLinks.toText("text_pass_claim_all"), view.OnRecvRewardAllClick);
        g.goResetBtn = UiBuild.Button("Reset", page, 0, -410, 60, 80, UiPalette.CLOSE, AppLinks.toText("text_pass_reset"), view.OnRecvRewardAllClick).SceneObject;
        // Hidden until ApplyButtons decides: ShopPassTabView shows it for a pass flagged for its
        // reset, ShopEventTabView keeps it hidden.
        g.goResetBtn.SetActive(false);
        page.SetActive(false);
        return view;
    }

    private static void EventItem(ShopEventTabView view)
    {
        var g = view.passGroup;
        var page = view.SceneObject;
        g.goEventItemUI = UiBuild.Box("EventItem", page, 260, 290, 170, 80);
        UiBuild.Panel(g.goEventItemUI, UiPalette.HEADER).SetRaycastTarget(false);
        g.largeEventItemImg = UiBuild.Box("Large", g.goEventItemUI, -50, 10, 60, 60).AddComponent<Image>();
        g.eventItemText = UiBuild.Label("Count", g.goEventItemUI, 30, 10, 100, 40, 26);
        g.smallEventItemImg = UiBuild.Box("Small", page, 200, 215, 36, 36).AddComponent<Image>();
        g.rewardText = UiBuild.Label("Reward", page, -60, 248, 500, 30, 20);
        // Page's timer carries a caption for the daily countdown, so it is hidden and the group's
        // two timer fields are pointed at a plain label, where ShopEventTabView then runs the
        // countdown to the pass's end.
        g.timer?.SetActive(false);
        g.timer = UiBuild.Box("EventTimer", page, -60, 215, 400, 30);
        g.label_remainTime = UiBuild.Label("Remain", g.timer, 0, 0, 400, 30, 22);
        g.label_remainTime.SetColor(ContentsColor.PASS_YELLOW);
    }

    /// <summary>A step row: the paid half on top, the condition in the middle, the free half below.</summary>
    public static SceneObject Row(SceneObject parent)
    {
        var obj = UiBuild.Box(nameof(PassItemView), parent, 0, 0, ROW_WIDTH, ROW_HEIGHT);
        var row = obj.AddComponent<PassItemView>();
        Half(row.overPassItem, obj, 150, PAID_COLOR, "text_pass_paid", row.OnOverPassItemClick);
        var condition = UiBuild.Box("Condition", obj, 0, 0, ROW_WIDTH, 60);
        UiBuild.Panel(condition, UiPalette.HEADER).SetRaycastTarget(false);
        row.conditionGroup.iconImg = UiBuild.Box("Icon", condition, -130, 0, 40, 40).AddComponent<Image>();
        row.conditionGroup.conditionText = UiBuild.Label("Text", condition, 10, 0, ROW_WIDTH - 60, 54, 24);
        Half(row.freePassItem, obj, -150, HALF_COLOR, "text_pass_free", row.OnFreePassItemClick);
        return obj;
    }

    /// <summary>
    /// Fills one half's references; caption serves twice, as the node's name and as the text id of
    /// the label at its top.
    /// </summary>
    private static void Half(PassItemView.PassHalf half, SceneObject row, float y, Color color, string caption, Action onClick)
    {
        var box = UiBuild.Box(caption, row, 0, y, ROW_WIDTH, 230);
        var bg = UiBuild.Panel(box, color);
        var button = box.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(onClick);
        UiBuild.Label("Caption", box, 0, 92, ROW_WIDTH - 20, 34, 22, AppLinks.toText(caption)).SetColor(UiPalette.GOLD);
        half.itemIconImg = UiBuild.Box("Icon", box, 0, 25, 90, 90).AddComponent<Image>();
        half.itemIconImg.RaycastTarget = false;
        half.subCountText = UiBuild.Label("SubCount", box, 100, -10, 110, 30, 22);
        half.itemCountText = UiBuild.Label("Count", box, 0, -75, ROW_WIDTH - 20, 56, 22);
        half.countObj = UiBuild.Box("CountBadge", box, -110, 60, 30, 30);
        UiBuild.Panel(half.countObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        // The two covers are made after the icon and counts so that, as later siblings, they draw
        // over them; the dot comes last and stays on top of both.
        half.recvObj = UiBuild.Fill("Received", box);
        UiBuild.Panel(half.recvObj, RECV_COLOR).SetRaycastTarget(false);
        UiBuild.Label("Label", half.recvObj, 0, 0, ROW_WIDTH, 50, 30, AppLinks.toText("text_pass_received"));
        half.lockObj = UiBuild.Fill("Lock", box);
        UiBuild.Panel(half.lockObj, LOCK_COLOR).SetRaycastTarget(false);
        UiBuild.Label("Label", half.lockObj, 0, 0, ROW_WIDTH, 50, 26, AppLinks.toText("text_pass_locked")).SetColor(ContentsColor.EVENT_GRAY);
        half.notiObj = Dot(box, ROW_WIDTH / 2 - 16, 100);
    }
}
