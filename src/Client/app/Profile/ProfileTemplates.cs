/*
 * Builds the object trees of the profile screens in code and wires their parts to the popup and
 * cell components. Register ties each builder to a template key, and instantiating that key yields
 * the tree. Builders set the component fields and click handlers, while live data such as names,
 * levels and portraits is filled in later by the components. Positions given to UiBuild are
 * offsets from the parent's centre.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The code-made templates of the account info panel, the nickname dialog, the portrait dialog and its cell.</summary>
public static class ProfileTemplates
{
    private static readonly Color CELL = Color.FromRgba32(52, 62, 88);
    private static readonly Color SELECT = Color.FromRgba32(250, 200, 60);

    /// <summary>
    /// The popup keys are the template folder plus the class name, so renaming a popup class
    /// changes its key. The cell key is the constant PortraitViewGridAdapter instantiates, and both
    /// sides must keep using it.
    /// </summary>
    public static void Register()
    {
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(AccountInfoPopup), BuildAccountInfoPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(NicknameSettingPopup), BuildNicknameSettingPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(PortraitSelectPopup), BuildPortraitSelectPopup);
        Templates.Register(PortraitViewGridAdapter.CELL_TEMPLATE, BuildPortraitView);
    }

    public static SceneObject BuildAccountInfoPopup()
    {
        var root = UiBuild.Fill(nameof(AccountInfoPopup), null);
        var popup = root.AddComponent<AccountInfoPopup>();
        var owner = ShellTemplates.SidePanel(root, popup, 900);
        UiBuild.Button("Close", owner, 240, 400, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);
        var portrait = UiBuild.Box("Portrait", owner, -150, 280, 160, 160);
        popup.portraitImage = UiBuild.Panel(portrait, Color.White);
        portrait.AddComponent<Button>().AddOnClick(popup.OnPortraitSelectClick);
        popup.nickNameText = UiBuild.Label("NickName", owner, 80, 320, 280, 60, 34);
        popup.playerLevelText = UiBuild.Label("Level", owner, 80, 260, 280, 50, 28);
        // The popup keeps the button's scene object rather than the button component.
        popup.nickNameSettingObj = UiBuild.Button("NickNameSetting", owner, 80, 200, 240, 60, UiBuild.BUTTON_COLOR, "Change name", popup.OnNicknameSettingClick).SceneObject;
        popup.playerExpText = Row(owner, "Experience", 80);
        popup.bestStageText = Row(owner, "Best stage", 10);
        popup.bestStageRankingText = Row(owner, "Stage rank", -60);
        popup.totalPowerText = Row(owner, "Total power", -130);
        return root;
    }

    public static SceneObject BuildNicknameSettingPopup()
    {
        var root = UiBuild.Fill(nameof(NicknameSettingPopup), null);
        var popup = root.AddComponent<NicknameSettingPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 600, 460);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", window, 0, 170, 520, 60, 34, "Nickname");
        var input = UiBuild.Box("Input", window, 0, 40, 420, 80);
        UiBuild.Panel(input, CELL);
        popup.inputField = input.AddComponent<NicknameInputField>();
        popup.nicknameInputText = UiBuild.Label("Text", input, 0, 0, 400, 70, 30);
        // The field and the popup's fallback share this one label, so CheckNickName sees the typed
        // text by either route.
        popup.inputField.TextComponent = popup.nicknameInputText;
        popup.inputField.CharacterLimit = 16;
        var group = UiBuild.Box("ButtonGroup", window, 0, -150, 560, 100);
        var layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Starts empty: AddGlobalButton puts its buttons here, and the layout group centres them
        // 20 apart.
        popup.globalButtonViewParentTr = group;
        return root;
    }

    public static SceneObject BuildPortraitSelectPopup()
    {
        var root = UiBuild.Fill(nameof(PortraitSelectPopup), null);
        var popup = root.AddComponent<PortraitSelectPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 640, 1000);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        UiBuild.Label("Title", window, 0, 450, 520, 60, 36, "Portrait");
        UiBuild.Button("Close", window, 285, 450, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);
        var viewport = UiBuild.Box("Viewport", window, 0, 10, 600, 800);
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport);
        // Anchored across the viewport's top edge with its pivot at the top, so the content takes
        // the viewport's width and grows downwards as rows are added.
        content.UiRect.AnchorMin = new(0f, 1f);
        content.UiRect.AnchorMax = new(1f, 1f);
        content.UiRect.Pivot = new(0.5f, 1f);
        content.UiRect.SizeDelta = System.Numerics.Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        // Four columns need 4 * 135 + 3 * 10 = 570 of the viewport's 600, so a wider cell or gap
        // soon overflows. The size must match the root box in BuildPortraitView.
        grid.CellSize = new(135, 165);
        grid.Spacing = new(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Only the height follows the cells, since the anchors set the width. Sixteen portraits
        // make 4 * 165 + 3 * 10 = 690, inside the 800 viewport; a seventeenth makes 865, and
        // scrolling is needed.
        content.AddComponent<ContentSizeFitter>().SetFit(false, true);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.UiRect;
        scroll.Content = content.UiRect;
        popup.portraitViewAdapter = viewport.AddComponent<PortraitViewGridAdapter>();
        // The adapter sits on the viewport, so without this its cells would be created there
        // instead of under the scrolled content.
        popup.portraitViewAdapter.content = content;
        popup.confirmButton = UiBuild.Button("Confirm", window, 0, -440, 260, 80, Color.FromRgba32(70, 150, 90), "Confirm", popup.OnConfirmClick);
        return root;
    }

    public static SceneObject BuildPortraitView()
    {
        var root = UiBuild.Box(nameof(PortraitView), null, 0, 0, 135, 165);
        var view = root.AddComponent<PortraitView>();
        UiBuild.Panel(root, CELL);
        root.AddComponent<Button>().AddOnClick(view.OnSelectClick);
        // As large as the cell and added before the icon, level and lock, so it shows around the
        // 115 by 115 icon as a frame.
        view.selectObj = UiBuild.Box("Select", root, 0, 0, 135, 165);
        UiBuild.Panel(view.selectObj, SELECT).SetRaycastTarget(false);
        view.portraitIconImage = UiBuild.Panel(UiBuild.Box("Icon", root, 0, 15, 115, 115), Color.White).SetRaycastTarget(false);
        view.limitLevelText = UiBuild.Label("Level", root, 0, -65, 130, 30, 22);
        view.lockObj = UiBuild.Box("Lock", root, 0, 15, 115, 115);
        // Not a raycast target, so the dark cover does not take the click from the cell's button
        // and a locked portrait can still be selected.
        UiBuild.Panel(view.lockObj, new Color(0f, 0f, 0f, 0.6f)).SetRaycastTarget(false);
        UiBuild.Label("LockLabel", view.lockObj, 0, 0, 110, 40, 22, "LOCKED");
        return root;
    }

    /// <summary>
    /// Returns just the value label, as the caption stays fixed. The caption spans x -250 to -30
    /// and the value -10 to 250, leaving a gap of 20.
    /// </summary>
    private static Text Row(SceneObject owner, string caption, float y)
    {
        UiBuild.Label(caption + "Caption", owner, -140, y, 220, 50, 26, caption);
        return UiBuild.Label(caption + "Value", owner, 120, y, 260, 50, 26);
    }
}
