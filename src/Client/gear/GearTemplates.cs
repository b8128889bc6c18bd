/*
 * Builds the equipment window in code as a tree of objects and components. Register files
 * BuildEquipPopup under the popup template folder plus the class name, the same name
 * EquipPopup.Open asks PopupContainer for. The builders store the views and toggles in the fields
 * of EquipPopup and EquipTabView; the Init methods of those two classes read them later to assign
 * click handlers and register states, so everything must be in place before Init.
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
    public const float WINDOW_WIDTH = 700f;
    public const float WINDOW_HEIGHT = 1220f;
    public const float PAGE_HEIGHT = 1020f;

    internal static readonly Color PANEL = Color.FromRgba32(28, 34, 50);
    internal static readonly Color PAGE = Color.FromRgba32(36, 44, 64);
    internal static readonly Color TAB = Color.FromRgba32(48, 58, 84);
    internal static readonly Color SELECT = Color.FromRgba32(90, 110, 170);
    internal static readonly Color CLOSE = Color.FromRgba32(170, 60, 60);

    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(EquipPopup), BuildEquipPopup);
    }

    public static SceneObject BuildEquipPopup()
    {
        var root = UiBuild.Fill(nameof(EquipPopup), null);
        var popup = root.AddComponent<EquipPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, WINDOW_WIDTH, WINDOW_HEIGHT);
        UiBuild.Panel(window, PANEL);
        UiBuild.Label("Title", window, 0, 575, 500, 56, 36, "Equipment");
        UiBuild.Button("Close", window, 310, 575, 56, 56, CLOSE, "X", popup.Close);

        var pages = UiBuild.Box("Pages", window, 0, 10, WINDOW_WIDTH - 20, PAGE_HEIGHT + 60);
        var equipPage = UiBuild.Fill("EquipTab", pages);
        popup.equipTabView = BuildEquipTab(equipPage);
        var costumePage = UiBuild.Fill("CostumeTab", pages);
        UiBuild.Panel(costumePage, PAGE);
        popup.costumeTabView = costumePage.AddComponent<CostumeTabView>();
        // Both pages start hidden; a page's Enter shows it, so only the tab that EquipPopup.Init
        // selects becomes visible.
        equipPage.SetActive(false);
        costumePage.SetActive(false);

        // These two buttons match the two states EquipPopup.Init registers. A button for another
        // TabType would do nothing, as OnTabClick ignores a type without a state.
        popup.tabToggles.Add(Tab(window, "EquipTabButton", -170, EquipPopup.TabType.Equip, "Equipment"));
        popup.tabToggles.Add(Tab(window, "CostumeTabButton", 170, EquipPopup.TabType.Costume, "Costume"));
        return root;
    }

    private static EquipTabView BuildEquipTab(SceneObject page)
    {
        var view = page.AddComponent<EquipTabView>();
        // Lowered by 30, the 1020-high page has its top edge at 480, just below the toggles, whose
        // lower edge is at 510 - 28 = 482. Changing PAGE_HEIGHT alone breaks this fit.
        var common = UiBuild.Box("CommonPage", page, 0, -30, WINDOW_WIDTH - 20, PAGE_HEIGHT);
        UiBuild.Panel(common, PAGE);
        view.commonEquipTabView = BuildCommonPage(common);
        var character = UiBuild.Box("CharacterPage", page, 0, -30, WINDOW_WIDTH - 20, PAGE_HEIGHT);
        UiBuild.Panel(character, PAGE);
        UiBuild.Label("Note", character, 0, 0, 600, 80, 30, "Hero gear");
        view.charEquipTabView = character.AddComponent<CharEquipTabView>();
        // Only the hero page needs hiding here, because EquipTabView.Enter opens the common page
        // first.
        character.SetActive(false);
        view.toggles.Add(Toggle(page, -170, Equip.EType.Common));
        view.toggles.Add(Toggle(page, 170, Equip.EType.Character));
        return view;
    }

    private static CommonEquipTabView BuildCommonPage(SceneObject page) => page.AddComponent<CommonEquipTabView>();

    private static CommonEquipToggleInfo Toggle(SceneObject parent, float x, Equip.EType type)
    {
        var obj = UiBuild.Box(type + "Toggle", parent, x, 510, 320, 56);
        var bg = UiBuild.Panel(obj, TAB);
        var toggle = obj.AddComponent<CommonEquipToggleInfo>();
        toggle.eToggleType = type;
        toggle.toggleInfoBg = bg;
        // The button reaches only the toggle; what a click does is decided by onToggleInfoClick,
        // which EquipTabView.Init assigns.
        obj.AddComponent<Button>().AddOnClick(toggle.OnToggleInfoClick);
        toggle.toggleSelectObj = UiBuild.Box("Select", obj, 0, -25, 320, 6);
        // With raycasts off, the bar does not catch the pointer, so a click on it still counts for
        // the button.
        UiBuild.Panel(toggle.toggleSelectObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        toggle.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, 300, 50, 26);
        toggle.noti = RedDot(obj, 150, 20, type == Equip.EType.Common ? NType.CommonEquipGroup_ : NType.CharEquipGroup_);
        return toggle;
    }

    /// <summary>
    /// Like Toggle, but for the window's foot and without a red dot. The select bar sits on the
    /// upper edge (29 + 3 = 32, half of 64), where Toggle puts it on the lower one, so both bars
    /// face the pages.
    /// </summary>
    private static ToggleInfo<EquipPopup.TabType> Tab(SceneObject window, string name, float x, EquipPopup.TabType type, string label)
    {
        var obj = UiBuild.Box(name, window, x, -575, 320, 64);
        var bg = UiBuild.Panel(obj, TAB);
        var toggle = obj.AddComponent<ToggleInfo<EquipPopup.TabType>>();
        toggle.eToggleType = type;
        toggle.toggleInfoBg = bg;
        obj.AddComponent<Button>().AddOnClick(toggle.OnToggleInfoClick);
        toggle.toggleSelectObj = UiBuild.Box("Select", obj, 0, 29, 320, 6);
        UiBuild.Panel(toggle.toggleSelectObj, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        toggle.toggleInfoText = UiBuild.Label("Label", obj, 0, 0, 300, 56, 28, label);
        return toggle;
    }

    /// <summary>A small red dot showing the notice of the kind.</summary>
    internal static NoticeUI RedDot(SceneObject parent, float x, float y, NType kind)
    {
        var holder = UiBuild.Box("Notice", parent, x, y, 20, 20);
        // The component sits on the holder and not on the dot, so hiding the dot leaves the
        // component's own object active.
        var ui = holder.AddComponent<NoticeUI>();
        ui.nType = kind;
        ui.noticeObj = UiBuild.Box("Dot", holder, 0, 0, 20, 20);
        UiBuild.Panel(ui.noticeObj, ContentsColor.RED).SetRaycastTarget(false);
        ui.noticeObj.SetActive(false);
        return ui;
    }
}
