/*
 * Builds the object trees of the battle's side panels in code: the potion shop, the automation
 * switches and the upgrade cards. Each builder starts with SidePanel, which makes the root, the
 * popup component and the sliding owner, then adds a ScrollList and fills its content. On the way
 * it stores the parts in the popup's fields, which is how the popup reaches them later. SidePanel
 * hands back the owner, so a builder returns the owner's parent, the root that carries the popup.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.MainScreen;

public static partial class StageWindowTemplates
{
    /// <summary>
    /// Rows and lists take their widths from this by subtracting a margin, so a change here resizes
    /// them too, but not the fixed x positions inside the rows.
    /// </summary>
    public const float SIDE_WIDTH = 680f;

    /// <summary>A side panel: a shadow that closes it, the sliding owner with a title and a close button.</summary>
    internal static SceneObject SidePanel<T>(float height, out T popup, out Text title) where T : SideBasePopup, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        // The popup is added before the shadow and the close button because both bind its Close
        // method.
        popup = root.AddComponent<T>();
        var shadow = PopupTemplates.Shadow(root);
        popup.shadowImage = shadow.GetComponent<Image>();
        shadow.AddComponent<Button>().AddOnClick(popup.Close);
        var owner = UiBuild.Box("Owner", root, 0, 0, SIDE_WIDTH, height);
        popup.ownerRt = owner.UiRect;
        UiBuild.Panel(owner, UiBuild.WINDOW_COLOR);
        // Positions count from the panel's centre. For a height of 640 the title sits at y 275 and
        // the close button at x 300, y 280. The title is 540 wide and ends at x 270, just short of
        // the button's left edge at 272.
        title = UiBuild.Label("Title", owner, 0, height / 2 - 45, SIDE_WIDTH - 140, 60, 36);
        UiBuild.Button("Close", owner, SIDE_WIDTH / 2 - 40, height / 2 - 40, 56, 56, UiPalette.CLOSE, "X", popup.Close);
        return owner;
    }

    /// <summary>A list under the title that grows downwards (vertical) or to the right (horizontal), with its scroll rect on the owner.</summary>
    internal static SceneObject ScrollList(SceneObject owner, float width, float height, float y, bool horizontal, out ScrollRect scroll)
    {
        // The viewport is the fixed window that clips; the content inside it grows with its
        // children and is what scrolls.
        var viewport = UiBuild.Box("Viewport", owner, 0, y, width, height);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // The content is pinned to the edge where the list starts and stretched across the other
        // axis. With the pivot on that same edge, added rows extend it down, or to the right,
        // without shifting the first one.
        content.UiRect.AnchorMin = horizontal ? new Vector2(0f, 0f) : new Vector2(0f, 1f);
        content.UiRect.AnchorMax = horizontal ? new Vector2(0f, 1f) : new Vector2(1f, 1f);
        content.UiRect.Pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        // Zero means no difference from the anchors, so the stretched axis is exactly as large as
        // the viewport; the fitter below sets the other.
        content.UiRect.SizeDelta = Vector2.Zero;
        LinearLayoutGroup layout = horizontal ? content.AddComponent<HorizontalLayoutGroup>() : content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = horizontal ? TextAnchor.MiddleLeft : TextAnchor.UpperCenter;
        // Children keep the sizes their builders gave them; the layout only places them.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        // Fits the scrolling axis alone, leaving the stretched one to the anchors.
        content.AddComponent<ContentSizeFitter>().SetFit(horizontal, !horizontal);
        // Placed on the owner rather than the viewport, and handed out for popups that keep a
        // reference to it.
        scroll = owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return content;
    }

    /// <summary>
    /// Prepares one reward row and two price buttons as patterns, and gives the popup an empty list
    /// to fill.
    /// </summary>
    private static SceneObject BuildPotionShop()
    {
        var owner = SidePanel<IngamePotionShopPopup>(640, out var popup, out var title);
        popup.popupTitleText = title;
        var templates = new SceneObject("Templates", owner);
        // The patterns sit under an inactive parent so that they do not show in the panel
        // themselves.
        templates.SetActive(false);
        popup.popupRewardInfoTemplate = BuildRewardRow(templates).SceneObject;
        popup.adButtonTemplate = BuildPriceButton(templates, "AdButton", Color.FromRgba32(90, 170, 90), "AD").SceneObject;
        popup.currencyButtonTemplate = BuildPriceButton(templates, "CurrencyButton", GlobalButtonView.BgColor(GlobalButtonView.BgColorType.Green), "").SceneObject;
        // The list is 520 high around y -40, so it spans -300 to 220 in a panel reaching from -320
        // to 320 and stays below the title, whose box ends at 245.
        popup.popupRewardParentTr = ScrollList(owner, SIDE_WIDTH - 20, 520, -40, false, out _);
        // The parent is the root made by SidePanel; returning the owner would leave out the popup
        // component and the shadow.
        return owner.Parent!;
    }

    /// <summary>
    /// Lays out both forms of a row: the icon with its count and the chip box share one spot, so
    /// one of them should be visible at a time.
    /// </summary>
    private static PopupRewardInfo BuildRewardRow(SceneObject parent)
    {
        var root = UiBuild.Box("RewardRow", parent, 0, 0, SIDE_WIDTH - 40, 150);
        UiBuild.Panel(root, UiPalette.ROW);
        var row = root.AddComponent<PopupRewardInfo>();
        // the icon takes its sprite's own size, up to 100 tall, so it sits low enough to clear the title
        row.titleText = Left(UiBuild.Label("Title", root, -40, 46, 460, 44, 28));
        row.normalRewardParentObj = UiBuild.Box("Normal", root, -230, -22, 120, 100);
        row.rewardIconImage = UiBuild.Box("Icon", row.normalRewardParentObj, -20, 0, 80, 80).AddComponent<Image>();
        // Keeps the picture from catching pointer input meant for what lies under it.
        row.rewardIconImage.RaycastTarget = false;
        row.rewardCountText = UiBuild.Label("Count", row.normalRewardParentObj, 50, -25, 80, 36, 26);
        row.chipParentObj = UiBuild.Box("Chip", root, -230, -22, 100, 100);
        // Chip and description start hidden; the row opens in its plain icon form.
        row.chipParentObj.SetActive(false);
        row.descText = Left(UiBuild.Label("Desc", root, 0, -30, 300, 70, 20));
        row.descText.SetColor(Color.FromRgba32(255, 200, 120));
        row.descText.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>A price button: a title on top, a currency icon and amount below (the ad button shows its title alone).</summary>
    internal static CurrencyButtonUIInfo BuildPriceButton(SceneObject parent, string name, Color color, string title)
    {
        // The title text picks the form. "AD" gives a centred caption of size 32 and leaves
        // currencyIconImage and currencyText unset. An empty title gives a smaller caption raised
        // to y 18, to be filled in later, with the icon and amount beneath it.
        var root = UiBuild.Box(name, parent, 0, 0, 150, 84);
        var view = root.AddComponent<CurrencyButtonUIInfo>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        view.bgImage = UiBuild.Panel(root, color);
        view.button = root.AddComponent<UIButton>();
        view.button.TargetGraphic = view.bgImage;
        view.button.AddOnClick(view.OnItemClick);
        view.titleText = UiBuild.Label("Title", root, 0, title.Length > 0 ? 0 : 18, 140, 36, title.Length > 0 ? 32 : 22, title);
        if (title.Length == 0)
        {
            view.currencyIconImage = UiBuild.Box("Icon", root, -50, -18, 30, 30).AddComponent<Image>();
            view.currencyIconImage.RaycastTarget = false;
            view.currencyText = UiBuild.Label("Amount", root, 15, -18, 100, 34, 26);
        }
        return view;
    }

    /// <summary>
    /// Each switch row is bound to its own handler, and its image is kept in the popup's field; the
    /// order of the calls is the order down the list.
    /// </summary>
    private static SceneObject BuildAutoPopup()
    {
        var owner = SidePanel<IngameAutoPopup>(620, out var popup, out var title);
        title.SetText(AppLinks.toText("title_auto"));
        var content = ScrollList(owner, SIDE_WIDTH - 20, 500, -40, false, out var scroll);
        popup.scrollRect = scroll;
        popup.skillAutoOnOffImage = SwitchRow(content, "name_skill_auto", popup.OnSkillAutoClick);
        popup.bossAutoOnOffImage = SwitchRow(content, "name_boss_auto", popup.OnBossAutoClick);
        popup.potionAutoOnOffImage = SwitchRow(content, "name_potion_auto", popup.OnPotionAutoClick);
        popup.feverAutoOnOffImage = SwitchRow(content, "name_fever_auto", popup.OnFeverAutoClick);
        return owner.Parent!;
    }

    /// <summary>
    /// nameTextId serves as both the object's name and the key of the label text. The returned
    /// image belongs to the switch, not to the row.
    /// </summary>
    private static Image SwitchRow(SceneObject parent, string nameTextId, Action onClick)
    {
        var row = UiBuild.Box(nameTextId, parent, 0, 0, SIDE_WIDTH - 40, 100);
        UiBuild.Panel(row, UiPalette.ROW);
        Left(UiBuild.Label("Name", row, -90, 0, 420, 60, 30, AppLinks.toText(nameTextId)));
        // In a row reaching from -320 to 320 the switch covers x 150 to 290, clear of the name,
        // which ends at 120.
        var toggle = UiBuild.Box("Switch", row, 220, 0, 140, 64);
        var image = toggle.AddComponent<Image>();
        // The value written on the switch while no switch art is shipped.
        UiBuild.Label("Label", toggle, 0, 0, 130, 56, 28).RaycastTarget = false;
        var button = toggle.AddComponent<UIButton>();
        // The button sits on the switch, so a press elsewhere on the row does not toggle it.
        button.TargetGraphic = image;
        button.AddOnClick(onClick);
        return image;
    }

    /// <summary>
    /// Six cards of 300 with gaps of 12 come to 1860, far more than the 660 wide viewport, which is
    /// why this list scrolls sideways.
    /// </summary>
    public const float LAB_CARD_WIDTH = 300f;
    public const float LAB_CARD_HEIGHT = 560f;

    /// <summary>
    /// Cards stand from left to right in the order they are created here, so moving a call moves
    /// its card.
    /// </summary>
    private static SceneObject BuildUpgradePopup()
    {
        var owner = SidePanel<IngameUpgradePopup>(700, out var popup, out var title);
        title.SetText(AppLinks.toText("title_lab"));
        var content = ScrollList(owner, SIDE_WIDTH - 20, LAB_CARD_HEIGHT + 20, -40, true, out var scroll);
        popup.scrollRect = scroll;
        popup.ingameFeverUpgradeUIInfo = LabCard<IngameFeverUpgradeUIInfo>(content);
        popup.ingameZeRovoSpeedUpgradeUIInfo = LabCard<IngameZeRovoSpeedUpgradeUIInfo>(content);
        popup.ingameColleagueUpgradeUIInfo = LabCard<IngameColleagueUpgradeUIInfo>(content);
        // Put together by hand because this card has no next-value part, which LabCard would add.
        var full = LabCardBox(content, "FullCharge");
        var charge = full.AddComponent<IngameFullChargeUpgradeUIInfo>();
        charge.titleText = UiBuild.Label("Title", full, 0, LAB_CARD_HEIGHT / 2 - 60, LAB_CARD_WIDTH - 20, 90, 26);
        charge.descText = UiBuild.Label("Desc", full, 0, 40, LAB_CARD_WIDTH - 30, 200, 24);
        charge.currencyButtonUIInfo = BuildPriceButton(full, "Price", GlobalButtonView.BgColor(GlobalButtonView.BgColorType.Green), "");
        // BuildPriceButton leaves the button in the centre. This moves it to y -220, where its
        // lower edge at -262 stays 18 above the card's bottom.
        charge.currencyButtonUIInfo.UiRect.AnchoredPosition = new Vector2(0, -LAB_CARD_HEIGHT / 2 + 60);
        popup.ingameFullChargeUpgradeUIInfo = charge;
        popup.ingameBossCallCountUpgradeUIInfo = LabCard<IngameBossCallCountUpgradeUIInfo>(content);
        popup.ingameBossFailGaugeChargeUpgradeUIInfo = LabCard<IngameBossFailGaugeChargeUpgradeUIInfo>(content);
        return owner.Parent!;
    }

    /// <summary>
    /// The shared frame of all the cards, so that both ways of building one give the same size and
    /// background.
    /// </summary>
    private static SceneObject LabCardBox(SceneObject parent, string name)
    {
        var card = UiBuild.Box(name, parent, 0, 0, LAB_CARD_WIDTH, LAB_CARD_HEIGHT);
        UiBuild.Panel(card, UiPalette.ROW);
        return card;
    }

    /// <summary>A level card: title, current value, an arrow to the next value, and the price button at the bottom.</summary>
    private static T LabCard<T>(SceneObject parent) where T : IngameUpgradeUIInfo, new()
    {
        // Named after the component type, which tells the cards apart in the tree.
        var card = LabCardBox(parent, typeof(T).Name);
        var row = card.AddComponent<T>();
        row.titleText = UiBuild.Label("Title", card, 0, LAB_CARD_HEIGHT / 2 - 60, LAB_CARD_WIDTH - 20, 90, 26);
        row.descText = UiBuild.Label("Desc", card, 0, 100, LAB_CARD_WIDTH - 30, 110, 24);
        // Arrow and next value share this box, so hiding it removes both at once. It covers y 25
        // to -145, between the description, which ends at 45, and the price button, which starts
        // at -178.
        row.goNext = UiBuild.Box("Next", card, 0, -60, LAB_CARD_WIDTH - 30, 170);
        UiBuild.Label("Arrow", row.goNext, 0, 55, 60, 50, 36, "\u25BC").SetColor(Color.FromRgba32(197, 116, 254));
        // Measured from the box, not the card: y -30 here is -90 on the card.
        row.nextDescText = UiBuild.Label("NextDesc", row.goNext, 0, -30, LAB_CARD_WIDTH - 30, 110, 24);
        row.nextDescText.SetColor(Color.FromRgba32(140, 255, 140));
        row.currencyButtonUIInfo = BuildPriceButton(card, "Price", GlobalButtonView.BgColor(GlobalButtonView.BgColorType.Green), "");
        row.currencyButtonUIInfo.UiRect.AnchoredPosition = new Vector2(0, -LAB_CARD_HEIGHT / 2 + 60);
        return row;
    }
}
