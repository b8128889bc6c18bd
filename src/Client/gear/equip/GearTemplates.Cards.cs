/*
 * Builds the object trees of the gear cards, rows and filter buttons in code. RegisterCards hands
 * three of the builders to Templates under the names their views use; the unit and filter builders
 * are called directly with a parent. Each builder follows the same path: create a box, add the
 * view component, create the children while storing them in the view's fields, and bind clicks to
 * that view's methods. The view must exist before the children, since the fields and handlers
 * belong to it. Small markers come from the shared helpers Dot and Check.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Shop;

namespace Keldane.Gear;

public static partial class GearTemplates
{
    /// <summary>
    /// The card's cell size. The visible panel is 12 less each way, 408 by 548, which leaves a
    /// margin of 6 on every side between neighbouring cards.
    /// </summary>
    public const float CARD_WIDTH = 420f;
    public const float CARD_HEIGHT = 560f;
    public const float UNIT_SIZE = 120f;

    private static readonly Color CARD = Color.FromRgba32(52, 62, 88);
    private static readonly Color ICON_BG = Color.FromRgba32(30, 36, 52);
    private static readonly Color WEAR = Color.FromRgba32(70, 150, 90);
    private static readonly Color SPECIAL = Color.FromRgba32(150, 80, 190);
    private static readonly Color LOCK = new(0f, 0f, 0f, 0.6f);
    public const float LOCK_BADGE = 44f;

    /// <summary>The padlock of the shell's unlock overlays, when its atlas is loaded.</summary>
    private static Keldane.Engine.Assets.Sprite? LockSprite() =>
        AtlasContainer.atlasDic.ContainsKey(Keldane.Core.E.AtlasType.RenewUI) ? AppLinks.GetSprite(Keldane.Core.E.AtlasType.RenewUI, UnLockTemplates.LOCK_SPRITE) : null;

    /// <summary>
    /// Passes the builder methods themselves, so registering creates no objects. It has to run
    /// before a card is requested under one of these names.
    /// </summary>
    private static void RegisterCards()
    {
        Templates.Register(EquipItemView.TEMPLATE, BuildEquipItemView);
        Templates.Register(EquipGroupView.TEMPLATE, BuildEquipGroupView);
        Templates.Register(CharEquipGachaItemView.TEMPLATE, BuildCharEquipGachaItemView);
    }

    public static SceneObject BuildEquipItemView()
    {
        // The root is created without a parent; whoever asks for the template places it.
        var cell = UiBuild.Box(nameof(EquipItemView), null, 0, 0, CARD_WIDTH, CARD_HEIGHT);
        var view = cell.AddComponent<EquipItemView>();
        // The name is taken from CommonEquipTabView's constant, so this child and that class
        // cannot drift apart on it.
        var root = UiBuild.Box(CommonEquipTabView.ROOT_NAME, cell, 0, 0, CARD_WIDTH - 12, CARD_HEIGHT - 12);
        UiBuild.Panel(root, CARD);

        view.gradeText = UiBuild.Label("Grade", root, -130, 245, 140, 44, 34).SetAlignment(TextAnchor.MiddleLeft);
        view.levelText = UiBuild.Label("Level", root, 110, 245, 180, 44, 26).SetAlignment(TextAnchor.MiddleRight);

        var iconBg = UiBuild.Box("IconBg", root, 0, 140, 170, 170);
        view.itemIconUI.itemIconBgImg = UiBuild.Panel(iconBg, ICON_BG);
        // Raycasts are turned off on decoration throughout these builders, so that a pointer
        // reaches the button or panel beneath instead of being caught by a picture.
        view.itemIconUI.itemIconImage = UiBuild.Panel(UiBuild.Box("Icon", iconBg, 0, 0, 150, 150), Color.White).SetRaycastTarget(false);
        // The same text object is shared by the view and its icon part, so a change made through
        // either shows in both.
        view.itemIconUI.gradeText = view.gradeText;
        view.itemIconUI.itemNameText = UiBuild.Label("Name", root, 0, 35, 380, 40, 28);
        view.itemIconUI.notiObj = Dot(root, "NewDot", 90, 215);
        // A padlock in the icon's corner: the dimmed icon of an item not owned yet stays visible under it.
        view.lockObj = UiBuild.Box("Lock", iconBg, 62, 62, LOCK_BADGE, LOCK_BADGE);
        // The sprite is looked up once, while the card is being built, and is null when the atlas
        // is not loaded at that moment.
        UiBuild.Panel(view.lockObj, Color.White).SetRaycastTarget(false).SetSprite(LockSprite());

        view.itemStatUI.ownCheckObj = Check(root, "OwnCheck", -180, -10);
        view.itemStatUI.ownStatText = UiBuild.Label("OwnStat", root, 15, -10, 360, 36, 22).SetAlignment(TextAnchor.MiddleLeft);
        view.itemStatUI.equipCheckObj = Check(root, "EquipCheck", -180, -48);
        view.itemStatUI.equipStatText = UiBuild.Label("EquipStat", root, 15, -48, 360, 36, 22).SetAlignment(TextAnchor.MiddleLeft);

        var enchant = UiBuild.Box("Enchant", root, -100, -115, 180, 76);
        view.enchantBtnUI.enchantObj = enchant;
        view.enchantBtnUI.enchantBgImg = UiBuild.Panel(enchant, EquipItemView.INACTIVE);
        enchant.AddComponent<Button>().AddOnClick(view.OnEnchantBtnClick);
        view.enchantBtnUI.enchantDescText = UiBuild.Label("Desc", enchant, 0, 16, 170, 34, 24);
        view.enchantBtnUI.enchantGradeText = UiBuild.Label("Count", enchant, 0, -18, 170, 32, 22);

        var level = UiBuild.Box("LevelUp", root, 100, -115, 180, 76);
        view.levelUpBtnObj = level;
        view.levelUpBtnUI.levelUpObj = level;
        view.levelUpBtnUI.levelUpBgImg = UiBuild.Panel(level, EquipItemView.INACTIVE);
        // Levelling needs the press and the release as separate events, so this box carries a hold
        // relay where the enchant box next to it has a plain Button.
        var hold = level.AddComponent<PointerHoldRelay>();
        hold.onDown = view.OnLevelBtnClick;
        hold.onUp = view.OnLevelBtnUnClick;
        view.levelUpBtnUI.levelDescText = UiBuild.Label("Desc", level, 0, 16, 170, 34, 24);
        var costRow = UiBuild.Box("CostRow", level, 0, -18, 170, 32);
        // The layout sets the widths and centres coin and cost as a pair with a gap of 4, while
        // the heights stay as built, 24 and 32.
        var costLayout = costRow.AddComponent<HorizontalLayoutGroup>();
        costLayout.Spacing = 4f;
        costLayout.ChildAlignment = TextAnchor.MiddleCenter;
        costLayout.ControlChildWidth = true;
        costLayout.ControlChildHeight = false;
        // The row's rectangle is handed to the view because the pair's width depends on the cost
        // text, which the view fills in.
        view.levelUpBtnUI.rtLayOutGroup = costRow.UiRect;
        var coin = UiBuild.Box("Coin", costRow, 0, 0, 24, 24).AddComponent<Image>();
        coin.SetSprite(CommonCurrencyGroup.Icon("equip_coin"));
        coin.RaycastTarget = false;
        view.levelUpBtnUI.levelCostText = UiBuild.Label("Cost", costRow, 0, 0, 140, 32, 22);
        view.particleSystem = UiBuild.Box("LevelUpEffect", level, 70, 26, 24, 24);
        UiBuild.Panel(view.particleSystem, ContentsColor.GREEN).SetRaycastTarget(false);
        view.particleSystem.AddComponent<ActiveAutoFalse>().lifeTime = 0.3f;
        view.particleSystem.SetActive(false);

        var wear = UiBuild.Box("Wear", root, 0, -200, 380, 64);
        // Two layers: this panel in the inactive colour carries the button, and the green Bg child
        // lies on top. The view gets the child as equipBgImg, so changing or hiding it leaves the
        // click area intact.
        UiBuild.Panel(wear, EquipItemView.INACTIVE);
        wear.AddComponent<Button>().AddOnClick(view.OnEquipBtnClick);
        view.equipBtnUI.equipBgImg = UiBuild.Panel(UiBuild.Box("Bg", wear, 0, 0, 380, 64), WEAR).SetRaycastTarget(false);
        view.equipBtnUI.equipDescText = UiBuild.Label("Desc", wear, 0, 0, 360, 56, 28);
        // Sits flush below the wear button: that one spans -232 to -168 in height and this one
        // -272 to -232, just inside the panel's lower edge at -274.
        view.equipBtnUI.goSpecialBtn = UiBuild.Button("Special", root, 0, -252, 380, 40, SPECIAL, "Hero gear draw", view.OnCharEquipGachaClick).SceneObject;
        // Relies on UiBuild.Button naming its caption "Label"; under another name the lookup would
        // give null and building the card would throw.
        view.equipBtnUI.goSpecialBtn.Find("Label")!.GetComponent<Text>()!.SetFontSize(22);

        // Attached to the cell, not the panel, and placed just above the level button: it spans
        // -72 to -8 against that button's top at -77. It covers part of the stat lines while
        // shown, and starts hidden.
        view.lvUp100BtnObj = UiBuild.Box("LevelUp100", cell, 100, -40, 180, 64);
        UiBuild.Panel(view.lvUp100BtnObj, Color.FromRgba32(230, 150, 40));
        view.lvUp100BtnObj.AddComponent<Button>().AddOnClick(view.On100LevelBtnClick);
        UiBuild.Label("Label", view.lvUp100BtnObj, 0, 14, 170, 30, 24, "x100");
        view.lvUp100CostText = UiBuild.Label("Cost", view.lvUp100BtnObj, 0, -15, 170, 28, 20);
        view.lvUp100BtnObj.SetActive(false);

        // The flash and the click layer below match the panel's size and are created after it as
        // its siblings. Both ignore raycasts, so they do not block the buttons when visible.
        view.effectObj = UiBuild.Box("EnchantFlash", cell, 0, 0, CARD_WIDTH - 12, CARD_HEIGHT - 12);
        UiBuild.Panel(view.effectObj, new Color(1f, 1f, 0f, 0.35f)).SetRaycastTarget(false);
        view.effectObj.SetActive(false);
        var click = UiBuild.Box("Click", cell, 0, 0, CARD_WIDTH - 12, CARD_HEIGHT - 12);
        view.clickImage = UiBuild.Panel(click, new Color(1f, 1f, 1f, 0f)).SetRaycastTarget(false);
        click.SetActive(false);
        return cell;
    }

    public static SceneObject BuildEquipGroupView()
    {
        var row = UiBuild.Box(nameof(EquipGroupView), null, 0, 0, 640, UNIT_SIZE + 10);
        var view = row.AddComponent<EquipGroupView>();
        // Gives centres at -200, 0 and 200. With units 180 wide there is a gap of 20 between them,
        // and the outer edges at 290 stay inside the row's half width of 320.
        for (int i = 0; i < 3; i++)
            view.equipUnitList.Add(BuildUnit(row, -200 + i * 200));
        return row;
    }

    private static EquipUnit BuildUnit(SceneObject row, float x)
    {
        // The extra 60 of width makes room for the grade and worn mark: the icon fills -80 to 20
        // and the grade text 26 to 90, the unit's right edge.
        var obj = UiBuild.Box(nameof(EquipUnit), row, x, 0, UNIT_SIZE + 60, UNIT_SIZE);
        UiBuild.Panel(obj, CARD);
        var unit = obj.AddComponent<EquipUnit>();
        obj.AddComponent<Button>().AddOnClick(unit.OnEquipUnitClick);
        unit.euqipItemIcon.Add(UiBuild.Panel(UiBuild.Box("Icon", obj, -30, 0, 100, 100), Color.White).SetRaycastTarget(false));
        unit.gradeText = UiBuild.Label("Grade", obj, 58, 0, 64, 40, 28);
        // A translucent sheet exactly over the icon, unlike the corner padlock of the large card.
        // Like the worn mark it is left active here, and EquipUnit.Apply sets both from the item.
        unit.lockObj = UiBuild.Box("Lock", obj, -30, 0, 100, 100);
        UiBuild.Panel(unit.lockObj, LOCK).SetRaycastTarget(false);
        unit.equipObj = UiBuild.Box("Worn", obj, 58, -38, 56, 26);
        UiBuild.Panel(unit.equipObj, WEAR).SetRaycastTarget(false);
        UiBuild.Label("Label", unit.equipObj, 0, 0, 56, 26, 18, "E");
        unit.notiObj = Dot(obj, "NewDot", 78, 46);
        // Slightly larger than the 100-wide icon, so a rim of 2 shows around it; EquipUnit blinks
        // it for a last-grade item with five or more copies.
        unit.l_NotiObj = UiBuild.Box("LastGrade", obj, -30, 0, 104, 104);
        UiBuild.Panel(unit.l_NotiObj, new Color(1f, 0.6f, 0f, 0.4f)).SetRaycastTarget(false);
        unit.l_NotiObj.SetActive(false);
        unit.clickObj = UiBuild.Box("Click", obj, 0, 0, UNIT_SIZE + 60, UNIT_SIZE);
        // The flash covers the whole unit, so it must not catch pointers: the second tap of a
        // double tap can arrive while it is still shown.
        UiBuild.Panel(unit.clickObj, new Color(1f, 1f, 1f, 0.3f)).SetRaycastTarget(false);
        unit.clickObj.SetActive(false);
        return unit;
    }

    public static EquipFilterInfo BuildFilterInfo(SceneObject root)
    {
        // Gets a size but no position, so its place is left to the parent. Unlike the template
        // builders it returns the component, which gives the caller direct access to the filter.
        var obj = new SceneObject(nameof(EquipFilterInfo), root);
        obj.UiRect.SizeDelta = new Vector2(160, 64);
        UiBuild.Panel(obj, TAB);
        var filter = obj.AddComponent<EquipFilterInfo>();
        obj.AddComponent<Button>().AddOnClick(filter.OnFilterInfoClick);
        filter.filterInfoText = UiBuild.Label("Label", obj, 0, 0, 152, 60, 18);
        filter.notiObj = Dot(obj, "Dot", 70, 24);
        return filter;
    }

    public static SceneObject BuildCharEquipGachaItemView()
    {
        var cell = UiBuild.Box(nameof(CharEquipGachaItemView), null, 0, 0, 440, 560);
        var view = cell.AddComponent<CharEquipGachaItemView>();
        UiBuild.Panel(UiBuild.Box("Bg", cell, 0, 0, 400, 540), CARD).SetRaycastTarget(false);
        // Reaches 6 beyond the 400 by 540 background on each side, which makes it show as a frame
        // as well as a tint.
        view.goFocus = UiBuild.Box("Focus", cell, 0, 0, 412, 552);
        UiBuild.Panel(view.goFocus, new Color(0.97f, 0.84f, 0f, 0.35f)).SetRaycastTarget(false);
        // Both effects share the icon's centre and are larger than its 200, leaving rims of 15 and
        // 25. They are created before the icon and start hidden.
        view.goEffect0 = UiBuild.Box("Effect0", cell, 0, 120, 230, 230);
        UiBuild.Panel(view.goEffect0, new Color(1f, 0.9f, 0.3f, 0.5f)).SetRaycastTarget(false);
        view.goEffect1 = UiBuild.Box("Effect1", cell, 0, 120, 250, 250);
        UiBuild.Panel(view.goEffect1, new Color(0.6f, 0.3f, 1f, 0.5f)).SetRaycastTarget(false);
        view.goEffect0.SetActive(false);
        view.goEffect1.SetActive(false);
        view.iconImage = UiBuild.Panel(UiBuild.Box("Icon", cell, 0, 120, 200, 200), Color.White).SetRaycastTarget(false);
        view.heroImage = UiBuild.Panel(UiBuild.Box("Hero", cell, -140, 220, 80, 80), Color.White).SetRaycastTarget(false);
        // Centres at -75, -25, 25 and 75 keep the row symmetrical. The stars go into the list from
        // left to right and start hidden, so lighting the first n entries fills the row from the
        // left.
        for (int i = 0; i < 4; i++)
        {
            var star = UiBuild.Box("Star" + i, cell, -75 + i * 50, -5, 36, 36);
            UiBuild.Panel(star, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
            star.SetActive(false);
            view.starObjs.Add(star);
        }
        view.nameText = UiBuild.Label("Name", cell, 0, -60, 380, 50, 30);
        for (int i = 0; i < 3; i++)
            view.statTexts.Add(UiBuild.Label("Stat" + i, cell, 0, -115 - i * 40, 380, 36, 24));
        view.goProbBg = UiBuild.Box("ProbBg", cell, 0, -235, 240, 50);
        UiBuild.Panel(view.goProbBg, ICON_BG).SetRaycastTarget(false);
        // A child of its background, so hiding goProbBg takes the text with it.
        view.probText = UiBuild.Label("Prob", view.goProbBg, 0, 0, 230, 46, 28);
        return cell;
    }

    /// <summary>
    /// Starts hidden, so a dot appears only once its owner finds a notice to show.
    /// </summary>
    private static SceneObject Dot(SceneObject parent, string name, float x, float y)
    {
        var dot = UiBuild.Box(name, parent, x, y, 22, 22);
        UiBuild.Panel(dot, ContentsColor.RED).SetRaycastTarget(false);
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Unlike Dot, the mark is left active, so a view that wants it off has to hide it.
    /// </summary>
    private static SceneObject Check(SceneObject parent, string name, float x, float y)
    {
        var check = UiBuild.Box(name, parent, x, y, 22, 22);
        UiBuild.Panel(check, ContentsColor.PASS_YELLOW).SetRaycastTarget(false);
        return check;
    }
}
