/*
 * Builds the shop's windows in code and registers a builder for each under the name its popup is
 * looked up by. A builder creates the root, adds the popup component, lays out the controls and
 * stores them in the popup's public fields; content is filled in later by the popup itself. Cells,
 * rows and entries that serve as patterns mostly sit under an inactive "Templates" object, so they
 * are not drawn themselves. Positions are offsets from the parent's centre, with y pointing up.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The code-made templates of the shop window, its pages and cells, the purchase confirmation and the exchange window.</summary>
public static class ShopTemplates
{
    public const float WINDOW_WIDTH = 720f;
    public const float WINDOW_HEIGHT = 1240f;
    /// <summary>
    /// Two columns have to fit a page: 2 * 330 plus the 16 gap in Grid is 676, inside the page
    /// width of 700.
    /// </summary>
    public const float CELL_WIDTH = 330f;
    public const float CELL_HEIGHT = 250f;
    /// <summary>
    /// Applied to the parent of the costume preview, so whatever is placed on the anchor is shrunk
    /// with it.
    /// </summary>
    public const float PREVIEW_SCALE = 0.3f;
    /// <summary>
    /// The same colour SetProductPrice paints on buyable products, so the button looks alike before
    /// and after its first draw.
    /// </summary>
    public static readonly Color PRICE_COLOR = ShopProductItemUI.BUY_BUTTON_COLOR;
    public static readonly Color SOLD_OUT_COLOR = new(0f, 0f, 0f, 0.65f);

    /// <summary>
    /// Hands over the builder methods, not finished objects. The keys are the template folder plus
    /// the class name, so renaming a popup class changes its key as well.
    /// </summary>
    public static void Register()
    {
        Templates.Register(ShopMainPopup.TEMPLATE, BuildShopMainPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(ShopPurchasePopup), BuildShopPurchasePopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(ExchangePopup), BuildExchangePopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(CommonProbPopup), BuildCommonProbPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(FirstPaidRewardPopup), BuildFirstPaidRewardPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(RandomBoxProbPopup), BuildRandomBoxProbPopup);
    }

    public const float PROB_ENTRY_WIDTH = 150f;

    public static SceneObject BuildFirstPaidRewardPopup()
    {
        var root = UiBuild.Fill(nameof(FirstPaidRewardPopup), null);
        var popup = root.AddComponent<FirstPaidRewardPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 640, 760);
        UiBuild.Button("Close", window, 280, 340, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        // The box height grows with the text size: size 28 gives a height of 67.2 and size 22
        // gives 52.8. Name and description pairs repeat every 160 units downwards.
        Text Line(string name, float y, float size) => UiBuild.Label(name, window, 0, y, 580, size * 2.4f, size);
        popup.firstSkillNameText = Line("Skill1", 270, 28);
        popup.firstSkillDescText = Line("Desc1", 200, 22);
        popup.secondSkillNameText = Line("Skill2", 110, 28);
        popup.secondSkillDescText = Line("Desc2", 40, 22);
        popup.thirdSkillNameText = Line("Skill3", -50, 28);
        popup.thirdSkillDescText = Line("Desc3", -120, 22);
        // This button and the next have the same place and size, so just one of them can be on
        // show at a time; the choice is not made here.
        popup.getRewardButton = UiBuild.Button("GetReward", window, 0, -290, 300, 90, PRICE_COLOR, AppLinks.toText("text_get_mail"), popup.OnGetRewardClick);
        popup.moveShopButton = UiBuild.Button("MoveShop", window, 0, -290, 300, 90, UiBuild.BUTTON_COLOR, AppLinks.toText("text_shop"), popup.OnMoveShopClick);
        return root;
    }

    /// <summary>A line of a probability table: its title at the left, its entries side by side after it.</summary>
    private static ProbLineInfo ProbLine(SceneObject parent)
    {
        var root = UiBuild.Box(nameof(ProbLineInfo), parent, 0, 0, WINDOW_WIDTH - 60, 56);
        var line = root.AddComponent<ProbLineInfo>();
        line.label_Title = UiBuild.Label("Title", root, -(WINDOW_WIDTH - 60) / 2 + 85, 0, 170, 50, 22);
        var entries = UiBuild.Box("Entries", root, 85, 0, WINDOW_WIDTH - 230, 50);
        var row = entries.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout leaves widths alone, so entries keep PROB_ENTRY_WIDTH; three of them take 450
        // of the 490 available.
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        line.goRoot = entries;
        // Hiding the holder instead of the entry keeps the entry's own active flag on, so a copy
        // placed under a visible parent shows at once.
        var holder = new SceneObject("Templates", root);
        holder.SetActive(false);
        var entry = UiBuild.Box(nameof(ProbItemInfo), holder, 0, 0, PROB_ENTRY_WIDTH, 50);
        entry.AddComponent<ProbItemInfo>().label_Text = UiBuild.Label("Text", entry, 0, 0, PROB_ENTRY_WIDTH - 6, 48, 20);
        line.entryTemplate = entry;
        return line;
    }

    /// <summary>
    /// Shared frame of the two probability windows: it creates the popup component and hands back
    /// the popup and its inner window for the caller to fill.
    /// </summary>
    private static SceneObject ProbWindow<T>(out T popup, out SceneObject window) where T : BasePopup, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        popup = root.AddComponent<T>();
        // The darkened background is a button too, so a tap on it closes the window; the shop
        // window itself has no such shortcut.
        PopupTemplates.Shadow(root).AddComponent<Button>().AddOnClick(popup.Close);
        window = PopupTemplates.Window(root, WINDOW_WIDTH - 20, 620);
        UiBuild.Button("Close", window, (WINDOW_WIDTH - 20) / 2 - 40, 270, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        return root;
    }

    private static SceneObject LineList(SceneObject window, float y)
    {
        var list = UiBuild.Box("Lines", window, 0, y, WINDOW_WIDTH - 60, 420);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Spacing = 6f;
        // Lines keep the size ProbLine gave them; the layout just stacks them from the top with a
        // gap of 6.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        return list;
    }

    public static SceneObject BuildCommonProbPopup()
    {
        var root = ProbWindow<CommonProbPopup>(out var popup, out var window);
        var title = UiBuild.Box("TitleBg", window, 0, 200, CommonProbPopup.TITLE_BG_WIDTH, 60);
        UiBuild.Panel(title, UiPalette.TAB);
        popup.titleBgRectTr = title.UiRect;
        // This line belongs to the window and is visible, unlike the hidden line template of the
        // random box window.
        popup.defaultProbLineInfo = ProbLine(window);
        // ProbLine builds at the centre, so the line is moved up here onto the title background,
        // which has the same y of 200.
        popup.defaultProbLineInfo.UiRect.AnchoredPosition = new Vector2(0, 200);
        popup.lineGroupRootRectTr = LineList(window, -40);
        return root;
    }

    public static SceneObject BuildRandomBoxProbPopup()
    {
        var root = ProbWindow<RandomBoxProbPopup>(out var popup, out var window);
        popup.label_Grade = UiBuild.Label("Grade", window, 0, 250, 500, 50, 30);
        popup.goRoot = LineList(window, -20);
        // The line pattern needs a hidden holder, because ProbLine returns an active object.
        var holder = new SceneObject("Templates", window);
        holder.SetActive(false);
        popup.lineTemplate = ProbLine(holder).SceneObject;
        return root;
    }

    public static SceneObject BuildShopMainPopup()
    {
        var root = UiBuild.Fill(nameof(ShopMainPopup), null);
        var popup = root.AddComponent<ShopMainPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, WINDOW_WIDTH, WINDOW_HEIGHT);
        // Created before the title, so the title is drawn in front of this band.
        // ShopMainPopup.OnEffect switches it by tab, and it lets clicks through.
        popup.go_Effect = UiBuild.Box("Effect", window, 0, WINDOW_HEIGHT / 2 - 50, WINDOW_WIDTH, 100);
        UiBuild.Panel(popup.go_Effect, Color.FromRgba32(90, 70, 150, 120)).SetRaycastTarget(false);
        UiBuild.Label("Title", window, 0, WINDOW_HEIGHT / 2 - 50, 400, 64, 40, AppLinks.toText("text_shop")).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, WINDOW_WIDTH / 2 - 44, WINDOW_HEIGHT / 2 - 44, 60, 60, UiPalette.CLOSE, "X", popup.Close);

        var wallet = UiBuild.Box("Wallet", window, 0, WINDOW_HEIGHT / 2 - 130, WINDOW_WIDTH - 20, 48);
        var row = wallet.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 0f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        // Shrinks the whole row with its entries: 700 wide is drawn as 630.
        wallet.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        popup.currencyGroupUI = wallet.AddComponent<CommonCurrencyGroup>();
        // One hidden holder for the currency view and all the cell patterns of this window; it has
        // to exist before the page loop, which builds cells into it.
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        popup.currencyGroupUI.commonCurrencyView = CurrencyTemplates.BuildCurrencyView(templates, CommonCurrencyGroup.ENTRY_WIDTH);

        popup.tabGroupUI = UiBuild.Box("Tabs", window, 0, WINDOW_HEIGHT / 2 - 230, WINDOW_WIDTH, 140).AddComponent<TabGroupUI>();
        // Tabs are added in enum order, as ShopMainPopup.Init addresses them by index and reads
        // that index as a TabType.
        for (var i = 0; i < (int)TabType.Max; i++)
            popup.tabGroupUI.AddTabUIInfo(Tab(popup.tabGroupUI.SceneObject, i));

        for (var i = 0; i < (int)TabType.Max; i++)
        {
            var type = (TabType)i;
            // One page per tab type. Hero, gold and costume tabs need cells of their own, and the
            // others use the plain product cell, each with its own copy of the pattern.
            popup.tabViews.Add(type switch
            {
                TabType.CHARACTER => Page<ShopMainCharacterTabView>(window, type, CharacterCell(templates)),
                TabType.COSTUME => CostumePage(window, templates),
                TabType.GOLD => Page<ShopMainBaseTabView>(window, type, GoldCell(templates)),
                _ => Page<ShopMainBaseTabView>(window, type, Cell<ShopProductItemUI>(templates, "ProductCell").SceneObject),
            });
        }
        return root;
    }

    /// <summary>
    /// Places four tabs per row, using the remainder for the column and integer division for the
    /// row. Index 0 lands at (-255, 34), 3 at (255, 34), 4 at (-255, -36) and 7 at (255, -36).
    /// </summary>
    private static TabUIInfo Tab(SceneObject strip, int index) =>
        UiBuild.Tab("Tab" + index, strip, -255 + index % 4 * 170, 34 - index / 4 * 70, 164, 62, UiPalette.HEADER, ContentsColor.PASS_YELLOW, 26, UiPalette.DOT);

    private static T Page<T>(SceneObject window, TabType type, SceneObject cell) where T : ShopMainBaseTabView, new()
    {
        var page = UiBuild.Box(type + "Page", window, 0, -150, WINDOW_WIDTH - 20, 900);
        var view = page.AddComponent<T>();
        // The page manager registers the page under this type, and the shop's Refresh searches by
        // it, so each page needs a different one.
        view.pageType = type;
        view.cellTemplate = cell;
        view.goRoot = Grid(page, WINDOW_WIDTH - 20, 900, 2, new Vector2(CELL_WIDTH, CELL_HEIGHT), out var scroll);
        view.scroll = scroll;
        // Pages start hidden; showing one is left to the page manager's ChangePage.
        page.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds a vertically scrolling grid and returns its content object, to which the caller's
    /// cells belong. The viewport clips, while the content carries the layout.
    /// </summary>
    internal static SceneObject Grid(SceneObject owner, float width, float height, int columns, Vector2 cell, out ScrollRect scroll)
    {
        var viewport = UiBuild.Box("Viewport", owner, 0, 0, width, height);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Both anchors lie on the viewport's top edge and the pivot is at the top, so the content
        // spans the viewport's width and grows downwards as rows are added.
        content.UiRect.AnchorMin = new Vector2(0f, 1f);
        content.UiRect.AnchorMax = new Vector2(1f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(16f, 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The height follows the rows. With 2 columns of 250 high cells, 5 products make 3 rows,
        // 782 high, which fits a page of 900; 7 products make 4 rows, 1048 high, and scroll.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = false;
        return content;
    }

    /// <summary>A product cell: name on top, icon, count line with its clock, the bonus badge, the price button and the sold-out cover.</summary>
    private static T Cell<T>(SceneObject parent, string name) where T : ShopProductItemUI, new()
    {
        var root = UiBuild.Box(name, parent, 0, 0, CELL_WIDTH, CELL_HEIGHT);
        UiBuild.Panel(root, UiPalette.ROW);
        var cell = root.AddComponent<T>();
        cell.label_ProductName = UiBuild.Label("Name", root, 0, 100, CELL_WIDTH - 20, 40, 26);
        cell.sprite_ProductIcon = UiBuild.Box("Icon", root, 0, 42, 84, 84).AddComponent<Image>();
        // The icon must not catch clicks; the same is done for the badge, the clock and the price
        // icon.
        cell.sprite_ProductIcon.RaycastTarget = false;
        cell.go_ProductEfficiency = UiBuild.Box("Efficiency", root, CELL_WIDTH / 2 - 50, 78, 80, 34);
        UiBuild.Panel(cell.go_ProductEfficiency, Color.FromRgba32(220, 80, 60)).SetRaycastTarget(false);
        cell.label_ProductEfficiency = UiBuild.Label("Label", cell.go_ProductEfficiency, 0, 0, 80, 30, 20);
        // Sits at the left end of the count line, which the cell moves 24 to the right when the
        // clock is on.
        cell.go_TimerIcon = UiBuild.Box("Timer", root, -110, -44, 22, 22);
        UiBuild.Panel(cell.go_TimerIcon, Color.FromRgba32(200, 200, 120)).SetRaycastTarget(false);
        cell.label_ProductCountDesc = UiBuild.Label("CountDesc", root, 0, -44, 200, 28, 20);
        cell.label_ProductCountDesc.SetColor(UiPalette.NAME);
        cell.label_ProductCount = UiBuild.Label("Count", root, 120, -44, 80, 28, 20);
        var buy = UiBuild.Box("Buy", root, 0, -90, CELL_WIDTH - 60, 56);
        var buyBg = UiBuild.Panel(buy, PRICE_COLOR);
        // The cell keeps the button's background so that SetProductPrice can recolour it for money
        // products.
        cell.buyButtonImage = buyBg;
        var button = buy.AddComponent<UIButton>();
        button.TargetGraphic = buyBg;
        button.AddOnClick(cell.OnBuy);
        cell.sprite_ProductPriceIcon = UiBuild.Box("PriceIcon", buy, -70, 0, 36, 36).AddComponent<Image>();
        cell.sprite_ProductPriceIcon.RaycastTarget = false;
        cell.label_ProductPrice = UiBuild.Label("Price", buy, 20, 0, 160, 44, 26);
        cell.label_ProductPriceIcon = UiBuild.Label("PriceIconLabel", buy, 0, 0, 10, 10, 10);
        // Added after the controls above, so the cover is drawn in front of them, and Fill
        // stretches it over the whole cell.
        cell.go_SoldOut = UiBuild.Fill("SoldOut", root);
        UiBuild.Panel(cell.go_SoldOut, SOLD_OUT_COLOR);
        UiBuild.Label("Label", cell.go_SoldOut, 0, 0, CELL_WIDTH, 60, 34, AppLinks.toText("text_shop_sold_out")).SetColor(ContentsColor.RED);
        return cell;
    }

    private static SceneObject GoldCell(SceneObject parent)
    {
        var cell = Cell<ShopProductGoldItemUI>(parent, "GoldCell");
        // Fills the gap between icon and count line exactly: it spans -4 to -30, with the icon
        // ending at 0 and the count line starting at -30.
        cell.label_SubDesc = UiBuild.Label("SubDesc", cell.SceneObject, 0, -17, CELL_WIDTH - 20, 26, 22);
        cell.label_SubDesc.SetColor(UiPalette.GOLD);
        return cell.SceneObject;
    }

    private static SceneObject CharacterCell(SceneObject parent)
    {
        var cell = Cell<ShopProductCharacterItemUI>(parent, "HeroCell");
        cell.label_SubDesc = UiBuild.Label("SubDesc", cell.SceneObject, 0, -17, CELL_WIDTH - 20, 26, 20);
        // Added after the sold-out cover, so the info button and the sub description stay in front
        // of it when the hero is already owned.
        InfoButton(cell.SceneObject, cell.OnNoti);
        return cell.SceneObject;
    }

    /// <summary>A small "i" button in a cell's top right corner.</summary>
    private static void InfoButton(SceneObject cell, Action onClick)
    {
        // Taken from the cell's current size, so a cell must be resized before this call. A 330 x
        // 250 cell puts the button at (137, 97), the wider costume cell at (197, 97).
        var size = cell.UiRect.SizeDelta;
        UiBuild.Button("Info", cell, size.X / 2f - 28, size.Y / 2f - 28, 40, 40, UiBuild.BUTTON_COLOR, "i", onClick);
    }

    private static ShopMainCostumeTabView CostumePage(SceneObject window, SceneObject templates)
    {
        var page = UiBuild.Box("COSTUMEPage", window, 0, -150, WINDOW_WIDTH - 20, 900);
        var view = page.AddComponent<ShopMainCostumeTabView>();
        view.pageType = TabType.COSTUME;
        // Filter and list split the page of 700 without a gap: the filter spans -350 to -170, the
        // list -170 to 350.
        var filter = UiBuild.Box("Filter", page, -WINDOW_WIDTH / 2 + 100, 0, 180, 900);
        view.filter.go_Root = Grid(filter, 180, 900, 1, new Vector2(160, 64), out view.filter.scroll);
        // The pattern for one entry of the filter column; its 160 x 64 equals the cell size given
        // to the filter's grid.
        var tab = UiBuild.Box("HeroTab", templates, 0, 0, 160, 64);
        var bg = UiBuild.Panel(tab, ContentsColor.PASS_BLUE);
        tab.AddComponent<UIButton>().TargetGraphic = bg;
        var heroIcon = UiBuild.Box("HeroIcon", tab, -52, 0, 52, 52).AddComponent<Image>();
        heroIcon.RaycastTarget = false;
        UiBuild.Label("Label", tab, 24, 0, 108, 56, 22);
        view.filter.tabTemplate = tab;
        var list = UiBuild.Box("Costumes", page, 90, 0, WINDOW_WIDTH - 200, 900);
        view.costumeView.goRoot = Grid(list, WINDOW_WIDTH - 200, 900, 1, new Vector2(CELL_WIDTH + 120, CELL_HEIGHT), out view.costumeView.scroll);
        var cell = Cell<ShopProductCostumeItemUI>(templates, "CostumeCell");
        // Widened after Cell has placed the controls, which keep their offsets from the centre.
        // The size must equal the list's grid cell and be set before InfoButton reads it.
        cell.UiRect.SizeDelta = new Vector2(CELL_WIDTH + 120, CELL_HEIGHT);
        cell.go_SoldOut?.SetActive(false);
        // A costume cell has no bonus badge or countdown of its own.
        cell.go_ProductEfficiency?.SetActive(false);
        cell.go_TimerIcon?.SetActive(false);
        // Found by the name Cell gives the button, so renaming it there would leave this field
        // without its button.
        cell.go_BuyButton = cell.SceneObject.Find("Buy");
        // The owned mark, the lock line and the buy button share the height of -90, so the cell is
        // meant to show one of them according to the costume's state.
        cell.go_BaseGroup = UiBuild.Box("Owned", cell.SceneObject, 0, -90, 200, 50);
        UiBuild.Label("Label", cell.go_BaseGroup, 0, 0, 200, 50, 26, AppLinks.toText("text_shop_owned"));
        cell.go_LockGroup = UiBuild.Box("Lock", cell.SceneObject, 0, -90, 300, 50);
        cell.label_UnLock = UiBuild.Label("Label", cell.go_LockGroup, 0, 0, 300, 50, 22);
        // The figure stands on the cell's left, behind the name and price.
        var previewArea = UiBuild.Box("PreviewArea", cell.SceneObject, -(CELL_WIDTH + 120) / 2f + 70, 0, 120, CELL_HEIGHT);
        // Clips the figure to a strip 120 wide, from -215 to -95 in a cell that reaches from -225
        // to 225.
        previewArea.AddComponent<RectMask>();
        var previewRoot = UiBuild.Box("PreviewRoot", previewArea, 0, 80, 10, 10);
        previewRoot.Transform.LocalScale = new Vector3(PREVIEW_SCALE, PREVIEW_SCALE, 1f);
        cell.previewAnchor = UiBuild.Box("PreviewAnchor", previewRoot, 0, 0, 10, 10);
        // As a late child the figure would cover the button and its price; a low sibling index
        // puts it behind them.
        previewArea.SetSiblingIndex(1);
        InfoButton(cell.SceneObject, () => cell.OnNoti());
        cell.go_ToolTip = UiBuild.Box("ToolTipAnchor", cell.SceneObject, 0, CELL_HEIGHT / 2f + 40, 10, 10);
        var tip = UiBuild.Label("ToolTipBody", cell.SceneObject, 0, 0, 460, 90, 30);
        // Switched off itself, because this pattern sits directly in the cell and not in a hidden
        // holder of its own.
        tip.SceneObject.SetActive(false);
        cell.toolTipTemplate = tip.SceneObject;
        view.costumeView.cellTemplate = cell.SceneObject;
        page.SetActive(false);
        return view;
    }

    public static SceneObject BuildShopPurchasePopup()
    {
        var root = UiBuild.Fill(nameof(ShopPurchasePopup), null);
        var popup = root.AddComponent<ShopPurchasePopup>();
        // A tap on the background cancels, just like the Cancel button: both call Close, and the
        // purchase callback is not invoked.
        PopupTemplates.Shadow(root).AddComponent<Button>().AddOnClick(popup.Close);
        var window = PopupTemplates.Window(root, 600, 660);
        UiBuild.Label("Title", window, 0, 280, 500, 56, 36, AppLinks.toText("title_shop_purchase")).SetColor(UiPalette.GOLD);
        popup.label_ProductName = UiBuild.Label("Name", window, 0, 210, 560, 50, 30);
        popup.sprite_ProductIcon = UiBuild.Box("Icon", window, 0, 90, 150, 150).AddComponent<Image>();
        popup.label_ProductDesc = UiBuild.Label("Desc", window, 0, -60, 540, 120, 24);
        popup.label_ProductDesc.SetColor(UiPalette.NAME);
        popup.label_ProductAmount = UiBuild.Label("Amount", window, 0, -130, 10, 10, 10);
        var price = UiBuild.Box("Price", window, 0, -150, 300, 50);
        popup.sprite_ProductPriceIcon = UiBuild.Box("PriceIcon", price, -80, 0, 40, 40).AddComponent<Image>();
        popup.label_ProductPrice = UiBuild.Label("PriceText", price, 20, 0, 180, 44, 30);
        popup.label_ProductPriceIcon = UiBuild.Label("PriceIconLabel", price, 0, 0, 10, 10, 10);
        // Wired to the popup's OnPurchase, which closes the window itself. The two buttons are 240
        // wide at 130 and -130, leaving 20 between them.
        UiBuild.Button("Purchase", window, 130, -260, 240, 84, PRICE_COLOR, AppLinks.toText("text_shop_buy"), popup.OnPurchase);
        UiBuild.Button("Cancel", window, -130, -260, 240, 84, UiPalette.UNAFFORDABLE, AppLinks.toText("text_cancle"), popup.Close);
        return root;
    }

    public static SceneObject BuildExchangePopup()
    {
        var root = UiBuild.Fill(nameof(ExchangePopup), null);
        var popup = root.AddComponent<ExchangePopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, WINDOW_WIDTH, 1100);
        UiBuild.Label("Title", window, 0, 500, 400, 64, 40, AppLinks.toText("text_exchange_title")).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, WINDOW_WIDTH / 2 - 44, 506, 60, 60, UiPalette.CLOSE, "X", popup.Close);
        var list = UiBuild.Box("List", window, 0, -40, WINDOW_WIDTH - 20, 960);
        // One column of rows 680 x 150. Five rows take 814 of the 960 high view, and a sixth
        // brings them to 980, so the list starts to scroll there.
        popup.goRoot = Grid(list, WINDOW_WIDTH - 20, 960, 1, new Vector2(WINDOW_WIDTH - 40, 150), out var scroll);
        popup.scrollRect = scroll;
        popup.goEmpty = UiBuild.Label("Empty", window, 0, 0, 600, 80, 30, AppLinks.toText("text_exchange_empty")).SceneObject;
        // Starts hidden, so the empty text does not show before the popup has decided whether
        // there are rows.
        popup.goEmpty.SetActive(false);
        var templates = new SceneObject("Templates", window);
        templates.SetActive(false);
        popup.rowTemplate = ExchangeRow(templates);
        return root;
    }

    private static SceneObject ExchangeRow(SceneObject parent)
    {
        var root = UiBuild.Box(nameof(ExchangeItemUI), parent, 0, 0, WINDOW_WIDTH - 40, 150);
        UiBuild.Panel(root, UiPalette.ROW);
        var row = root.AddComponent<ExchangeItemUI>();
        row.sprite_CostIcon = UiBuild.Box("CostIcon", root, -290, 10, 80, 80).AddComponent<Image>();
        UiBuild.Label("Arrow", root, -215, 10, 40, 40, 30, "\u25B6");
        row.sprite_RewardIcon = UiBuild.Box("RewardIcon", root, -140, 10, 80, 80).AddComponent<Image>();
        row.label_Name = UiBuild.Label("Name", root, 60, 44, 300, 40, 26);
        row.label_NeedCount = UiBuild.Label("NeedCount", root, 60, 6, 300, 30, 20);
        row.label_HaveCount = UiBuild.Label("HaveCount", root, 60, -28, 300, 30, 20);
        row.label_ExchangeCount = UiBuild.Label("ExchangeCount", root, 60, -58, 300, 28, 18);
        // Centred at 260 and 160 wide, so it ends at 340, the right edge of the row.
        var button = UiBuild.Button("Exchange", root, 260, 0, 160, 80, PRICE_COLOR, AppLinks.toText("text_exchange_btn"), row.OnExchangeClick);
        // Takes the caption out of the finished button, so the row can change its text; the field
        // stays null if the button has no child named "Label".
        row.label_Exchange = button.SceneObject.Find("Label")?.GetComponent<Text>();
        row.go_Shadow = UiBuild.Fill("Shadow", root);
        // The shade covers the whole row but lets clicks through, so it dims the row without
        // blocking the button beneath; refusing an exchange is not its job.
        UiBuild.Panel(row.go_Shadow, new Color(0f, 0f, 0f, 0.5f)).SetRaycastTarget(false);
        row.go_Shadow.SetActive(false);
        return root;
    }
}
