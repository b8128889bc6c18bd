/*
 * Builds the pet window's object tree in code and wires it to the components that run it. Build
 * adds the PetPopup component first, then fills its fields and hands its methods to the buttons,
 * so the references are in place when PetPopup.Init uses them. Pet cells, preset buttons and
 * wallet entries are not made here up front: their builder methods are passed on as delegates, and
 * each one places its new item by counting the children its parent already has. Sibling order
 * matters throughout, because frames go in before what they surround and covers after what they
 * hide.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

public partial class PetPopup
{
    static readonly Color WINDOW = Color.FromRgba32(34, 40, 58);
    static readonly Color PANEL = Color.FromRgba32(48, 56, 78);
    static readonly Color ROW = Color.FromRgba32(42, 50, 70);
    static readonly Color LABEL = Color.FromRgba32(210, 218, 236);
    static readonly Color STAR = Color.FromRgba32(255, 206, 60);
    static readonly Color MARK = Color.FromRgba32(255, 214, 80);
    static readonly Color GREEN = Color.FromRgba32(60, 170, 90);
    static readonly Color PURPLE = Color.FromRgba32(150, 80, 200);
    static readonly Color ORANGE = Color.FromRgba32(220, 140, 40);
    /// <summary>
    /// Alpha 170 of 255 is about two thirds opaque, so the button under the cover still shows
    /// through.
    /// </summary>
    static readonly Color DIMMED = Color.FromRgba32(20, 20, 26, 170);

    /// <summary>
    /// Hands over Build as a delegate under the folder plus the class name; no window is built by
    /// this call itself, and renaming the class changes the key.
    /// </summary>
    public static void RegisterTemplate() => Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(PetPopup), Build);

    /// <summary>The window: title, wallet and tab buttons over the upgrade and preset tabs.</summary>
    public static SceneObject Build()
    {
        var root = UiBuild.Fill(nameof(PetPopup), null);
        // Added before the children because the buttons below take its methods as handlers and its
        // fields receive the objects as they are made.
        var popup = root.AddComponent<PetPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 704, 1220);
        UiBuild.Panel(window, WINDOW);
        UiBuild.Label("Title", window, -200, 570, 260, 56, 40, Keldane.Core.NetDataUtil.ToText("title_pet"));
        UiBuild.Button("Close", window, 310, 570, 60, 60, Color.FromRgba32(170, 60, 60), "X", popup.Close);

        // Left empty here. PetPopup.Init calls the delegate stored on the next line once per
        // currency to fill it.
        popup.currencyGroup = UiBuild.Box("Currency", window, 80, 570, 360, 50);
        popup.defaultCurrencyView = Currency;

        // The order of these two Add calls is a contract with PetPopup.ShowTab, which lights mark
        // 0 for the upgrade tab and mark 1 for the preset tab.
        popup.selectList.Add(Tab(window, "UpgradeTab", -170, "text_pet_tab_upgrade", popup.OnUpgradeToggleClick, popup.OnTutorialButtonClick_PetEnchant));
        popup.selectList.Add(Tab(window, "PresetTab", 170, "text_pet_tab_preset", popup.OnPresetToggleClick, popup.OnTutorialButtonClick_PetPreset));

        popup.petUpgradeTabView = UpgradeTab(window);
        popup.petPresetTabView = PresetTab(window);
        return root;
    }

    /// <summary>
    /// The text is looked up at the moment of the call and stored as a plain string, so labels
    /// built with it do not follow a later change of the text data.
    /// </summary>
    static string T(string id) => Keldane.Core.NetDataUtil.ToText(id);

    static CurrencyView Currency(SceneObject group)
    {
        // Read before the new view joins the group, so the first entry gets 0 and lands at x -90,
        // and the second gets 1 and lands at x 90. Index 0 also selects the gold colour, which
        // ties the look to the order in which PetPopup.Init asks for currencies.
        int index = group.Children.Count;
        var view = CurrencyTemplates.BuildCurrencyView(group, CURRENCY_WIDTH);
        view.SceneObject.Name = "CurrencyView" + index;
        view.UiRect.AnchoredPosition = new System.Numerics.Vector2(-90 + index * 180, 0);
        view.currencyText!.SetColor(index == 0 ? Color.FromRgba32(242, 196, 84) : Color.FromRgba32(120, 200, 255));
        return view;
    }

    /// <summary>A tab button with its help button; returns the tab's mark.</summary>
    static SceneObject Tab(SceneObject window, string name, float x, string textId, Action onClick, Action onHelp)
    {
        UiBuild.Button(name, window, x, 500, 320, 64, PANEL, T(textId), onClick);
        // Sits on the right end of the 320 wide tab button (130 + 22 is inside its half width of
        // 160), so it is added after that button to lie on top of it.
        UiBuild.Button(name + "Help", window, x + 130, 500, 44, 44, Color.FromRgba32(80, 90, 120), "?", onHelp);
        // The tab button spans y 468 to 532 and this 8 high strip spans 460 to 468, so the mark
        // touches the button's lower edge as an underline.
        var mark = UiBuild.Panel(UiBuild.Box(name + "Mark", window, x, 464, 320, 8), MARK).SceneObject;
        mark.GetComponent<Image>()!.RaycastTarget = false;
        return mark;
    }

    /// <summary>
    /// Appends six stars to the caller's list from left to right, so a list index equals the star's
    /// place in the row. The list is not cleared first; it has to arrive empty for that to hold.
    /// </summary>
    static SceneObject Stars(SceneObject parent, string name, float x, float y, float size, List<SceneObject> list)
    {
        var row = UiBuild.Box(name, parent, x, y, size * 6.5f, size);
        for (int i = 0; i < 6; i++)
        {
            // Subtracting 2.5 centres six stars on the row. With size 22 the step is 23.76 and the
            // centres run from -59.4 to 59.4, which fits the row's width of 143.
            var star = UiBuild.Panel(UiBuild.Box("Star" + i, row, (i - 2.5f) * size * 1.08f, 0, size, size), STAR);
            star.Sprite = new Keldane.Engine.Assets.Sprite { Name = "star", Color = Color.White, Shape = Keldane.Engine.Assets.SpriteShape.Circle, Label = "", Size = new Vector2(size, size) };
            star.RaycastTarget = false;
            list.Add(star.SceneObject);
        }
        return row;
    }

    /// <summary>
    /// Returns the same Text it was given, so the call can wrap a Label inside an assignment or a
    /// chain.
    /// </summary>
    static Text Left(Text text)
    {
        text.SetAlignment(TextAnchor.MiddleLeft);
        return text;
    }

    static PetUpgradeTabView UpgradeTab(SceneObject window)
    {
        var page = UiBuild.Fill("UpgradeTabView", window);
        var tab = page.AddComponent<PetUpgradeTabView>();
        // Stores the method, not a cell: the tab calls it with a parent whenever it needs another
        // cell.
        tab.commonPetSelectView = Cell;

        var header = UiBuild.Box("Header", page, 0, 330, 680, 230);
        UiBuild.Panel(header, PANEL);
        tab.petFigureRootTr = UiBuild.Box("FigureRoot", header, -240, 60, 160, 160);
        tab.petNameText = Left(UiBuild.Label("Name", header, 40, 88, 380, 40, 32));
        tab.petLevelText = Left(UiBuild.Label("Level", header, -40, 50, 120, 32, 24)).SetColor(LABEL);
        Stars(header, "Stars", 90, 50, 22, tab.starObjList);
        tab.participateNameText = Left(UiBuild.Label("ParticipateName", header, 250, 50, 120, 30, 22)).SetColor(STAR);
        tab.ownEffectText = Left(UiBuild.Label("OwnEffect", header, 40, 12, 380, 32, 22)).SetColor(LABEL);
        tab.participateEffectText = Left(UiBuild.Label("ParticipateEffect", header, 40, -30, 380, 32, 22));
        tab.nextParticipateEffectText = Left(UiBuild.Label("NextParticipateEffect", header, 40, -70, 380, 36, 22)).SetColor(Color.FromRgba32(140, 230, 140));
        UiBuild.Button("ToolTip", header, 300, 85, 44, 44, Color.FromRgba32(80, 90, 120), "i", tab.OnToolTipClick);
        tab.petPresentRateButtonObj = UiBuild.Button("PresentRate", header, 260, -80, 140, 44, ORANGE, T("text_pet_present_rate"), tab.OnPresentRateClick).SceneObject;

        var slots = UiBuild.Box("Slots", page, 0, -70, 680, 540);
        // Rows are 84 high and 90 apart, running from y 225 down to -225, so six of them fill the
        // 540 high box with gaps of 6. The list order is the slot order.
        for (int i = 0; i < 6; i++)
            tab.pieceUpgradeViewList.Add(SlotRow(slots, i, 225 - i * 90));

        // Uses the same rectangle as Slots and is added after it, so while active it covers all
        // six rows. Change the two boxes together.
        tab.petLockStateObj = UiBuild.Box("LockState", page, 0, -70, 680, 540);
        UiBuild.Panel(tab.petLockStateObj, Color.FromRgba32(10, 12, 20, 190));
        UiBuild.Label("LockText", tab.petLockStateObj, 0, 70, 500, 50, 34, T("text_pet_not_owned")).SetColor(Color.FromRgba32(240, 200, 120));
        var buy = UiBuild.Button("Buy", tab.petLockStateObj, 0, -20, 300, 90, Color.FromRgba32(60, 130, 220), "", tab.OnPetBuyClick);
        // The button's own single label is hidden because two lines are needed: the caption at y
        // 18 and the dia price at y -20. The lookup relies on UiBuild.Button creating a child
        // named Label.
        buy.SceneObject.Find("Label")!.SetActive(false);
        UiBuild.Label("BuyText", buy.SceneObject, 0, 18, 280, 40, 28, T("title_purchase"));
        tab.buyNeedDiaText = UiBuild.Label("BuyNeedDia", buy.SceneObject, 0, -20, 280, 36, 26).SetColor(Color.FromRgba32(150, 220, 255));

        tab.toolTipObj = UiBuild.Box("ToolTipBubble", page, 80, 250, 480, 120);
        UiBuild.Panel(tab.toolTipObj, Color.FromRgba32(245, 245, 250));
        UiBuild.Label("Text", tab.toolTipObj, 0, 0, 460, 110, 22, T("text_pet_tooltip")).SetColor(Color.FromRgba32(30, 30, 40));
        // The bubble is itself the button that closes it, so a press anywhere on it dismisses the
        // tip.
        tab.toolTipObj.AddComponent<Button>().AddOnClick(tab.OnToolTipClose);
        tab.toolTipObj.SetActive(false);

        tab.petSelectViewRootTr = UiBuild.Box("PetList", page, 0, -450, 680, 220);
        // Built last so that it lies over the header, the slots and the pet list when it is
        // opened.
        tab.usePetMarbleInfo = MarblePanel(page);
        return tab;
    }

    static PetPieceUpgradeView SlotRow(SceneObject parent, int index, float y)
    {
        var obj = UiBuild.Box("PieceUpgradeView" + index, parent, 0, y, 676, 84);
        UiBuild.Panel(obj, ROW).RaycastTarget = false;
        var row = obj.AddComponent<PetPieceUpgradeView>();
        row.petIconImage = UiBuild.Panel(UiBuild.Box("Icon", obj, -300, 8, 56, 56), Color.White);
        row.petIconImage.RaycastTarget = false;
        row.playerPieceLevelText = UiBuild.Label("Level", obj, -300, -30, 80, 24, 18).SetColor(LABEL);
        row.statStateText = Left(UiBuild.Label("StatState", obj, -90, 20, 350, 32, 18)).SetWrap(false);
        var track = UiBuild.Box("PieceBar", obj, -135, -18, 260, 22);
        UiBuild.Panel(track, Color.FromRgba32(26, 30, 42)).RaycastTarget = false;
        // Anchored to the left edge with no extra size, the fill starts with zero width and the
        // full height of the track. It is later given to the Slider as its FillRect.
        var fill = new SceneObject("Fill", track);
        fill.UiRect.AnchorMin = Vector2.Zero;
        fill.UiRect.AnchorMax = new Vector2(0f, 1f);
        fill.UiRect.SizeDelta = Vector2.Zero;
        row.pieceSliderFillImage = UiBuild.Panel(fill, PetPieceUpgradeView.LEVEL_COLOR);
        row.pieceSliderFillImage.RaycastTarget = false;
        row.pieceStateSlider = track.AddComponent<Slider>();
        row.pieceStateSlider.FillRect = fill.UiRect;
        // The bar only displays progress; the player must not be able to drag it.
        row.pieceStateSlider.Interactable = false;
        row.pieceStateText = Left(UiBuild.Label("PieceState", obj, 40, -18, 80, 22, 18));

        // Starts with an empty handler because the real one belongs to PetMarbleButtonInfo, which
        // can only be added once the button's object exists. AddOnClick attaches it just below.
        var marble = UiBuild.Button("Marble", obj, 118, 0, 76, 70, Color.FromRgba32(70, 60, 120), "", () => { });
        marble.SceneObject.Find("Label")!.SetActive(false);
        var marbleInfo = marble.SceneObject.AddComponent<PetMarbleButtonInfo>();
        marble.AddOnClick(marbleInfo.OnMarbleButtonClick);
        marbleInfo.marbleIconImage = UiBuild.Panel(UiBuild.Box("MarbleIcon", marble.SceneObject, 0, 10, 40, 40), Color.White);
        marbleInfo.marbleIconImage.RaycastTarget = false;
        marbleInfo.marbleCountText = UiBuild.Label("MarbleCount", marble.SceneObject, 0, -24, 70, 22, 18);
        row.petMarbleButtonInfo = marbleInfo;

        (row.levelUpButtonObj, row.levelUpDimmedButtonObj, row.levelUpButtonText) = ActionButton(obj, "LevelUp", GREEN, row.OnLevelUpButtonClick);
        // The price is a child of the level-up button, so it disappears with it. The button's
        // caption is moved up to y 12 on the next line to leave room for the price at y -14.
        row.levelUpNeedGoldText = UiBuild.Label("NeedGold", row.levelUpButtonObj, 0, -14, 150, 24, 18).SetColor(Color.FromRgba32(242, 196, 84));
        row.levelUpButtonText.UiRect.AnchoredPosition = new Vector2(0, 12);
        (row.starUpgradeButtonObj, row.starUpgradeDimmedButtonObj, _) = ActionButton(obj, "StarUpgrade", ORANGE, row.OnStarUpgradeButtonClick);
        // The caption is written here once, since the row keeps no reference to this label, unlike
        // those of the level-up and combine buttons.
        row.starUpgradeButtonObj.Find("Label")!.GetComponent<Text>()!.SetText("★ " + T("text_pet_star"));
        (row.combineUpButtonObj, row.combineUpDimmedButtonObj, row.combineButtonText) = ActionButton(obj, "Combine", PURPLE, row.OnCombineButtonClick);
        return row;
    }

    /// <summary>A row's action button with its dimmed cover (over the button, swallowing presses).</summary>
    static (SceneObject Button, SceneObject Dimmed, Text Label) ActionButton(SceneObject row, string name, Color color, Action onClick)
    {
        // A row's three action buttons are all created at this same spot, so only one of them
        // should be active at a time.
        var button = UiBuild.Button(name, row, 255, 0, 156, 70, color, "", onClick);
        var label = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        label.SetFontSize(20f);
        // As a child of the button, the cover hides along with it and needs switching only when
        // the button is visible. It starts inactive, leaving the button usable.
        var dimmed = UiBuild.Fill("Dimmed", button.SceneObject);
        UiBuild.Panel(dimmed, DIMMED);
        dimmed.SetActive(false);
        return (button.SceneObject, dimmed, label);
    }

    static UsePetMarbleInfo MarblePanel(SceneObject page)
    {
        var obj = UiBuild.Box("UsePetMarbleInfo", page, 0, -60, 560, 320);
        UiBuild.Panel(obj, Color.FromRgba32(28, 32, 48, 250));
        var panel = obj.AddComponent<UsePetMarbleInfo>();
        panel.useMarbleCountText = UiBuild.Label("Count", obj, 0, 90, 520, 50, 28);
        var track = UiBuild.Box("Slider", obj, 0, 10, 440, 30);
        UiBuild.Panel(track, Color.FromRgba32(60, 66, 86));
        var fill = new SceneObject("Fill", track);
        fill.UiRect.AnchorMin = Vector2.Zero;
        fill.UiRect.AnchorMax = new Vector2(0f, 1f);
        fill.UiRect.SizeDelta = Vector2.Zero;
        // Fill and handle ignore raycasts so that presses reach the track, which carries the
        // Slider.
        UiBuild.Panel(fill, Color.FromRgba32(150, 110, 230)).RaycastTarget = false;
        var handle = UiBuild.Box("Handle", track, 0, 0, 36, 44);
        UiBuild.Panel(handle, Color.White).RaycastTarget = false;
        panel.marbleCountSlider = track.AddComponent<Slider>();
        panel.marbleCountSlider.FillRect = fill.UiRect;
        panel.marbleCountSlider.HandleRect = handle.UiRect;
        // The listener drops the slider's new value because OnValueChangedUseCount takes no
        // argument. It is attached after the fill and handle are assigned.
        panel.marbleCountSlider.OnValueChanged.AddListener(_ => panel.OnValueChangedUseCount());
        UiBuild.Button("Use", obj, -110, -100, 200, 80, Color.FromRgba32(60, 130, 220), T("text_pet_use"), panel.OnUseMarbleClick);
        UiBuild.Button("Close", obj, 110, -100, 200, 80, Color.FromRgba32(110, 110, 120), "Close", panel.OnCloseClick);
        obj.SetActive(false);
        return panel;
    }

    /// <summary>A pet list cell: icon, lock cover, stars, level and the selection frame.</summary>
    static CommonPetSelectView Cell(SceneObject root)
    {
        // The child count is the cell's grid index, so root must hold nothing but cells. Five
        // columns are 132 apart and rows 112 apart: index 7 is column 2, row 1, at x 0 and y -57.
        // Ten cells fit the 220 high list box.
        int index = root.Children.Count;
        var obj = UiBuild.Box("CommonPetSelectView" + index, root, -264 + (index % 5) * 132, 55 - (index / 5) * 112, 122, 104);
        var cell = obj.AddComponent<CommonPetSelectView>();
        // Added first and 10 larger than the background in both directions, so only a 5 wide
        // border shows around the cell when it is active.
        cell.selectObj = UiBuild.Panel(UiBuild.Box("Select", obj, 0, 0, 122, 104), MARK).SceneObject;
        UiBuild.Panel(UiBuild.Box("Bg", obj, 0, 0, 112, 94), PANEL);
        cell.petIconImage = UiBuild.Panel(UiBuild.Box("Icon", obj, 0, 4, 80, 80), Color.White);
        cell.petIconImage.RaycastTarget = false;
        cell.lockBgObj = UiBuild.Panel(UiBuild.Box("LockBg", obj, 0, 0, 112, 94), Color.FromRgba32(0, 0, 0, 110)).SceneObject;
        cell.lockBgObj.GetComponent<Image>()!.RaycastTarget = false;
        // Shares its place at y -36 with the level text below, so the two should not be shown
        // together.
        cell.lockIconObj = UiBuild.Label("Lock", obj, 0, -36, 100, 24, 17, "LOCK").SetColor(Color.FromRgba32(240, 200, 120)).SceneObject;
        Stars(obj, "Stars", 0, 38, 13, cell.starObjList);
        cell.petLevelText = UiBuild.Label("Level", obj, 0, -36, 110, 24, 19);
        obj.AddComponent<Button>().AddOnClick(cell.OnSelectClick);
        // The cell is returned inactive and stays out of sight until it is activated.
        obj.SetActive(false);
        return cell;
    }

    static PetPresetTabView PresetTab(SceneObject window)
    {
        var page = UiBuild.Fill("PresetTabView", window);
        var tab = page.AddComponent<PetPresetTabView>();
        tab.commonPetSelectView = Cell;
        // Like the cell builder above, this is a delegate that the tab calls for each button it
        // needs.
        tab.petPresetButtonView = PresetButton;
        tab.presetButtonViewRootTr = UiBuild.Box("PresetButtons", page, 0, 120, 680, 640);
        tab.petSelectViewRootTr = UiBuild.Box("PetList", page, 0, -450, 680, 220);
        // Starts hidden, as the window opens on the upgrade tab; PetPopup.ShowTab switches the
        // page on.
        page.SetActive(false);
        return tab;
    }

    static PetPresetButtonView PresetButton(SceneObject root)
    {
        // Even indexes go to the left column, odd ones to the right, with rows 212 apart. Index 3
        // gives x 170 and y 3. Three rows, or six buttons, fit the 640 high box, and other
        // children in root would shift the grid.
        int index = root.Children.Count;
        var obj = UiBuild.Box("PetPresetButtonView" + index, root, index % 2 == 0 ? -170 : 170, 215 - (index / 2) * 212, 330, 200);
        var button = obj.AddComponent<PetPresetButtonView>();
        button.selectObj = UiBuild.Panel(UiBuild.Box("Select", obj, 0, 0, 330, 200), MARK).SceneObject;
        button.bgImage = UiBuild.Panel(UiBuild.Box("Bg", obj, 0, 0, 318, 188), PetPresetButtonView.BG);
        button.presetNameText = UiBuild.Label("PresetName", obj, 0, 74, 300, 36, 26).SetColor(MARK);
        // This group and DeActive fill the same rectangle, one for a preset with a pet and one for
        // an empty preset, so exactly one should be active.
        button.activeGroupObj = UiBuild.Box("Active", obj, 0, 0, 330, 200);
        button.petFigureRootTr = UiBuild.Box("FigureRoot", button.activeGroupObj, -100, -10, 100, 100);
        button.petNameText = Left(UiBuild.Label("PetName", button.activeGroupObj, 50, 30, 200, 32, 24));
        button.petLevelText = Left(UiBuild.Label("PetLevel", button.activeGroupObj, 50, -2, 200, 28, 20)).SetColor(LABEL);
        Stars(button.activeGroupObj, "Stars", 60, -32, 16, button.starObjList);
        button.participateEffectText = UiBuild.Label("Effect", button.activeGroupObj, 0, -72, 310, 30, 19).SetColor(Color.FromRgba32(140, 230, 140));
        button.deActiveGroupObj = UiBuild.Box("DeActive", obj, 0, 0, 330, 200);
        UiBuild.Label("Empty", button.deActiveGroupObj, 0, -10, 300, 40, 24, T("text_pet_no_pet")).SetColor(Color.FromRgba32(150, 156, 170));
        obj.AddComponent<Button>().AddOnClick(button.OnSelectClick);
        // Parented to the whole button and not to the active group, so hiding that group leaves it
        // visible; it has to be switched separately.
        button.removeButtonObj = UiBuild.Button("Remove", obj, 120, 74, 80, 36, Color.FromRgba32(170, 60, 60), T("text_pet_remove"), button.OnRemove).SceneObject;
        button.removeButtonObj.Find("Label")!.GetComponent<Text>()!.SetFontSize(16f);
        obj.SetActive(false);
        return button;
    }
}
