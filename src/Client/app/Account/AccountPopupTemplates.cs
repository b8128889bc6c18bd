/*
 * Builds the object trees of three account popups in code. Register files each builder under the
 * template folder plus the popup's class name, so it has to run before a template is looked up by
 * that path. Each builder makes the root, adds the popup component, then builds the widgets and
 * stores those the popup needs later in its public fields. The returned root is the finished
 * template.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;

namespace Keldane.App;

/// <summary>The code-made templates of the linking, change-login and login-select popups.</summary>
public static class AccountPopupTemplates
{
    private static readonly Color GOOGLE = Color.FromRgba32(66, 133, 244);
    private static readonly Color APPLE = Color.FromRgba32(30, 30, 34);
    private static readonly Color GUEST = Color.FromRgba32(110, 116, 130);
    private static readonly Color LINKED = Color.FromRgba32(60, 160, 90);
    private static readonly Color LOGOUT = Color.FromRgba32(170, 60, 60);

    public static void Register()
    {
        // The keys come from nameof, so renaming a popup class also changes the path its template
        // is found under.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(CreateLinkingPopup), BuildCreateLinkingPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(ChangeLoginPopup), BuildChangeLoginPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(LoginSelectPopup), BuildLoginSelectPopup);
    }

    public static SceneObject BuildCreateLinkingPopup()
    {
        var root = UiBuild.Fill(nameof(CreateLinkingPopup), null);
        // Added before the buttons because their click handlers are methods of this very
        // component.
        var popup = root.AddComponent<CreateLinkingPopup>();
        // The shadow itself becomes a button here, so clicking it closes the popup; the other two
        // builders attach no such handler.
        PopupTemplates.Shadow(root).AddComponent<Engine.UI.Button>().AddOnClick(popup.Close);
        var window = PopupTemplates.Window(root, 600, CreateLinkingPopup.BG_HEIGHT);
        popup.bgRectTr = window.UiRect;
        UiBuild.Button("Close", window, 270, 140, 48, 48, LOGOUT, "X", popup.Close);
        popup.googleLinkButtonObj = UiBuild.Button("GoogleLink", window, -140, 60, 250, 90, GOOGLE, "Google", popup.OnGoogleLinkButtonClick).SceneObject;
        // Has the same position and size as the Google button, since Refresh shows exactly one of
        // the pair. Move or resize both together.
        popup.googleLinkingObj = Marker("GoogleLinked", window, -140, 60, "Google ✓");
        popup.appleLinkButtonObj = UiBuild.Button("AppleLink", window, 140, 60, 250, 90, APPLE, "Apple", popup.OnAppleLinkButtonClick).SceneObject;
        popup.appleLinkingObj = Marker("AppleLinked", window, 140, 60, "Apple ✓");
        // The marker shares the Apple button's spot, so it starts hidden to leave the button
        // visible.
        popup.appleLinkingObj.SetActive(false);
        popup.logoutButtonObj = UiBuild.Button("Logout", window, 0, -90, 300, 80, LOGOUT, "Logout", popup.OnLogoutButtonClick).SceneObject;
        return root;
    }

    public static SceneObject BuildChangeLoginPopup()
    {
        var root = UiBuild.Fill(nameof(ChangeLoginPopup), null);
        var popup = root.AddComponent<ChangeLoginPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 600, 520);
        popup.titleText = UiBuild.Label("Title", window, 0, 200, 520, 60, 36);
        popup.descText = UiBuild.Label("Desc", window, 0, 40, 540, 220, 28);
        // The two buttons get only a name and a place here, mirrored at 140 units either side;
        // their text and click handlers are left to whoever opens the popup.
        popup.leftGlobalButtonView = Placed(PopupTemplates.BuildGlobalButtonView(window), "LeftButton", -140);
        popup.rightGlobalButtonView = Placed(PopupTemplates.BuildGlobalButtonView(window), "RightButton", 140);
        return root;
    }

    public static SceneObject BuildLoginSelectPopup()
    {
        var root = UiBuild.Fill(nameof(LoginSelectPopup), null);
        var popup = root.AddComponent<LoginSelectPopup>();
        PopupTemplates.Shadow(root);
        var window = PopupTemplates.Window(root, 560, 360);
        UiBuild.Button("GoogleLogin", window, 0, 70, 380, 90, GOOGLE, "Google", popup.OnGoogleLoginClick);
        UiBuild.Button("GuestLogin", window, 0, -70, 380, 90, GUEST, "Guest", popup.OnGuestLoginClick);
        return root;
    }

    /// <summary>
    /// Returns the button it was given, so that building, placing and storing it fit in one
    /// assignment.
    /// </summary>
    private static GlobalButtonView Placed(GlobalButtonView button, string name, float x)
    {
        button.SceneObject.Name = name;
        button.UiRect.AnchoredPosition = new(x, -180);
        return button;
    }

    /// <summary>
    /// A plain panel with a label and no click handler, 250 by 90 to match the link buttons it
    /// stands in for.
    /// </summary>
    private static SceneObject Marker(string name, SceneObject parent, float x, float y, string label)
    {
        var marker = UiBuild.Box(name, parent, x, y, 250, 90);
        UiBuild.Panel(marker, LINKED);
        UiBuild.Label("Label", marker, 0, 0, 240, 80, 30, label);
        return marker;
    }
}
