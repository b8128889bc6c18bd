/*
 * Builds in code the object trees of four popups: the gacha window, the draw results, the odds
 * table and the sniper selection. Register hands the four build methods to Templates under the
 * popups' TEMPLATE keys, so it must run before one of those popups is opened. Each build method
 * calls Window for the frame and the popup component, adds its widgets, stores them in the popup's
 * public fields and returns the root. Rows and cells meant for copying go under an inactive
 * "Templates" child, where they are not shown. The class keeps nothing between calls, so the
 * popup's fields are the only link between a built tree and the logic that drives it.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Shop;

namespace Keldane.Gacha;

/// <summary>The code-made templates of the gacha window and its cells, the result window, the odds table and the pickup popup.</summary>
public static class GachaTemplates
{
    /// <summary>
    /// The positions below are offsets from the centre of the parent, so half of this width, 360,
    /// is the window's right edge.
    /// </summary>
    public const float WINDOW_WIDTH = 720f;
    public const float WINDOW_HEIGHT = 1240f;
    public const float CELL_WIDTH = 680f;
    public const float CELL_HEIGHT = 330f;
    /// <summary>
    /// Result cells are laid out at full size and the whole grid is shrunk by this factor, so a
    /// chip cell 300 wide takes 300 × 0.42 = 126 units in the window.
    /// </summary>
    public const float RESULT_SCALE = 0.42f;
    public static readonly Color CELL_COLOR = UiPalette.ROW;
    /// <summary>
    /// An alpha of 120 out of 255, about 0.47, keeps the cell's background visible through the
    /// ring.
    /// </summary>
    public static readonly Color RING_COLOR = Color.FromRgba32(255, 212, 0, 120);
    /// <summary>
    /// At an alpha of 0.75 a quarter of the cell still shows through the lock.
    /// </summary>
    public static readonly Color LOCK_COLOR = new(0f, 0f, 0f, 0.75f);

    /// <summary>
    /// The build methods are passed uncalled. GachaTablePopup.Open returns null while its key is
    /// absent, so the odds table cannot open before this has run.
    /// </summary>
    public static void Register()
    {
        Templates.Register(GachaPopup.TEMPLATE, BuildGachaPopup);
        Templates.Register(GachaResultPopup.TEMPLATE, BuildGachaResultPopup);
        Templates.Register(GachaTablePopup.TEMPLATE, BuildGachaTablePopup);
        Templates.Register(SniperSelectPopup.TEMPLATE, BuildSniperSelectPopup);
    }

    /// <summary>
    /// Makes the frame the four popups share: a filling root that carries the popup component and
    /// the shadow, and a centred window above it. Callers put widgets in the window but must return
    /// the root, because the component sits there. The title text is looked up during the build, so
    /// the text data has to be available by then.
    /// </summary>
    private static SceneObject Window<T>(out T popup, out SceneObject window, float height, string title) where T : BasePopup, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        // The component comes before the widgets because the close button below binds to this
        // instance's Close.
        popup = root.AddComponent<T>();
        PopupTemplates.Shadow(root);
        window = PopupTemplates.Window(root, WINDOW_WIDTH, height);
        // Title and close button hang from the top edge, so they follow the height: with 1240 the
        // title's centre is at 620 - 50 = 570, with 900 it is at 400.
        UiBuild.Label("Title", window, 0, height / 2 - 50, 420, 64, 38, AppLinks.toText(title)).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, WINDOW_WIDTH / 2 - 44, height / 2 - 44, 60, 60, UiPalette.CLOSE, "X", popup.Close);
        return root;
    }

    /// <summary>
    /// Makes a vertical scroll list and returns its content object, the parent for rows; the
    /// viewport only clips and scrolls. Rows stack in child order, so the order in which they are
    /// added is the order on screen.
    /// </summary>
    private static SceneObject List(SceneObject owner, float y, float width, float height, out ScrollRect scroll, float spacing = 14f)
    {
        var viewport = UiBuild.Box("Viewport", owner, 0, y, width, height);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Anchors on both top corners with a zero size delta give the content the viewport's
        // width, and the pivot at the top makes it grow downwards as rows are added.
        content.UiRect.AnchorMin = new Vector2(0f, 1f);
        content.UiRect.AnchorMax = new Vector2(1f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout places the rows but leaves their size alone, so a row must bring its own
        // width and height.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        // Only the height follows the rows. Without it the content would stay at zero height and
        // the scroll area would have nothing to move.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = false;
        return content;
    }

    /// <summary>
    /// Fills GachaPopup with the wallet bar, the scroll list and one cell template per kind of
    /// view. The wallet object is used but not created here, so GachaPopup must already hold one
    /// once its component has been added.
    /// </summary>
    public static SceneObject BuildGachaPopup()
    {
        var root = Window<GachaPopup>(out var popup, out var window, WINDOW_HEIGHT, "text_gacha");
        var templates = new SceneObject("Templates", window);
        // Switched off before anything is added, so the cells built below are never part of an
        // active tree.
        templates.SetActive(false);
        var wallet = UiBuild.Box("Wallet", window, 0, WINDOW_HEIGHT / 2 - 120, WINDOW_WIDTH - 20, 48);
        var row = wallet.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        popup.wallet.currencyViewRoot = wallet;
        popup.wallet.template = CurrencyTemplates.BuildCurrencyView(templates, CommonCurrencyGroup.ENTRY_WIDTH);
        // The list is 1240 - 200 = 1040 high around -60, so it runs from 460 down to -580. The
        // wallet's lower edge is at 500 - 24 = 476, which leaves 16 units between them; a change
        // to one needs a look at the other.
        popup.goRoot = List(window, -60, WINDOW_WIDTH - 20, WINDOW_HEIGHT - 200, out _);
        popup.goGachaItemView = Cell<GachaItemView>(templates, "GachaCell").SceneObject;
        popup.goEquipItemView = EquipCell(templates);
        popup.goBuffItemView = BuffCell(templates);
        popup.goPetView = PetCell(templates);
        return root;
    }

    /// <summary>
    /// Builds the parts common to the four cell kinds and returns the typed component, so
    /// EquipCell, BuffCell and PetCell can add their own widgets to the same object.
    /// </summary>
    private static T Cell<T>(SceneObject parent, string name) where T : GachaItemView, new()
    {
        var obj = UiBuild.Box(name, parent, 0, 0, CELL_WIDTH, CELL_HEIGHT);
        UiBuild.Panel(obj, CELL_COLOR);
        var cell = obj.AddComponent<T>();
        cell.gachaItemIcon = UiBuild.Box("Icon", obj, -255, 70, 130, 130).AddComponent<Image>();
        cell.gachaItemIcon.RaycastTarget = false;
        cell.gachaTypeText = UiBuild.Label("Type", obj, -60, 130, 260, 44, 30);
        cell.gachaDescText = UiBuild.Label("Desc", obj, -60, 85, 260, 50, 18);
        UiBuild.Button("Odds", obj, CELL_WIDTH / 2 - 40, CELL_HEIGHT / 2 - 34, 56, 48, UiBuild.BUTTON_COLOR, "?", cell.OnGachaNotiClick);
        // The order matters: the index gives both the position from left to right and the place in
        // buttonInfoList, so entry 0 is the draw of 10, entry 1 of 50 and entry 2 of 100.
        var actions = new Action[] { cell.OnGacha10Click, cell.OnGacha50Click, cell.OnGacha100Click };
        // Centres at -220, 0 and 220 with buttons 210 wide leave gaps of 10, and the outer edges
        // at ±325 stay inside the cell's ±340.
        for (var i = 0; i < 3; i++)
            cell.buttonInfoList.Add(DrawButton(obj, -220 + i * 220, -110, actions[i]));
        // The lock fills the cell and has its own button, so while it is shown it takes the clicks
        // meant for the draw buttons under it. It has to stay the last child for that, which is
        // why cells that add more widgets move it to the end again.
        cell.lockObj = UiBuild.Fill("Lock", obj);
        UiBuild.Panel(cell.lockObj, LOCK_COLOR);
        cell.lockObj.AddComponent<UIButton>().AddOnClick(cell.OnLockButtonClick);
        cell.lockText = UiBuild.Label("Label", cell.lockObj, 0, 0, CELL_WIDTH, 60, 34);
        cell.lockObj.SetActive(false);
        return cell;
    }

    /// <summary>A draw button: the row's name, its price with the diamond icon, or the coupon view.</summary>
    private static ButtonInfo DrawButton(SceneObject parent, float x, float y, Action onClick)
    {
        // The object gets its panel first, as the button needs that image as its target graphic,
        // and the ButtonInfo last. The caller receives the ButtonInfo and can reach the button
        // through its SceneObject, as the coupon buttons do.
        var obj = UiBuild.Box("Draw", parent, x, y, 210, 96);
        var bg = UiBuild.Panel(obj, ShopTemplates.PRICE_COLOR);
        var button = obj.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(onClick);
        // the button keeps its own colour: the coupon look's sprite would cover the price with its generated label
        var info = obj.AddComponent<ButtonInfo>();
        info.descText = UiBuild.Label("Desc", obj, 0, 22, 200, 36, 20);
        info.costItemIcon = UiBuild.Box("CostIcon", obj, -50, -20, 34, 34).AddComponent<Image>();
        info.costItemIcon.RaycastTarget = false;
        info.costText = UiBuild.Label("Cost", obj, 20, -20, 120, 36, 24);
        // The coupon picture takes exactly the place and size of the price icon, so only one of
        // the two should be active at a time; the price icon is the one on at the start.
        info.gachaCouponObj = UiBuild.Box("Coupon", obj, -50, -20, 34, 34);
        info.gachaCouponImg = info.gachaCouponObj.AddComponent<Image>();
        info.gachaCouponImg.RaycastTarget = false;
        info.gachaCouponObj.SetActive(false);
        return info;
    }

    /// <summary>
    /// A progress bar made from a slider without a handle. It is not interactable, so its value
    /// changes only from code, and its images ignore the pointer.
    /// </summary>
    private static Slider Bar(SceneObject parent, float x, float y, float width)
    {
        var track = UiBuild.Box("Bar", parent, x, y, width, 18);
        UiBuild.Panel(track, UiPalette.BAR_BACK).RaycastTarget = false;
        var fill = UiBuild.Fill("Fill", track);
        UiBuild.Panel(fill, ContentsColor.PASS_YELLOW).RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.UiRect;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>The pickup badge: its frame, the unknown mark and the hero icon.</summary>
    private static (Image charIcon, Image unknown, Image frame) Badge(SceneObject parent, Action onClick)
    {
        // Child order gives the look: the hero picture is added after the unknown mark and, at 80
        // against 70 units, covers it when shown. The "?" is a child of the mark and disappears
        // with it. The frame is the panel of the button itself, so hiding that object hides the
        // whole badge.
        var obj = UiBuild.Box("Pickup", parent, 250, 70, 90, 90);
        var frame = UiBuild.Panel(obj, ContentsColor.PASS_BLUE);
        obj.AddComponent<UIButton>().AddOnClick(onClick);
        var unknown = UiBuild.Panel(UiBuild.Box("Unknown", obj, 0, 0, 70, 70), UiPalette.HEADER);
        UiBuild.Label("Mark", unknown.SceneObject, 0, 0, 60, 60, 40, "?");
        var charIcon = UiBuild.Box("Hero", obj, 0, 0, 80, 80).AddComponent<Image>();
        charIcon.RaycastTarget = unknown.RaycastTarget = false;
        return (charIcon, unknown, frame);
    }

    /// <summary>
    /// Extends the common cell with the gear-draw level, its progress bar, the reward strip and the
    /// pickup badge.
    /// </summary>
    private static SceneObject EquipCell(SceneObject parent)
    {
        var cell = Cell<GachaEquipItemView>(parent, "GachaEquipCell");
        var obj = cell.SceneObject;
        cell.LvText = UiBuild.Label("Level", obj, -90, 40, 220, 34, 24);
        cell.LvText.SetColor(ContentsColor.PASS_YELLOW);
        cell.progressText = UiBuild.Label("Progress", obj, 110, 40, 200, 34, 18);
        cell.slider = Bar(obj, 20, 8, 480);
        cell.goRewardUI = UiBuild.Box("Reward", obj, 20, -35, 480, 56);
        UiBuild.Panel(cell.goRewardUI, UiPalette.HEADER);
        // The group sits on the strip's root, so one alpha value fades the strip together with its
        // icons and texts.
        cell.canvasGroup = cell.goRewardUI.AddComponent<CanvasGroup>();
        cell.goRewardUI.AddComponent<UIButton>().AddOnClick(cell.OnGachaRewardClick);
        cell.iconImg = UiBuild.Box("Icon", cell.goRewardUI, -210, 0, 46, 46).AddComponent<Image>();
        cell.iconImg.RaycastTarget = false;
        cell.charImg = UiBuild.Box("CharHead", cell.goRewardUI, -176, -12, 26, 26).AddComponent<Image>();
        cell.charImg.RaycastTarget = false;
        cell.descText = UiBuild.Label("Desc", cell.goRewardUI, 20, 0, 400, 54, 18);
        // The field keeps the label's object instead of its text, because the wording is fixed
        // here and only its visibility is left to change.
        cell.goRecvText = UiBuild.Label("Ready", cell.goRewardUI, 190, 0, 90, 40, 18, AppLinks.toText("text_gacha_level_reward")).SceneObject;
        cell.goNoti = UiBuild.Box("Noti", cell.goRewardUI, 232, 20, 16, 16);
        UiBuild.Panel(cell.goNoti, UiPalette.DOT).RaycastTarget = false;
        (cell.sprite_CharIcon, cell.sprite_Unknown, cell.sprite_Sniper) = Badge(obj, cell.OnSniperCharEquipPopupClick);
        // The widgets above were added after the lock and would lie over it and stay clickable in
        // a locked cell, so the lock goes back to the end. Cell has always set lockObj, hence the
        // "!".
        cell.lockObj!.SetAsLastSibling();
        return obj;
    }

    /// <summary>
    /// The common cell plus the pickup badge, with no level or reward strip. Its badge calls
    /// OnSniperCharPopupClick, where the equipment cell calls OnSniperCharEquipPopupClick.
    /// </summary>
    private static SceneObject BuffCell(SceneObject parent)
    {
        var cell = Cell<GachaBuffItemView>(parent, "GachaBuffCell");
        (cell.sprite_CharIcon, cell.sprite_Unknown, cell.sprite_Sniper) = Badge(cell.SceneObject, cell.OnSniperCharPopupClick);
        cell.lockObj!.SetAsLastSibling();
        return cell.SceneObject;
    }

    /// <summary>
    /// Uses the same bar and reward strip geometry as EquipCell but has no pickup badge, and the
    /// step text stands where that cell shows its level. The two layouts are separate code, so a
    /// change meant for both has to be made twice.
    /// </summary>
    private static SceneObject PetCell(SceneObject parent)
    {
        var cell = Cell<GachaPetView>(parent, "GachaPetCell");
        var obj = cell.SceneObject;
        cell.rewardText = UiBuild.Label("Step", obj, -60, 40, 260, 34, 22);
        cell.countText = UiBuild.Label("Count", obj, 110, 40, 200, 34, 18);
        cell.slider = Bar(obj, 20, 8, 480);
        var reward = cell.goRewardUI = UiBuild.Box("Reward", obj, 20, -35, 480, 56);
        UiBuild.Panel(reward, UiPalette.HEADER);
        cell.canvasGroup = reward.AddComponent<CanvasGroup>();
        reward.AddComponent<UIButton>().AddOnClick(cell.OnGachaRewardClick);
        cell.iconImg = UiBuild.Box("Icon", reward, -210, 0, 46, 46).AddComponent<Image>();
        cell.descText = UiBuild.Label("Desc", reward, 20, 0, 400, 54, 18);
        cell.goRecvText = UiBuild.Label("Ready", reward, 190, 0, 90, 40, 18, AppLinks.toText("text_gacha_level_reward")).SceneObject;
        cell.goNoti = UiBuild.Box("Noti", reward, 232, 20, 16, 16);
        UiBuild.Panel(cell.goNoti, UiPalette.DOT).RaycastTarget = false;
        cell.lockObj!.SetAsLastSibling();
        return obj;
    }

    /// <summary>
    /// Fills GachaResultPopup with a scaled-down grid, four cell templates, two button groups on
    /// the same spot and the three option buttons with their ticks.
    /// </summary>
    public static SceneObject BuildGachaResultPopup()
    {
        var root = Window<GachaResultPopup>(out var popup, out var window, WINDOW_HEIGHT, "text_gacha_result");
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        var viewport = UiBuild.Box("Grid", window, 0, 60, WINDOW_WIDTH - 20, 900);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Both anchors are the top left corner, not a stretched edge as in List, because the
        // content is wider than the viewport before scaling: 700 / 0.42 is about 1667 units, which
        // the scale brings back to 700. The top left pivot keeps that corner in place while it
        // shrinks.
        content.UiRect.AnchorMin = new Vector2(0f, 1f);
        content.UiRect.AnchorMax = new Vector2(0f, 1f);
        content.UiRect.Pivot = new Vector2(0f, 1f);
        content.UiRect.SizeDelta = new Vector2((WINDOW_WIDTH - 20) / RESULT_SCALE, 900 / RESULT_SCALE);
        content.Transform.LocalScale = new Vector3(RESULT_SCALE, RESULT_SCALE, 1f);
        popup.layoutGroup = content.AddComponent<GridLayoutGroup>();
        // Only the column mode and alignment are chosen here; the cell size and the number of
        // columns are left for the popup to set through layoutGroup.
        popup.layoutGroup.Constraint = GridConstraint.FixedColumnCount;
        popup.layoutGroup.ChildAlignment = TextAnchor.UpperLeft;
        // The height then follows the number of cells, so the 900 / 0.42 given above is only a
        // starting value.
        popup.contentSizeFilter = content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        popup.scroll = viewport.AddComponent<ScrollRect>();
        popup.scroll.Viewport = viewport.UiRect;
        popup.scroll.Content = content.UiRect;
        popup.scroll.Horizontal = false;
        popup.goRoot = content;
        // Must come before the cells, as the four templates all receive references to this one
        // set.
        var effects = ResultEffects(templates);
        popup.chipTemplate = ResultCell(templates, effects, 300, 330, 1f, withCard: true);
        popup.relicTemplate = ResultCell(templates, effects, 290, 300, 1f);
        popup.petTemplate = ResultCell(templates, effects, 290, 300, 1f, isPieceEffect: true);
        // The content is drawn at the inverse of the scale: in a cell enlarged by
        // SMALL_EQUIP_SCALE that factor cancels out and 1 / 0.9, about 1.11, remains.
        popup.equipTemplate = ResultCell(templates, effects, 290, 300, 1f / (GachaResultPopup.SMALL_EQUIP_SCALE * 0.9f));

        popup.goButtonGroup = UiBuild.Box("Buttons", window, 0, -470, WINDOW_WIDTH, 110);
        var draws = new Action[] { popup.OnGacha10Click, popup.OnGacha50Click, popup.OnGacha100Click, popup.OnGacha500Click, popup.OnGacha1000Click };
        // Five buttons share three places through k % 3: 10, 50 and 100 stand at -220, 0 and 220,
        // then 500 lands on the place of 10 and 1000 on that of 50. Two buttons of one place must
        // not be active together. The list order is that of the draws array.
        for (var k = 0; k < draws.Length; k++)
            popup.buttonInfoList.Add(DrawButton(popup.goButtonGroup, -220 + k % 3 * 220, 0, draws[k]));
        // Lies exactly over the draw buttons and is switched off below, so the popup should show
        // one group at a time.
        popup.goCouponGroup = UiBuild.Box("Coupons", window, 0, -470, WINDOW_WIDTH, 110);
        for (var k = 0; k < 3; k++)
        {
            // The real handler needs the ButtonInfo that this call returns, so the button starts
            // with an empty action and gets its own one afterwards.
            var coupon = DrawButton(popup.goCouponGroup, -220 + k * 220, 0, () => { });
            // The loop has a single k that the handlers would share. Without this copy they would
            // read its final value 3 when clicked, and all three coupons would run
            // OnCoupon1000Click.
            var index = k;
            coupon.SceneObject.GetComponent<UIButton>()!.AddOnClick(() =>
            {
                if (index == 0) coupon.OnCoupon100Click();
                else if (index == 1) coupon.OnCoupon500Click();
                else coupon.OnCoupon1000Click();
            });
            popup.couponButtonInfoList.Add(coupon);
        }
        popup.goCouponGroup.SetActive(false);
        var skip = UiBuild.Button("Skip", window, -250, -560, 180, 56, UiPalette.HEADER, AppLinks.toText("text_gacha_skip"), popup.OnSkipDirection);
        // The tick is a separate child, so the option's state is shown by switching this object
        // while the button itself stays usable.
        popup.goSkip = UiBuild.Box("Tick", skip.SceneObject, -70, 0, 26, 26);
        UiBuild.Panel(popup.goSkip, ContentsColor.PASS_YELLOW).RaycastTarget = false;
        popup.goMagParent = UiBuild.Button("Mag", window, 0, -560, 180, 56, UiPalette.HEADER, "x500", popup.OnMagClick).SceneObject;
        popup.goMag = UiBuild.Box("Tick", popup.goMagParent, -70, 0, 26, 26);
        UiBuild.Panel(popup.goMag, ContentsColor.PASS_YELLOW).RaycastTarget = false;
        var couponMag = UiBuild.Button("CouponMag", window, 250, -560, 180, 56, UiPalette.HEADER, AppLinks.toText("text_gacha_coupon_use"), popup.OnCouponMagClick);
        popup.goCouponMag = UiBuild.Box("Tick", couponMag.SceneObject, -70, 0, 26, 26);
        UiBuild.Panel(popup.goCouponMag, ContentsColor.PASS_YELLOW).RaycastTarget = false;
        popup.goSkip_R_Grade = new SceneObject("SkipR", window);
        popup.goSkip_R_Grade.SetActive(false);
        return root;
    }

    /// <summary>
    /// A result cell whose content is drawn at <paramref name="content"/> of the cell, so a cell scaled up by the reveal stays
    /// inside its slot; a chip cell also carries the buff card that flies in and its count.
    /// </summary>
    /// <summary>The grade glows, ring sparkles and tooltip body every result cell places copies of.</summary>
    private sealed record CellEffects(SceneObject EquipGlow, SceneObject PetGlow, SceneObject Rare, SceneObject Unique, SceneObject ToolTip);

    /// <summary>The cells' effect templates, made once beside the cell templates so a revealed cell does not carry copies of them.</summary>
    private static CellEffects ResultEffects(SceneObject templates)
    {
        // The tooltip is built without a parent, so it has to be moved under the templates and
        // switched off here, or it would remain a loose object in the scene.
        var tip = ToolTipTemplates.BuildCommonToolTipUI();
        tip.SetParent(templates);
        tip.SetActive(false);
        return new CellEffects(Glow(templates, "EquipGlow"), Glow(templates, "PetGlow"), Sparkle(templates, "RareEffect", 1.2f),
            Sparkle(templates, "UniqueEffect", 2.4f), tip);
    }

    /// <summary>
    /// The outer box keeps the plain width and height that the grid lays out, while the content
    /// scale applies only to the inner object holding the widgets. Positions inside are therefore
    /// in unscaled units, and a change of scale does not move neighbouring cells.
    /// </summary>
    private static SceneObject ResultCell(SceneObject parent, CellEffects effects, float width, float height, float content, bool withCard = false, bool isPieceEffect = false)
    {
        var obj = UiBuild.Box(nameof(GachaResultItemView), parent, 0, 0, width, height);
        var cell = obj.AddComponent<GachaResultItemView>();
        cell.isPieceEffect = isPieceEffect;
        cell.go = UiBuild.Box("Content", obj, 0, 0, width, height);
        cell.go.Transform.LocalScale = new Vector3(content, content, 1f);
        cell.itemBgImg = UiBuild.Panel(cell.go, CELL_COLOR);
        cell.go.AddComponent<UIButton>().AddOnClick(cell.OnGachaItemClick);
        // Added before the icons so that it lies behind them; at 200 units against their 180 it
        // shows as a rim of 10 on each side.
        cell.goRareEffectEquip = UiBuild.Box("Ring", cell.go, 0, 30, 200, 200);
        UiBuild.Panel(cell.goRareEffectEquip, RING_COLOR).RaycastTarget = false;
        cell.goRareEffectEquip.SetActive(false);
        cell.itemIconImg = UiBuild.Box("Icon", cell.go, 0, 30, 180, 180).AddComponent<Image>();
        cell.itemIconImg.RaycastTarget = false;
        // Shares the place of the item icon and starts hidden, so a cell shows the item until code
        // turns the hero on.
        cell.charIconImg = UiBuild.Box("Hero", cell.go, 0, 30, 180, 180).AddComponent<Image>();
        cell.charIconImg.RaycastTarget = false;
        cell.charIconImg.SceneObject.SetActive(false);
        cell.goChip = UiBuild.Box("ChipMark", cell.go, -100, 110, 70, 36);
        UiBuild.Panel(cell.goChip, ContentsColor.PASS_BLUE).RaycastTarget = false;
        UiBuild.Label("Label", cell.goChip, 0, 0, 70, 34, 14, AppLinks.toText("text_gacha_chip_mark")).RaycastTarget = false;
        cell.goChip.SetActive(false);
        cell.itemName = UiBuild.Label("Name", cell.go, 0, -90, 280, 50, 18);
        cell.itemDesc = UiBuild.Label("Desc", cell.go, 0, -128, 280, 30, 14);
        cell.goItemCount = UiBuild.Box("CountBox", cell.go, 95, 115, 90, 54);
        cell.itemCount = UiBuild.Label("Count", cell.goItemCount, 0, 0, 90, 54, 30);
        (cell.equipGlowTemplate, cell.petGlowTemplate, cell.rareEffectTemplate, cell.uniqueEffectTemplate, cell.toolTipTemplate) =
            (effects.EquipGlow, effects.PetGlow, effects.Rare, effects.Unique, effects.ToolTip);
        if (withCard)
            Card(cell, width, height);
        return obj;
    }

    /// <summary>The buff card of a chip-draw cell: picture, grade badge, name, hero and count; hidden until its fly-in.</summary>
    private static void Card(GachaResultItemView cell, float width, float height)
    {
        var card = UiBuild.Box("Card", cell.go!, 0, 0, width - 20, height - 20);
        var info = card.AddComponent<BaseBuffCardUIInfo>();
        info.cardImage = UiBuild.Panel(card, UiPalette.CARD_BACK);
        info.cardImage.RaycastTarget = false;
        info.gradeImage = UiBuild.Box("Grade", card, 0, height / 2 - 50, 80, 44).AddComponent<Image>();
        info.gradeImage.RaycastTarget = false;
        info.cardNameText = UiBuild.Label("Name", card, 0, -height / 2 + 70, width - 30, 36, 16);
        cell.cardCharName = UiBuild.Label("Hero", card, 0, -height / 2 + 36, width - 30, 32, 16);
        cell.cardCharName.SetColor(ContentsColor.PASS_YELLOW);
        cell.cardInfo = info;
        // The same object as gradeImage, kept separately so the badge can be switched without the
        // card.
        cell.goGrade = info.gradeImage.SceneObject;
        cell.goCard = card;
        card.SetActive(false);
        // A child of the cell content and not of the card, so hiding the card does not hide the
        // count; it needs its own switch. Being added after the card, it is drawn over it, on the
        // spot of the item count.
        cell.goCount = UiBuild.Box("CardCount", cell.go!, 95, 115, 90, 54);
        cell.cardCount = UiBuild.Label("Count", cell.goCount, 0, 0, 90, 54, 30);
        cell.goCount.SetActive(false);
    }

    /// <summary>A grade glow: a soft disc behind the icon with sparks that take the grade's colour.</summary>
    private static SceneObject Glow(SceneObject parent, string name)
    {
        var glow = UiBuild.Box(name, parent, 0, 30, 240, 240);
        UiBuild.Panel(glow, new Color(1f, 1f, 1f, 0.3f)).RaycastTarget = false;
        var sparks = UiBuild.Box("Sparks", glow, 0, 0, 240, 240).AddComponent<UiParticleEffect>();
        sparks.Emitter.Loop = true;
        sparks.Emitter.Rate = 40f;
        sparks.Emitter.Speed = 150f;
        sparks.Emitter.Size = 14f;
        sparks.Emitter.Lifetime = 0.8f;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>A ring's burst of sparkles around a rare item, larger for the unique ring.</summary>
    private static SceneObject Sparkle(SceneObject parent, string name, float strength)
    {
        // The strength scales the last two arguments only: 1.2 gives 72 and 132, 2.4 gives 144 and
        // 264, so the unique burst has twice the values of the rare one.
        var effect = UiEffects.Burst(parent, name, 200, 0.4f, 60f * strength, 110f * strength);
        effect.GetComponent<UiParticleEffect>()!.Color = ContentsColor.PASS_YELLOW;
        return effect;
    }

    /// <summary>
    /// Fills GachaTablePopup for all kinds of draw at once; its Apply then switches on the parts
    /// that the opened kind uses.
    /// </summary>
    public static SceneObject BuildGachaTablePopup()
    {
        var root = Window<GachaTablePopup>(out var popup, out var window, 1000, "text_gacha_prob");
        // This text lies inside the list's area, which runs from 380 down to -460. They do not
        // collide, because a relic draw shows only the text and adds no rows.
        popup.label_RelicProb = UiBuild.Label("Relic", window, 0, 300, 640, 120, 26);
        popup.equipInfoObj = UiBuild.Label("EquipInfo", window, 0, 420, WINDOW_WIDTH - 40, 40, 18, AppLinks.toText("text_equip_gacha_prob_info")).SceneObject;
        popup.goRoot = List(window, -40, WINDOW_WIDTH - 30, 840, out _, 4f);
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        // The grid's header, its first row and the first hero-chip row stand in the list; the pet row is copied from the templates.
        popup.goBase = TableLine(popup.goRoot, "Header");
        // Must follow the header, since the list stacks children in the order they were added.
        // Copies of the row are appended later and so come after it.
        popup.equipRowTemplate = TableLine(popup.goRoot, "EquipRow");
        popup.goBaseChar = TableLine(popup.goRoot, "CharRow");
        popup.rowTemplate = TableLine(templates, nameof(GachaTableInfo)).SceneObject;
        popup.goBaseRelic = TableLine(templates, "RelicHeader").SceneObject;
        popup.relicRowTemplate = TableLine(templates, "RelicRow").SceneObject;
        // These three stand in the visible list, so they are switched off until Apply picks a
        // kind; otherwise a pet or relic table would begin with unused lines.
        foreach (var part in new[] { popup.goBase, popup.equipRowTemplate, popup.goBaseChar })
            part.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>One odds line: a name column and the nine level columns.</summary>
    private static GachaTableInfo TableLine(SceneObject parent, string name)
    {
        var line = UiBuild.Box(name, parent, 0, 0, WINDOW_WIDTH - 40, 44);
        UiBuild.Panel(line, CELL_COLOR);
        var info = line.AddComponent<GachaTableInfo>();
        var texts = new List<Text?>();
        // Tied to LEVELS because EquipLines returns one name and one chance per level, 10 texts.
        // GachaTableInfo.Apply stops at the shorter of texts and columns, so a hero or pet line
        // fills only the first two.
        const int columns = GachaTablePopup.LEVELS + 1;
        var width = (WINDOW_WIDTH - 40) / columns;
        for (var i = 0; i < columns; i++)
        {
            // Each column is 680 / 10 = 68 wide and the label is centred in it: column 0 at -340 +
            // 34 = -306, column 9 at 306. The label is 2 narrower than the column, so neighbouring
            // texts do not touch.
            var text = UiBuild.Label("Text" + i, line, -(WINDOW_WIDTH - 40) / 2 + width * (i + 0.5f), 0, width - 2, 40, i == 0 ? 18 : 15);
            // a chance such as "50.0244%" shrinks to its column instead of breaking off its "%"
            if (i > 0)
                text.SetWrap(false).SetBestFit(true, 10f, 15f);
            texts.Add(text);
        }
        info.unitText = [.. texts];
        return info;
    }

    /// <summary>
    /// Fills SniperSelectPopup with a grid of tabs, one tab template and the two buttons. The tab
    /// group, the grid layout and go_Root are all on the same object.
    /// </summary>
    public static SceneObject BuildSniperSelectPopup()
    {
        var root = Window<SniperSelectPopup>(out var popup, out var window, 900, "text_sniper_select");
        popup.label_Desc = UiBuild.Label("Desc", window, 0, 350, 640, 50, 22);
        popup.tabGroupUI = UiBuild.Box("Tabs", window, 0, 30, WINDOW_WIDTH - 40, 560).AddComponent<TabGroupUI>();
        var grid = popup.tabGroupUI.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 130);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four tabs take 4 × 150 + 3 × 10 = 630 of the 680 available. Four rows take 4 × 130 + 3 ×
        // 10 = 550 of 560, and there is no scroll area, so a seventeenth tab would fall below the
        // box.
        grid.ConstraintCount = 4;
        popup.go_Root = popup.tabGroupUI.SceneObject;
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        var tab = UiBuild.Box(nameof(SniperTabUIInfo), templates, 0, 0, 150, 130);
        var bg = UiBuild.Panel(tab, UiPalette.HEADER);
        var info = tab.AddComponent<SniperTabUIInfo>();
        var button = tab.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(info.OnTabClick);
        info.sprite_CharIcon_Off = UiBuild.Box("Off", tab, 0, 18, 70, 70).AddComponent<Image>();
        // Placed over the "Off" picture at the same size and added later, so it covers that
        // picture whenever it is active.
        info.sprite_CharIcon_On = UiBuild.Box("On", tab, 0, 18, 70, 70).AddComponent<Image>();
        var select = UiBuild.Box("Select", tab, 0, -62, 150, 6);
        UiBuild.Panel(select, ContentsColor.PASS_YELLOW).RaycastTarget = false;
        // The objects that mark a selected tab: the underline and the "On" picture are switched
        // together, while the "Off" picture can stay active underneath.
        info.go_Selects = [select, info.sprite_CharIcon_On.SceneObject];
        info.label_Names = [UiBuild.Label("Name", tab, 0, -30, 146, 30, 18)];
        info.label_Count = UiBuild.Label("Count", tab, 0, -50, 146, 24, 16);
        popup.tabTemplate = tab;
        UiBuild.Button("Confirm", window, -150, -380, 240, 80, ShopTemplates.PRICE_COLOR, AppLinks.toText("text_sniper_confirm"), popup.OnConfirmClick);
        UiBuild.Button("Remove", window, 150, -380, 240, 80, UiPalette.CLOSE, AppLinks.toText("text_sniper_remove"), popup.OnRemoveClick);
        return root;
    }
}
