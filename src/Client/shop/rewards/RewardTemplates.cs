/*
 * Builds the object trees of the reward cell and the three reward popups in code, filling each
 * popup's fields and wiring its clicks. Register ties every template name to its builder, so a
 * popup can only be created by name after it has run; SideRewardPopup.OpenWithOkButton runs it
 * when its own template is missing. Both side panels come from RewardPanel, which joins Owner,
 * CellTemplate, CellGrid, ButtonRow and ConfirmButton, while the offline popup puts the same cell
 * and grid into a plain window. Each popup carries a hidden cell that InstantiateCell copies
 * later. The class keeps no state, and the layout offsets count from the middle of the parent,
 * with y upwards.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The code-made templates of the reward cell, the reward panels and the offline reward popup.</summary>
public static class RewardTemplates
{
    /// <summary>
    /// Four columns must fit the grid's width: 4 * 150 plus three gaps of 10 is 630, inside
    /// SIDE_WIDTH - 40 = 640. A wider cell needs a wider panel or fewer columns in CellGrid.
    /// </summary>
    public const float CELL_WIDTH = 150f;
    public const float CELL_HEIGHT = 196f;
    public const float ICON_SIZE = 96f;
    public const float SIDE_WIDTH = 680f;
    public const float SIDE_HEIGHT = 760f;

    public static void Register()
    {
        // Hands over the builder methods without calling them, so no tree is built at this point.
        Templates.Register(SideRewardPopup.TEMPLATE, BuildSideRewardPopup);
        Templates.Register(TweenSideRewardPopup.TEMPLATE, BuildTweenSideRewardPopup);
        Templates.Register(OffLineRewardPopup.TEMPLATE, BuildOffLineRewardPopup);
    }

    /// <summary>A cell from the template under <paramref name="parent"/>, or a freshly built one when there is no template.</summary>
    public static PopupRewardInfo InstantiateCell(SceneObject? template, SceneObject parent)
    {
        // Covers a panel whose rewardCellTemplate was not set; the cell then has the same layout,
        // only built anew.
        if (template == null)
            return BuildCell(parent);
        var cell = SceneObject.Instantiate(template, parent);
        cell.SetActive(true);
        // The template must carry PopupRewardInfo on its root object, as BuildCell makes it; on a
        // child it would not be found and the caller would get null.
        return cell.GetComponent<PopupRewardInfo>()!;
    }

    /// <summary>
    /// The reward cell: the icon area (icon and count) with the closed box and the burst over it, the hero-chip layout beside
    /// the icon area so it never hides with it, the name under them, and the received mark and dim cover on top.
    /// </summary>
    public static PopupRewardInfo BuildCell(SceneObject? parent)
    {
        var root = UiBuild.Box(nameof(PopupRewardInfo), parent, 0, 0, CELL_WIDTH, CELL_HEIGHT);
        var bg = UiBuild.Panel(root, UiPalette.ROW);
        var cell = root.AddComponent<PopupRewardInfo>();
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = bg;
        button.AddOnClick(cell.OnItemClick);
        // Has to agree with the size of the Icon box below, which is why both use ICON_SIZE.
        cell.templateIconSize = new Vector2(ICON_SIZE, ICON_SIZE);

        cell.rewardIconRootObj = UiBuild.Box("IconRoot", root, 0, 28, CELL_WIDTH, 130);
        cell.normalRewardParentObj = UiBuild.Box("Normal", cell.rewardIconRootObj, 0, 0, CELL_WIDTH, 130);
        cell.rewardIconImage = UiBuild.Box("Icon", cell.normalRewardParentObj, 0, 8, ICON_SIZE, ICON_SIZE).AddComponent<Image>();
        cell.rewardIconImage.RaycastTarget = false;
        cell.rewardCountText = UiBuild.Label("Count", cell.normalRewardParentObj, 0, -50, CELL_WIDTH - 8, 34, 26);

        // Takes the same place and size as IconRoot, so a cell can swap one layout for the other
        // without anything shifting. It starts off, which makes the plain icon the default.
        cell.chipParentObj = UiBuild.Box("Chip", root, 0, 28, CELL_WIDTH, 130);
        cell.chipCharacterIconImage = UiBuild.Box("Portrait", cell.chipParentObj, 0, 14, 84, 84).AddComponent<Image>();
        cell.chipCharacterIconImage.RaycastTarget = false;
        cell.chipIconObj = UiBuild.Box("ChipBadge", cell.chipParentObj, -48, 44, 36, 36);
        UiBuild.Panel(cell.chipIconObj, ContentsColor.EQUIP_PURPLE);
        UiBuild.Label("Label", cell.chipIconObj, 0, 0, 36, 36, 16, "chip");
        cell.characterNameText = UiBuild.Label("HeroName", cell.chipParentObj, 0, -36, CELL_WIDTH - 8, 28, 20);
        cell.chipCountText = UiBuild.Label("ChipCount", cell.chipParentObj, 0, -58, CELL_WIDTH - 8, 30, 24);
        cell.chipParentObj.SetActive(false);

        // y 36 is IconRoot's 28 plus the icon's own 8, so the box and the burst lie exactly over
        // the icon. Moving the icon means moving these too.
        cell.randomBoxImage = UiBuild.Box("RandomBox", root, 0, 36, ICON_SIZE, ICON_SIZE).AddComponent<Image>();
        cell.randomBoxImage.RaycastTarget = false;
        cell.randomBoxImage.SceneObject.SetActive(false);
        var burst = UiBuild.Box("Burst", root, 0, 36, ICON_SIZE, ICON_SIZE);
        cell.tweenParticleObj = burst;
        // Neither emitter plays on awake, so switching the burst object on shows nothing until
        // they are played. tweenParticle holds both, so they can be started together.
        var ring = burst.AddComponent<UiParticleEffect>();
        ring.PlayOnAwake = false;
        ring.Emitter.Duration = 0.3f;
        var sparks = UiBuild.Box("Sparks", burst, 0, 0, ICON_SIZE, ICON_SIZE).AddComponent<UiParticleEffect>();
        sparks.PlayOnAwake = false;
        sparks.Emitter.Duration = 0.2f;
        sparks.Emitter.Speed = 220f;
        cell.tweenParticle = [ring, sparks];
        burst.SetActive(false);

        cell.titleText = UiBuild.Label("Title", root, 0, -70, CELL_WIDTH - 8, 52, 20);
        cell.descText = UiBuild.Label("Desc", root, 0, -106, CELL_WIDTH, 24, 18);
        cell.descText.SceneObject.SetActive(false);
        // Later siblings draw over earlier ones, so these two stay at the end of the cell. The dim
        // cover comes last and therefore also lies over the received mark.
        cell.rewardCompleteIconObj = UiBuild.Box("Received", root, 50, 70, 40, 40);
        UiBuild.Panel(cell.rewardCompleteIconObj, ContentsColor.EQUIP_GREEN);
        cell.rewardCompleteIconObj.SetActive(false);
        cell.dimmedObj = UiBuild.Fill("Dimmed", root);
        UiBuild.Panel(cell.dimmedObj, new Color(0f, 0f, 0f, 0.5f));
        cell.dimmedObj.SetActive(false);
        return cell;
    }

    /// <summary>A vertical scroll area whose content lays cells out four to a row.</summary>
    public static SceneObject CellGrid(SceneObject owner, float y, float width, float height, out ScrollRect scroll)
    {
        var viewport = UiBuild.Box("Viewport", owner, 0, y, width, height);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Stretches the content across the viewport's width and hangs it from the top edge, so
        // added rows extend it downwards and the first row stays in place.
        content.UiRect.AnchorMin = new Vector2(0f, 1f);
        content.UiRect.AnchorMax = new Vector2(1f, 1f);
        content.UiRect.Pivot = new Vector2(0.5f, 1f);
        content.UiRect.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CELL_WIDTH, CELL_HEIGHT);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Fits the height only, as the width comes from the anchors. Five cells make two rows, 2 *
        // 196 + 10 = 402 high, which just scrolls in a 400 high viewport.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        scroll.Horizontal = false;
        // Gives back the content and not the viewport, because cells must be children of the
        // object with the grid layout to be placed and scrolled.
        return content;
    }

    /// <summary>
    /// Buttons keep their own size and are only centred and spaced. The layout group must sit on
    /// the returned object itself, since SetSpacingButtonGroup looks for it there.
    /// </summary>
    private static SceneObject ButtonRow(SceneObject owner, float y)
    {
        var row = UiBuild.Box("Buttons", owner, 0, y, SIDE_WIDTH - 40, 110);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        return row;
    }

    /// <summary>
    /// Makes the backdrop before the panel, so the panel draws over it, and gives the popup the two
    /// parts SideBasePopup declares. The backdrop's button goes out as a parameter because
    /// shadowCloseButton belongs to RewardPanelPopup, which T need not be here.
    /// </summary>
    private static SceneObject Owner<T>(SceneObject root, T popup, out Button shadowButton) where T : SideBasePopup
    {
        var shadow = PopupTemplates.Shadow(root);
        popup.shadowImage = shadow.GetComponent<Image>();
        shadowButton = shadow.AddComponent<Button>().AddOnClick(popup.Close);
        var owner = UiBuild.Box("Owner", root, 0, 0, SIDE_WIDTH, SIDE_HEIGHT);
        UiBuild.Panel(owner, UiBuild.WINDOW_COLOR);
        popup.ownerRt = owner.UiRect;
        return owner;
    }

    /// <summary>
    /// Hides the prototype through its inactive holder and leaves the cell's own flag alone, so a
    /// copy placed under a visible parent shows.
    /// </summary>
    private static SceneObject CellTemplate(SceneObject owner)
    {
        var holder = new SceneObject("Templates", owner);
        holder.SetActive(false);
        return BuildCell(holder).SceneObject;
    }

    /// <summary>
    /// Starts hidden at y -310, the same spot as the button row. SetActiveConfirmButton(true) moves
    /// it into that row as the first child, where the layout group places it.
    /// </summary>
    private static SceneObject ConfirmButton(SceneObject owner, Action onClick)
    {
        var confirm = PopupTemplates.BuildGlobalButtonView(owner);
        confirm.SceneObject.Name = "Confirm";
        confirm.UiRect.AnchoredPosition = new Vector2(0, -SIDE_HEIGHT / 2 + 70);
        confirm.SetTextTitle(AppLinks.toText("btn_text_ok")).SetOnClick(onClick);
        confirm.SceneObject.SetActive(false);
        return confirm.SceneObject;
    }

    /// <summary>The side panel both reward panels share: backdrop, title, cell grid, button row and confirm button.</summary>
    private static SceneObject RewardPanel<T>(float gridY, float gridHeight, out T popup, out SceneObject owner) where T : RewardPanelPopup<T>, new()
    {
        var root = UiBuild.Fill(typeof(T).Name, null);
        // The component has to exist before Owner and ConfirmButton run, as both bind their clicks
        // to this instance's Close.
        popup = root.AddComponent<T>();
        owner = Owner(root, popup, out var shadowButton);
        popup.shadowCloseButton = shadowButton;
        popup.rewardCellTemplate = CellTemplate(owner);
        // The title is 520 wide and so ends 260 right of the middle, clear of the X that
        // SideRewardPopup puts from 268 on.
        popup.titleText = UiBuild.Label("Title", owner, 0, SIDE_HEIGHT / 2 - 50, SIDE_WIDTH - 160, 60, 38).SetColor(UiPalette.GOLD);
        popup.popupRewardInfoParentTr = CellGrid(owner, gridY, SIDE_WIDTH - 40, gridHeight, out var scroll);
        popup.scrollRect = scroll;
        popup.globalButtonViewParentTr = ButtonRow(owner, -SIDE_HEIGHT / 2 + 70);
        popup.confirmButtonObj = ConfirmButton(owner, popup.Close);
        return root;
    }

    /// <summary>
    /// The grid spans y 215 down to -185, which leaves room for the description above it (down to
    /// 236) and the timer below it (from -212).
    /// </summary>
    public static SceneObject BuildSideRewardPopup()
    {
        var root = RewardPanel<SideRewardPopup>(15, 400, out var popup, out var owner);
        popup.closeButtonObj = UiBuild.Button("Close", owner, SIDE_WIDTH / 2 - 44, SIDE_HEIGHT / 2 - 44, 56, 56, UiPalette.CLOSE, "X", popup.Close).SceneObject;
        popup.descText = UiBuild.Label("Desc", owner, 0, SIDE_HEIGHT / 2 - 112, SIDE_WIDTH - 60, 64, 24).SetColor(UiPalette.NAME);
        popup.autoCloseTimerText = UiBuild.Label("Timer", owner, 0, -SIDE_HEIGHT / 2 + 150, SIDE_WIDTH - 60, 36, 24).SetColor(Color.FromRgba32(200, 200, 200));
        // Stays hidden until the countdown started by SetAutoCloseTimer switches it on.
        popup.autoCloseTimerText.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Has no description or timer, so the grid takes their room: 480 high around y 60, from the
    /// title's lower edge at 300 down to -180.
    /// </summary>
    public static SceneObject BuildTweenSideRewardPopup() => RewardPanel<TweenSideRewardPopup>(60, 480, out _, out _);

    /// <summary>
    /// Uses a plain window and not Owner, so no click is added to the backdrop here; the X and the
    /// OK button both go to popup.OnClose.
    /// </summary>
    public static SceneObject BuildOffLineRewardPopup()
    {
        var root = UiBuild.Fill(nameof(OffLineRewardPopup), null);
        var popup = root.AddComponent<OffLineRewardPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, SIDE_WIDTH, 820);
        popup.rewardCellTemplate = CellTemplate(window);
        popup.label_Title = UiBuild.Label("Title", window, 0, 360, SIDE_WIDTH - 160, 60, 38).SetColor(UiPalette.GOLD);
        UiBuild.Button("Close", window, SIDE_WIDTH / 2 - 44, 366, 56, 56, UiPalette.CLOSE, "X", popup.OnClose);
        popup.label_Time = UiBuild.Label("Time", window, 0, 290, SIDE_WIDTH - 60, 50, 34);
        popup.label_Notice = UiBuild.Label("Notice", window, 0, 230, SIDE_WIDTH - 60, 60, 22).SetColor(UiPalette.NAME);
        // Written as top edge minus half the height: a 420 high grid whose top is at 190 has its
        // middle at -20.
        popup.popupRewardInfoParentTr = CellGrid(window, 190 - 210, SIDE_WIDTH - 40, 420, out var scroll);
        popup.scrollRect = scroll;
        var ok = PopupTemplates.BuildGlobalButtonView(window);
        ok.UiRect.AnchoredPosition = new Vector2(0, -340);
        ok.SetTextTitle(AppLinks.toText("btn_text_ok")).SetOnClick(popup.OnClose);
        return root;
    }
}
