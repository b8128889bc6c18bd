/*
 * Builds the object trees of the relic tab, its filter buttons, the relic cell and a window tab
 * button, and stores the nodes in fields of the components that later drive them. BuildRelicTab
 * hands BuildRelicFilterInfo to the filter group as a factory, so filter buttons come into being
 * only when RelicFilterGroup.Apply runs. Most texts, sprites and states are left open here and
 * filled in by the views' own Apply and Refresh methods. A click runs from a Button to a method of
 * a component, and from there through callbacks that are set after the build.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

public static partial class GearTemplates
{
    /// <summary>
    /// The list uses this size for its cells and BuildRelicItemView for the cell itself, so a
    /// change here also calls for new offsets inside the cell. Two cells and one gap take 320 + 12
    /// + 320 = 652 of the list's 664 width.
    /// </summary>
    public const float RELIC_CELL_WIDTH = 320f;
    public const float RELIC_CELL_HEIGHT = 620f;
    private static readonly Color LEVEL_BUTTON = Color.FromRgba32(34, 48, 90);

    /// <summary>One tab button of the window's foot: label, selection bar, separator, red dot and the lock overlay.</summary>
    private static EquipToggleInfo BuildEquipToggleInfo(SceneObject parent)
    {
        var obj = UiBuild.Box(nameof(EquipToggleInfo), parent, 0, 0, 166, 64);
        var bg = UiBuild.Panel(obj, TAB);
        var toggle = obj.AddComponent<EquipToggleInfo>();
        obj.AddComponent<Button>().AddOnClick(toggle.OnToggleInfoClick).TargetGraphic = bg;
        toggle.toggleSelectObj = UiBuild.Box("Select", obj, 0, 29, 166, 6);
        // Decorations drawn on the button ignore the pointer, so a press on the bar, the text or
        // the dot still reaches the button's own background.
        UiBuild.Panel(toggle.toggleSelectObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        toggle.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, 156, 56, 26);
        toggle.toggleInfoText.RaycastTarget = false;
        toggle.goLine = UiBuild.Box("Line", obj, 83, 0, 2, 48);
        UiBuild.Panel(toggle.goLine, UiPalette.NORMAL).SetRaycastTarget(false);
        toggle.notiObj = UiBuild.Box("Dot", obj, 70, 20, 18, 18);
        UiBuild.Panel(toggle.notiObj, ContentsColor.RED).SetRaycastTarget(false);
        toggle.notiObj.SetActive(false);
        // The costume feature travels with the template; the relic and badge buttons set their own.
        toggle.goLock = UnLockTemplates.BuildUnLockInfo(obj, UnLockType.Stage100059_Costume).SceneObject;
        return toggle;
    }

    /// <summary>Stone wallet, the four attribute filters, the horizontal relic list and the description panels.</summary>
    private static RelicTabView BuildRelicTab(SceneObject page)
    {
        UiBuild.Panel(page, PAGE);
        var view = page.AddComponent<RelicTabView>();
        var stones = UiBuild.Box("StoneWallet", page, 0, 500, 480, 50);
        Row(stones, 10);
        // No currencyViewPrefab is set here, so the wallet group falls back to CurrencyTemplates
        // when it builds its entries under this row.
        view.overStoneGroup.currencyViewRoot = stones;

        var filters = UiBuild.Box("Filters", page, 0, 436, 680, 60);
        Row(filters, 6);
        view.filterGroup.filterInfoRoot = filters;
        view.filterGroup.filterInfoPrefab = BuildRelicFilterInfo;

        var listBox = UiBuild.Box("RelicList", page, 0, 60, 664, RELIC_CELL_HEIGHT + 16);
        listBox.AddComponent<RectMask>();
        var list = listBox.AddComponent<RecycledList>();
        list.Horizontal = true;
        list.Vertical = false;
        list.Content = new SceneObject("Content", listBox).UiRect;
        list.CellSize = new System.Numerics.Vector2(RELIC_CELL_WIDTH, RELIC_CELL_HEIGHT);
        list.Spacing = new System.Numerics.Vector2(12, 0);
        view.scrollGroup.scrollRect = list;

        view.relicNormalDesc = UiBuild.Box("NormalDesc", page, 0, -392, 660, 250);
        UiBuild.Panel(view.relicNormalDesc, UiPalette.SLOT);
        view.relicNormalDescText = UiBuild.Label("Text", view.relicNormalDesc, 0, 0, 630, 230, 22).SetAlignment(TextAnchor.MiddleLeft);
        // Both description panels lie on the same spot, so SetDesc must show at most one of them
        // at a time.
        view.relicAllDesc = UiBuild.Box("AllDesc", page, 0, -392, 660, 250);
        UiBuild.Panel(view.relicAllDesc, UiPalette.SLOT);
        view.relicAllDescText = UiBuild.Label("Text", view.relicAllDesc, 0, 0, 630, 230, 22).SetAlignment(TextAnchor.MiddleLeft);
        return view;
    }

    private static void Row(SceneObject obj, float spacing)
    {
        var layout = obj.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
    }

    private static RelicFilterInfo BuildRelicFilterInfo(SceneObject parent)
    {
        var obj = UiBuild.Box(nameof(RelicFilterInfo), parent, 0, 0, 160, 56);
        var bg = UiBuild.Panel(obj, TAB);
        var filter = obj.AddComponent<RelicFilterInfo>();
        obj.AddComponent<Button>().AddOnClick(filter.OnFilterInfoClick).TargetGraphic = bg;
        filter.selectObj = UiBuild.Box("Select", obj, 0, -25, 160, 6);
        UiBuild.Panel(filter.selectObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        filter.filterInfoText = UiBuild.Label("Label", obj, 0, 0, 150, 50, 26);
        filter.filterInfoText.RaycastTarget = false;
        filter.notiObj = UiBuild.Box("Dot", obj, 68, 18, 18, 18);
        UiBuild.Panel(filter.notiObj, ContentsColor.RED).SetRaycastTarget(false);
        // The dot must start hidden: SetNoti takes a visible dot on the selected filter as already
        // seen and calls Check, which would clear the stored news on the first refresh, before the
        // player saw it.
        filter.notiObj.SetActive(false);
        return filter;
    }

    /// <summary>
    /// The cell is built without a parent, so the caller has to attach it. Its sub-views such as
    /// itemStatUI are plain objects created with the view, which is why their fields can be filled
    /// before Init or Apply has run.
    /// </summary>
    public static SceneObject BuildRelicItemView()
    {
        var cell = UiBuild.Box(nameof(RelicItemView), null, 0, 0, RELIC_CELL_WIDTH, RELIC_CELL_HEIGHT);
        UiBuild.Panel(cell, CARD).SetRaycastTarget(false);
        var view = cell.AddComponent<RelicItemView>();
        var stat = view.itemStatUI;
        stat.relicTypeImg = UiBuild.Box("Attribute", cell, -128, 282, 40, 40).AddComponent<Image>();
        stat.relicTypeImg.RaycastTarget = false;
        stat.goCheck = UiBuild.Box("Owned", cell, 128, 282, 40, 40);
        UiBuild.Panel(stat.goCheck, WEAR).SetRaycastTarget(false);
        UiBuild.Label("Mark", stat.goCheck, 0, 0, 40, 40, 24, "v").RaycastTarget = false;
        // The name gets the room between the two 40-wide marks at -128 and 128: 210 of the 216
        // that lie between their inner edges. Longer names shrink from size 26 down to 16.
        view.itemIconUI.itemNameText = UiBuild.Label("Name", cell, 0, 282, 210, 44, 26).SetBestFit(true, 16, 26);

        var iconBg = UiBuild.Box("IconBg", cell, 0, 170, 160, 160);
        UiBuild.Panel(iconBg, ICON_BG).SetRaycastTarget(false);
        view.itemIconUI.itemIconImage = UiBuild.Box("Icon", iconBg, 0, 0, 140, 140).AddComponent<Image>();
        view.itemIconUI.itemIconImage.RaycastTarget = false;
        view.lockObj = UiBuild.Box("Lock", iconBg, 58, 58, LOCK_BADGE, LOCK_BADGE);
        UiBuild.Panel(view.lockObj, Color.White).SetRaycastTarget(false).SetSprite(LockSprite());
        stat.goComplete = UiBuild.Box("Complete", iconBg, 0, -62, 120, 34);
        UiBuild.Panel(stat.goComplete, UiPalette.GOLD).SetRaycastTarget(false);
        UiBuild.Label("Max", stat.goComplete, 0, 0, 120, 34, 24, "MAX").SetColor(ContentsColor.BLACK).RaycastTarget = false;

        view.relicLevel = UiBuild.Label("Level", cell, 0, 68, 300, 34, 24);
        stat.relicCharText = UiBuild.Label("Heroes", cell, 0, 34, 300, 30, 20);
        stat.relicDescText = UiBuild.Label("Bonus", cell, 0, -6, 304, 50, 21);
        stat.relicNextDescText = UiBuild.Label("Next", cell, 0, -56, 304, 50, 19).SetColor(ContentsColor.EQUIP_GREEN);

        var count = view.relicCountUI;
        count.relicCountObj = UiBuild.Box("Copies", cell, 0, -104, 300, 36);
        UiBuild.Label("Caption", count.relicCountObj, -60, 0, 150, 36, 20, "Copies").SetColor(ContentsColor.PASS_BLUE);
        count.relicCountText = UiBuild.Label("Count", count.relicCountObj, 50, 0, 110, 36, 24);
        // The holder carries the fixed place in the cell, because RelicCountUI.Apply sets the
        // marker's own Y to 0 and then bounces it to 15. Without the holder that reset would move
        // the marker from -104 to the middle of the cell.
        var ready = UiBuild.Box("ReadyHolder", cell, 118, -104, 44, 30);
        count.relicEffectObj = UiBuild.Box("Ready", ready, 0, 0, 44, 30);
        UiBuild.Panel(count.relicEffectObj, UiPalette.ARROW).SetRaycastTarget(false);
        UiBuild.Label("Up", count.relicEffectObj, 0, 0, 44, 30, 18, "UP").SetColor(ContentsColor.BLACK).RaycastTarget = false;

        // The order must match the first values of RelicTabView.FilterType, since the index is
        // cast to that type for the label: index 1 is "fire" both here and there.
        string[] stoneTypes = ["water", "fire", "nature"];
        for (var i = 0; i < stoneTypes.Length; i++)
        {
            // Centres at -100, 0 and 100 with a width of 94 leave gaps of 6 between the buttons.
            var obj = UiBuild.Box("Stone_" + stoneTypes[i], cell, -100 + 100 * i, -158, 94, 44);
            var button = obj.AddComponent<RelicStoneButtonInfo>();
            button.stoneType = stoneTypes[i];
            button.buttonBgImg = UiBuild.Panel(obj, RelicStoneButtonInfo.NORMAL_COLOR);
            obj.AddComponent<Button>().AddOnClick(button.OnStoneBtnInfoClick).TargetGraphic = button.buttonBgImg;
            UiBuild.Label("Label", obj, 0, 0, 90, 40, 20, Keldane.Core.NetDataUtil.ToText(RelicFilterInfo.LabelOf((RelicTabView.FilterType)i)))
                .SetColor(RelicItemView.ItemIconUI.ColorOf(stoneTypes[i])).RaycastTarget = false;
            button.checkObj = UiBuild.Box("Check", obj, 38, 14, 16, 16);
            UiBuild.Panel(button.checkObj, UiPalette.GOLD).SetRaycastTarget(false);
            view.stoneBtnGroup.stoneBtnInfoList.Add(button);
        }

        var level = view.lvUpBtnUI;
        level.levelUpObj = UiBuild.Box("LevelGroup", cell, 0, -242, 290, 90);
        var levelButton = UiBuild.Button("LevelUp", level.levelUpObj, 0, 0, 280, 84, LEVEL_BUTTON, "", view.OnLevelBtnClick);
        view.levelUpBtnObj = levelButton.SceneObject;
        // The caption is the child named "Label" that UiBuild.Button is expected to create; a
        // missing child would throw here. It then moves to the upper half of the button so that
        // the icon and the cost fit below it.
        var caption = levelButton.SceneObject.Find("Label")!.GetComponent<Text>()!;
        caption.SetFontSize(22).SetText(Keldane.Core.NetDataUtil.ToText("text_level_up"));
        caption.UiRect.AnchoredPosition = new System.Numerics.Vector2(0, 20);
        caption.UiRect.SizeDelta = new System.Numerics.Vector2(260, 34);
        view.stoneImg = UiBuild.Box("StoneIcon", levelButton.SceneObject, -70, -16, 40, 40).AddComponent<Image>();
        view.stoneImg.RaycastTarget = false;
        level.levelCostText = UiBuild.Label("Cost", levelButton.SceneObject, 40, -16, 150, 40, 28).SetAlignment(TextAnchor.MiddleLeft);
        level.levelCostText.RaycastTarget = false;
        level.levelInActiveObj = UiBuild.Fill("Dim", levelButton.SceneObject);
        // The dim cover lets presses through, so a dimmed button still calls OnLevelBtnClick; the
        // refusal comes from RelicTabView.OnLevelBtnClick, which checks stones and copies itself.
        UiBuild.Panel(level.levelInActiveObj, LOCK).SetRaycastTarget(false);
        return cell;
    }
}
