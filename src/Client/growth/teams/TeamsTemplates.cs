/*
 * Builds the hero popup, the team screen, the team buff rows and the power breakdown as object
 * trees in code, and hands their parts to the fields of the components that run them. Register
 * ties template names to these builders, which run when a template is asked for. BuildHeroPopup
 * nests BuildTeamSetting and BuildDestinyTab in one content box, and BuildDestinyItem serves both
 * the full buff list and the compact module. The lists filled here are read by index elsewhere, so
 * the order of creation matters as much as the positions. Positions are offsets from the parent's
 * centre unless anchors are changed.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Shop;

namespace Keldane.Growth;

/// <summary>The code-made templates of the hero popup (world teams and team buffs) and of the combat power breakdown.</summary>
public static class TeamsTemplates
{
    /// <summary>The ground of the team screen's hero list and buff module.</summary>
    static readonly Color LIST_BACK = Color.FromRgba32(24, 30, 44);

    public const string DESTINY_ITEM = "Prefabs/UI/DestinyItemView";
    public const string DESTINY_MODULE_ITEM = "Prefabs/UI/DestinyModuleItemView";


    /// <summary>
    /// Stores factories and builds nothing yet. Each passes no parent, so whoever uses the template
    /// places the result.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + HeroPopup.NAME, () => BuildHeroPopup().SceneObject);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + StatPowerPopup.NAME, () => BuildStatPowerPopup().SceneObject);
        Templates.Register(DESTINY_ITEM, () => BuildDestinyItem(null, false).SceneObject);
        Templates.Register(DESTINY_MODULE_ITEM, () => BuildDestinyItem(null, true).SceneObject);
        // Registered if nobody has done so yet, so an existing cell template is not replaced.
        if (!Templates.Has(RectCharacterView.TEMPLATE))
            Templates.Register(RectCharacterView.TEMPLATE, () => RectCharacterView.Build(null).SceneObject);
    }

    public static HeroPopup BuildHeroPopup()
    {
        var root = UiBuild.Fill(HeroPopup.NAME, null);
        var popup = root.AddComponent<HeroPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 700, 1220);
        UiBuild.Button("CloseButton", window, 320, 580, 56, 56, UiPalette.CLOSE, "X", popup.Close);

        var tabs = UiBuild.Box("Tabs", window, -95, 560, 500, 70);
        // Spans one tab's width of 240, with its centre 32 below the tabs' centre.
        var highlight = UiBuild.Box("Highlight", tabs, 0, -32, 240, 6);
        UiBuild.Panel(highlight, UiPalette.MARKER).SetRaycastTarget(false);
        // anchored at the first tab's centre, so the slide goes to the tab's index times the tab width
        highlight.UiRect.AnchorMin = highlight.UiRect.AnchorMax = new Vector2(0.25f, 0.5f);
        // Set again because the position is now measured from the new anchor. A quarter of the 500
        // wide box lies 125 left of its centre, which is the first tab's x, so offset 0 sits right
        // under it.
        highlight.UiRect.AnchoredPosition = new Vector2(0f, -32f);
        popup.tabHighlightRt = highlight.UiRect;
        // The array's order fixes the order of toggleInfoList, while the enum value fixes the
        // place on screen; keep the two in step when adding a tab.
        foreach (var (type, text) in new[] { (HeroPopup.TabType.TeamSetting, "text_team_setting"), (HeroPopup.TabType.Destiny, "text_team_buff") })
        {
            // The button gets an empty handler because the component that handles the tap can be
            // added only once the button exists; the real handler follows below.
            var info = UiBuild.Button(type.ToString(), tabs, -125 + (int)type * HeroPopup.TAB_WIDTH, 0, 240, 60, UiPalette.CARD, NetDataUtil.ToText(text), () => { })
                .SceneObject.AddComponent<HeroToggleInfo>();
            // Relies on the button builder naming its text child "Label"; a rename there would
            // make this lookup fail.
            info.toggleInfoText = info.SceneObject.Find("Label")!.GetComponent<Text>();
            info.GetComponent<UIButton>()!.AddOnClick(info.OnToggleInfoClick);
            popup.toggleGroup.toggleInfoList.Add(info);
        }

        var walletRoot = UiBuild.Box("Wallet", window, 0, 500, 660, 40);
        var walletLayout = walletRoot.AddComponent<HorizontalLayoutGroup>();
        walletLayout.Spacing = 12;
        walletLayout.ChildAlignment = TextAnchor.MiddleRight;
        popup.wallet.currencyViewRoot = walletRoot;
        // Built under the window and not under the wallet box, so the row's layout does not count
        // it. It is switched off because it serves as a pattern for the wallet's views and not as
        // one of them.
        popup.wallet.currencyViewTemplate = BuildCurrencyView(window);
        popup.wallet.currencyViewTemplate.SceneObject.SetActive(false);

        UiBuild.Button("HeroDetail", window, -250, 500, 180, 44, UiBuild.BUTTON_COLOR, NetDataUtil.ToText("text_hero_detail"), popup.OnGetHeroPopupButton);

        var content = UiBuild.Box("Content", window, 0, -65, 680, 1060);
        // Created before the two tab views, as the ground they share within the content box.
        popup.teamTabBgObj = UiBuild.Fill("TeamBg", content);
        UiBuild.Panel(popup.teamTabBgObj, Color.FromRgba32(32, 40, 58)).SetRaycastTarget(false);
        // Both tab views are built at once and fill the same box, so the popup must show one at a
        // time.
        popup.teamTabView = BuildTeamSetting(content);
        popup.destinyTabView = BuildDestinyTab(content);
        return popup;
    }

    static CurrencyView BuildCurrencyView(SceneObject parent) => CurrencyTemplates.BuildCurrencyView(parent, HeroPopup.WALLET_WIDTH, 40);

    /// <summary>The world-team screen: toggles, five slots, the totals, the buff module, the two buttons and the hero list.</summary>
    public static TeamSettingPopup BuildTeamSetting(SceneObject? parent)
    {
        var root = UiBuild.Fill(nameof(TeamSettingPopup), parent);
        var screen = root.AddComponent<TeamSettingPopup>();
        // Follows WorldPresets, the list that TeamSettingPopup copies into presetNumList, so
        // toggle i and number i belong together. Four toggles stand at x -240, -80, 80 and 240.
        for (int i = 0; i < TeamPresets.WorldPresets.Count; i++)
        {
            int num = TeamPresets.WorldPresets[i];
            var obj = UiBuild.Box("Preset" + num, root, -240 + i * 160, 470, 150, 60);
            var toggle = obj.AddComponent<TeamPresetToggleInfo>();
            toggle.toggleInfoBg = UiBuild.Panel(obj, Color.White);
            toggle.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, 140, 50, 26);
            obj.AddComponent<UIButton>().AddOnClick(toggle.OnClick);
            // Set before SetText, which takes no number of its own and so has to find it on the
            // toggle.
            toggle.presetNum = num;
            toggle.SetText();
            screen.teamPresetToggleList.Add(toggle);
        }
        // Added in index order, which the screen takes as slot order.
        for (int i = 0; i < TeamPresets.SLOT_COUNT; i++)
            screen.characterViewList.Add(BuildSlot(root, i));

        screen.totalPowerText = UiBuild.Label("TotalPower", root, -150, 90, 340, 44, 30);
        screen.totalCharEffectText = UiBuild.Label("TotalEffect", root, 170, 90, 320, 44, 22);

        screen.buffModuleUI = BuildBuffModule(root, 0, -40, 660, 200);

        // Left empty here: the screen creates its save and select buttons in this box the first
        // time SetButtons runs, and the layout centres them.
        var buttons = UiBuild.Box("Buttons", root, 0, -200, 660, 100);
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        screen.setPresetButtonParentTr = buttons;

        // At height 230 the scale works out as (230 - 20) / 210 = 1, so these cells keep their
        // full size.
        screen.characterScrollRect = HeroList(root, -390, 660, 230, LIST_BACK);
        return screen;
    }

    /// <summary>
    /// Size of a hero cell at full scale; HeroList derives its shrink factor from the height, so
    /// both must match what RectCharacterView builds.
    /// </summary>
    public const float HERO_CELL_WIDTH = 160f;
    public const float HERO_CELL_HEIGHT = 210f;

    /// <summary>A horizontal recycled list of the standard hero cells, scaled down to fit a list lower than a cell.</summary>
    public static RecycledList HeroList(SceneObject parent, float y, float width, float height, Color? background = null)
    {
        var list = UiBuild.Box("HeroList", parent, 0, y, width, height);
        UiBuild.Panel(list, background ?? UiPalette.BAR_BACK).SetRaycastTarget(false);
        // Clips cells that scroll past the edge of the list box.
        list.AddComponent<RectMask>();
        var scroll = list.AddComponent<RecycledList>();
        scroll.Vertical = false;
        scroll.Horizontal = true;
        // The 20 is the top and bottom padding of 10 each. A list 125 high gives 105 / 210 = 0.5
        // and cells of 80 by 105; a taller list stays at 1, so cells are not enlarged.
        var scale = MathF.Min(1f, (height - 20) / HERO_CELL_HEIGHT);
        scroll.CellSize = new Vector2(HERO_CELL_WIDTH * scale, HERO_CELL_HEIGHT * scale);
        scroll.Spacing = new Vector2(10, 0);
        scroll.Padding = new RectOffset(10, 10, 10, 10);
        scroll.Content = new SceneObject("Content", list).UiRect;
        // CellSize reserves the space but does not shrink the cell's contents, so a smaller list
        // must scale the object itself. At full scale the plain builder is enough.
        scroll.CreateCell = scale < 1f
            ? cellParent =>
            {
                var cell = HeroCell(cellParent);
                cell.Transform.LocalScale = new Vector3(scale, scale, 1f);
                return cell;
            }
            : HeroCell;
        return scroll;
    }

    /// <summary>The standard hero cell with its level and attack bonus side by side and no attribute mark.</summary>
    public static SceneObject HeroCell(SceneObject parent)
    {
        var cell = RectCharacterView.Build(parent);
        // The two texts share one line without overlap: the level covers x -78 to -10 and the
        // bonus -10 to 78. Widening one means moving the other.
        cell.levelText!.UiRect.AnchoredPosition = new Vector2(-44, -18);
        cell.levelText.UiRect.SizeDelta = new Vector2(68, 26);
        cell.charEffectText!.UiRect.AnchoredPosition = new Vector2(34, -18);
        cell.charEffectText.UiRect.SizeDelta = new Vector2(88, 26);
        cell.charEffectText.SetFontSize(14);
        cell.SetActiveAttribute(false);
        return cell.SceneObject;
    }

    public static TeamSettingCharacterView BuildSlot(SceneObject parent, int index)
    {
        // Slots are 124 wide at steps of 132, leaving gaps of 8; five of them run from x -264 to
        // 264, centred on the screen.
        var root = UiBuild.Box("Slot" + (index + 1), parent, -264 + index * 132, 270, 124, 280);
        UiBuild.Panel(root, UiPalette.SLOT);
        var view = root.AddComponent<TeamSettingCharacterView>();
        view.figureScale = 0.3f;
        view.figureNameWidth = 116f;
        // Stands in for the figure while the slot is empty; the screen switches it off when a hero
        // moves in.
        view.silhouetteObj = UiBuild.Box("Silhouette", root, 0, 10, 90, 160);
        UiBuild.Panel(view.silhouetteObj, Color.FromRgba32(70, 78, 100)).SetRaycastTarget(false);
        UiBuild.Label("Mark", view.silhouetteObj, 0, 0, 80, 80, 56, "?");
        view.spineParentObj = UiBuild.Box("Figure", root, 0, 10, 120, 200);
        view.unselectButtonObj = UiBuild.Button("Remove", root, 44, 118, 36, 36, UiPalette.CLOSE, "-", view.OnUnselectButtonClick).SceneObject;
        // The tweener sits on the inner box, so whatever it moves, the outer box keeps its place
        // and can be switched on and off as a whole.
        view.arrowObj = UiBuild.Box("Arrow", root, -34, 118, 40, 30);
        var bob = UiBuild.Box("Bob", view.arrowObj, 0, 0, 40, 30);
        bob.AddComponent<ArrowUITweener>();
        UiBuild.Panel(bob, UiPalette.ARROW).SetRaycastTarget(false);
        UiBuild.Label("Down", bob, 0, 0, 40, 30, 24, "v").Color = Color.Black;
        view.arrowObj.SetActive(false);
        UiBuild.Label("Number", root, 0, -122, 110, 30, 22, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Covers the whole slot and holds both the add and the buy button, so switching this one
        // object locks or opens the slot.
        var locked = UiBuild.Box("Locked", root, 0, 0, 124, 280);
        UiBuild.Panel(locked, UiPalette.LOCKED);
        UiBuild.Label("Lock", locked, 0, 70, 110, 40, 24, "LOCK");
        view.addCharacterButtonObj = locked;
        view.addSlotButton = PopupTemplates.BuildGlobalButtonView(locked);
        view.addSlotButton.SceneObject.Name = "AddSlot";
        view.addSlotButton.UiRect.AnchoredPosition = new Vector2(0, 0);
        view.addSlotButton.SetTextTitle("+").SetScaleButton(0.45f);
        view.buyButton = PopupTemplates.BuildGlobalButtonView(locked);
        view.buyButton.SceneObject.Name = "Buy";
        view.buyButton.UiRect.AnchoredPosition = new Vector2(0, -80);
        // The title starts empty; InitPreset supplies the price for indexes 3 and 4.
        view.buyButton.SetTextTitle("").SetActiveCurrency(true).SetScaleButton(0.5f);
        // If the item is missing, the lookup passes on a null icon name instead of throwing here.
        view.buyButton.SetSpriteCurrencyIcon(AppLinks.GetSprite(E.AtlasType.UI, NetDataUtil.GetItemData(E.ItemType.currency, "dia")?.Icon));
        // The currency view is the buy button itself, so hiding it for a free slot removes the
        // whole button and leaves the plus button on the cover.
        view.currencyView = view.buyButton.SceneObject;
        // Starts open; InitPreset shows the cover again for slots beyond the account's count.
        locked.SetActive(false);
        return view;
    }

    /// <summary>The compact list of the team buffs a team activates, at that place and size.</summary>
    public static DestinyBuffModuleUI BuildBuffModule(SceneObject parent, float x, float y, float width, float height)
    {
        var module = UiBuild.Box("BuffModule", parent, x, y, width, height);
        UiBuild.Panel(module, LIST_BACK).SetRaycastTarget(false);
        var ui = module.AddComponent<DestinyBuffModuleUI>();
        // The 20 taken off is the list's side padding of 10 each: a module 660 wide gives rows of
        // 640, which with the height of 92 is the size of a compact buff row.
        ui.scrollRect = VerticalList(module, new Vector2(width - 20, 92), DESTINY_MODULE_ITEM, true);
        return ui;
    }

    /// <summary>
    /// Puts the mask and the list on the given object itself, so that object must not already carry
    /// a list. The cell size has to agree with what BuildDestinyItem makes for the same compact
    /// value, or rows would overlap or leave gaps.
    /// </summary>
    static RecycledList VerticalList(SceneObject parent, Vector2 cell, string template, bool compact)
    {
        parent.AddComponent<RectMask>();
        var list = parent.AddComponent<RecycledList>();
        list.CellSize = cell;
        list.Spacing = new Vector2(0, 8);
        list.Padding = new RectOffset(10, 10, 8, 8);
        list.Content = new SceneObject("Content", parent).UiRect;
        // Rows come straight from the builder, which fixes the form for all rows of this list.
        list.CreateCell = p => BuildDestinyItem(p, compact).SceneObject;
        return list;
    }

    public static DestinyTabView BuildDestinyTab(SceneObject? parent)
    {
        var root = UiBuild.Fill(nameof(DestinyTabView), parent);
        var tab = root.AddComponent<DestinyTabView>();
        // A row of 660 plus 10 of padding on either side fills the content box's 680.
        tab.scrollRect = VerticalList(root, new Vector2(660, 230), DESTINY_ITEM, false);
        return tab;
    }

    /// <summary>One team buff row; the compact form (module) is one line of title, small portraits and stats.</summary>
    public static DestinyItemView BuildDestinyItem(SceneObject? parent, bool compact)
    {
        // These sizes must match the cell sizes given to VerticalList: 640 by 92 for the module,
        // 660 by 230 for the tab.
        float width = compact ? 640 : 660, height = compact ? 92 : 230;
        var root = UiBuild.Box(nameof(DestinyItemView), parent, 0, 0, width, height);
        UiBuild.Panel(root, UiPalette.CARD);
        var view = root.AddComponent<DestinyItemView>();
        var presets = view.destinyPresetGroup;
        presets.destinyTitleText = UiBuild.Label("Title", root, compact ? -225 : -200, compact ? 22 : 88, compact ? 180 : 240, 40, compact ? 22 : 28);
        // The view and its preset group point at the same title text, so a change through one
        // shows in the other.
        view.destinyTitleText = presets.destinyTitleText;
        // Sits 10 inside the top left corner in both forms: x -310, y 36 when compact, and x -320,
        // y 105 when full.
        presets.notiObj = UiBuild.Box("Noti", root, -(width / 2) + 10, height / 2 - 10, 14, 14);
        UiBuild.Panel(presets.notiObj, Color.FromRgba32(255, 70, 70)).SetRaycastTarget(false);
        view.notiObj = presets.notiObj;
        string[] places = ["W", "1", "2", "3"];
        // One marker for each label, in that order, since destinyPresetObj is addressed by
        // position. All start hidden, so the view has to switch on those that apply.
        for (int i = 0; i < places.Length; i++)
        {
            var marker = UiBuild.Box("Preset" + i, root, compact ? 200 + i * 30 : 120 + i * 56, compact ? 28 : 88, compact ? 26 : 50, compact ? 24 : 34);
            UiBuild.Panel(marker, UiPalette.MARKER).SetRaycastTarget(false);
            UiBuild.Label("Label", marker, 0, 0, 50, 34, compact ? 16 : 22, places[i]).Color = Color.Black;
            marker.SetActive(false);
            presets.destinyPresetObj.Add(marker);
        }
        // One place per team slot. The compact row packs them at steps of 46 from x -100, the full
        // row at steps of 106 from x -265.
        for (int i = 0; i < TeamPresets.SLOT_COUNT; i++)
        {
            float size = compact ? 40 : 96;
            var member = UiBuild.Box("Member" + i, root, compact ? -100 + i * 46 : -265 + i * 106, compact ? -20 : -5, size, compact ? 48 : 130);
            var info = member.AddComponent<DestinyMemberInfo>();
            info.charImage = UiBuild.Panel(UiBuild.Box("Portrait", member, 0, compact ? 4 : 12, size - 4, size - 4), Color.White);
            // Best fit lets a long name shrink within its box, down to 8 in the compact row and 12
            // in the full one.
            info.charNameText = UiBuild.Label("Name", member, 0, compact ? -22 : -52, compact ? 46 : 104, 26, compact ? 12 : 18)
                .SetBestFit(true, compact ? 8 : 12, compact ? 12 : 18);
            if (!compact) member.AddComponent<LayoutElement>();
            view.destinyMemberGroup.memberInfoList.Add(info);
        }
        for (int i = 0; i < 4; i++)
        {
            var line = UiBuild.Box("Stat" + i, root, compact ? 250 : 240, compact ? 0 - i * 0 : 40 - i * 40, compact ? 120 : 160, compact ? 22 : 36);
            // Replaces the position given above with a grid of two by two: stats 0 and 1 at x 160
            // and 270 on the upper line, 2 and 3 below them. The full row keeps one column at y
            // 40, 0, -40 and -80.
            if (compact) line.UiRect.AnchoredPosition = new Vector2(i % 2 == 0 ? 160 : 270, i < 2 ? -6 : -30);
            var stat = line.AddComponent<StatTextInfo>();
            stat.statNameText = UiBuild.Label("Name", line, compact ? -25 : -30, 0, compact ? 70 : 110, compact ? 22 : 36, compact ? 13 : 20)
                .SetBestFit(true, compact ? 9 : 13, compact ? 13 : 20);
            stat.statValueText = UiBuild.Label("Value", line, compact ? 38 : 55, 0, compact ? 56 : 70, compact ? 22 : 36, compact ? 14 : 22);
            // Hidden until the view has a stat for it, so a buff with fewer than four leaves no
            // blank lines.
            line.SetActive(false);
            view.destinyStatGroup.statTextInfoList.Add(stat);
        }
        // The stat group, the preset group and the view share one mark, so the last of them to
        // switch it decides whether it shows.
        view.destinyStatGroup.notiObj = presets.notiObj;
        return view;
    }

    public static StatPowerPopup BuildStatPowerPopup()
    {
        var root = UiBuild.Fill(StatPowerPopup.NAME, null);
        var popup = root.AddComponent<StatPowerPopup>();
        // A tap on the shadow around the window closes the popup, just as the X button does.
        PopupTemplates.Shadow(root).AddComponent<Button>().AddOnClick(popup.Close);
        var window = PopupTemplates.Window(root, 700, 820);
        popup.toolTipTitleText = UiBuild.Label("Title", window, 0, 370, 600, 50, 34, NetDataUtil.ToText("text_power_breakdown"));
        UiBuild.Button("CloseButton", window, 320, 380, 50, 50, UiPalette.CLOSE, "X", popup.Close);
        // Shared by headers and rows so that the columns line up. Column c has its centre at -230
        // + 20 + c * 78 + 39, so column 0 is at -171 and column 6 at 297, within the window's half
        // width of 350.
        const float left = -350 + 120, columnWidth = 78, top = 300, rowHeight = 56;
        Text Header(int c) => UiBuild.Label("Header" + c, window, left + 20 + c * columnWidth + columnWidth / 2, top, columnWidth, 56, 17);
        // The numbers set the order from left to right and must match the Cell numbers below, or
        // values would stand under the wrong heading.
        popup.statBaseDescNameText = Header(0);
        popup.statCriticalChanceDescNameText = Header(1);
        popup.statCriticalDamageDescNameText = Header(2);
        popup.statHpDescNameText = Header(3);
        popup.statSuperCriticalChanceDescNameText = Header(4);
        popup.statSuperCriticalDamageDescNameText = Header(5);
        popup.statFinalDamageDescNameText = Header(6);
        for (int r = 0; r < StatPowerPopup.ROW_COUNT; r++)
        {
            // Row r has its centre at 240 - r * 56 and is 50 high, leaving a gap of 6. Rows are
            // centred on the window, so the header formula for x also holds inside them.
            var row = UiBuild.Box("Row" + r, window, 0, top - 60 - r * rowHeight, 680, rowHeight - 6);
            // Even and odd rows get different shades so the eye can follow a line across seven
            // columns.
            UiBuild.Panel(row, r % 2 == 0 ? Color.FromRgba32(46, 56, 80) : Color.FromRgba32(40, 48, 70)).SetRaycastTarget(false);
            var info = row.AddComponent<StatDetailTextInfo>();
            info.statTitle = UiBuild.Label("Title", row, -340 + 70, 0, 136, rowHeight - 8, 18);
            Text Cell(int c) => UiBuild.Label("Value" + c, row, left + 20 + c * columnWidth + columnWidth / 2, 0, columnWidth - 2, rowHeight - 8, 17);
            info.statBaseValueText = Cell(0);
            info.statCriticalChanceValueText = Cell(1);
            info.statCriticalDamageValueText = Cell(2);
            info.statHpValueText = Cell(3);
            info.statSuperCriticalChanceValueText = Cell(4);
            info.statSuperCriticalDamageValueText = Cell(5);
            info.statFinalDamageValueText = Cell(6);
            // Added from top to bottom, so the position in the list is the row number the popup
            // fills by.
            popup.statDetailTextInfoList.Add(info);
        }
        return popup;
    }
}
