/*
 * Registers a builder for each shared template under a path, and holds the builders of the four
 * shared dialogs. PopupContainer.Init calls RegisterAll before the first scene, so that its
 * CreatePopup methods can find a template by folder and name. A dialog builder fills a root, adds
 * the popup component, lays a shadow and a window with the helpers below, and stores the parts
 * that the popup's setters change. Texts and actions mostly come later, from whoever opens the
 * popup.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The code-made templates of the shared dialogs, the standard button and the toast, registered by path.</summary>
public static partial class PopupTemplates
{
    public const string GLOBAL_BUTTON_VIEW = "Prefabs/UI/GlobalButtonView";
    public const string SIMPLE_NOTI = "Prefabs/UI/SimpleNoti";
    public const string IN_DEVELOP_TEXT_ID = "text_in_develop";

    public static void RegisterAll()
    {
        // The name after the folder must equal the class name or the PopupType member that
        // CreatePopup turns into a path: CreatePopup<AlertPopup> asks for
        // Prefabs/Popup/AlertPopup.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(SimpleTextPopup), BuildSimpleTextPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(AlertPopup), BuildAlertPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(SimplePopup), BuildSimplePopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(PopupType.InDevelopPopup), BuildInDevelopPopup);
        // Wrapped in lambdas because these builders take a parent and return the view, while a
        // template needs a builder without arguments that returns the object.
        Templates.Register(GLOBAL_BUTTON_VIEW, () => BuildGlobalButtonView(null).SceneObject);
        Templates.Register(SIMPLE_NOTI, () => BuildSimpleNoti(null).SceneObject);
        Keldane.Shop.RewardTemplates.Register();
        Keldane.Shop.ShopTemplates.Register();
        Keldane.Missions.MissionTemplates.Register();
        Keldane.Gacha.PassTemplates.Register();
        Keldane.Gacha.GachaTemplates.Register();
    }

    public static SceneObject BuildSimpleTextPopup()
    {
        var root = UiBuild.Fill(nameof(SimpleTextPopup), null);
        var popup = root.AddComponent<SimpleTextPopup>();
        var shadow = Shadow(root);
        // A tap outside the window closes the dialog, through the same Close as the X button; the
        // popup keeps this button so that callers can switch it off.
        popup.shadowCloseButton = shadow.AddComponent<Button>().AddOnClick(popup.Close);
        var window = Window(root, 600, 560);
        popup.titleText = UiBuild.Label("Title", window, 0, 235, 520, 60, 36);
        popup.descText = UiBuild.Label("Desc", window, 0, 60, 540, 240, 28);
        popup.subDescText = UiBuild.Label("SubDesc", window, 0, -100, 540, 70, 22);
        popup.borderCloseBtnObj = UiBuild.Button("BorderClose", window, 270, 250, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close).SceneObject;
        popup.leftGlobalButtonView = BuildGlobalButtonView(window);
        popup.leftGlobalButtonView.SceneObject.Name = "LeftButton";
        // Two buttons 240 wide centred at -140 and 140 reach from -260 to 260, with a gap of 40,
        // inside the 600 wide window.
        popup.leftGlobalButtonView.UiRect.AnchoredPosition = new(-140, -205);
        popup.rightGlobalButtonView = BuildGlobalButtonView(window);
        popup.rightGlobalButtonView.SceneObject.Name = "RightButton";
        popup.rightGlobalButtonView.UiRect.AnchoredPosition = new(140, -205);
        return root;
    }

    public static SceneObject BuildAlertPopup()
    {
        var root = UiBuild.Fill(nameof(AlertPopup), null);
        var popup = root.AddComponent<AlertPopup>();
        // The shadow gets no click here and there is no X, so the window offers only its one
        // button.
        Shadow(root);
        var window = Window(root, 600, 520);
        popup.titleText = UiBuild.Label("Title", window, 0, 215, 520, 60, 36);
        popup.descText = UiBuild.Label("Desc", window, 0, 40, 540, 260, 28);
        popup.autoClickTimerText = UiBuild.Label("AutoClickTimer", window, 0, -120, 540, 40, 22);
        // Stays hidden until the countdown starts and switches it on, so an alert without a
        // countdown shows no empty line.
        popup.autoClickTimerText.SceneObject.SetActive(false);
        var button = UiBuild.Button("Button", window, 0, -195, 260, 90, UiBuild.BUTTON_COLOR, "", popup.OnButtonClick);
        // Finds the text by the child name Label that the button helper gives it; with another
        // name this line would fail on null. The caption is empty until SetTextButton fills it.
        popup.buttonText = button.SceneObject.Find("Label")!.GetComponent<Text>();
        return root;
    }

    public static SceneObject BuildSimplePopup()
    {
        var root = UiBuild.Fill(nameof(SimplePopup), null);
        var popup = root.AddComponent<SimplePopup>();
        // This shadow has no click either; the X button is the only way to close that the template
        // itself provides.
        Shadow(root);
        var window = Window(root, 640, 560);
        popup.titleText = UiBuild.Label("Title", window, 0, 235, 520, 60, 36);
        popup.descText = UiBuild.Label("Desc", window, 0, 50, 580, 260, 28);
        popup.closeButtonObj = UiBuild.Button("CloseButton", window, 290, 250, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close).SceneObject;
        // The row starts empty and AddGlobalButton fills it. Two standard buttons take 240 + 20 +
        // 240 = 500 of its 600 width.
        var group = UiBuild.Box("ButtonGroup", window, 0, -205, 600, 100);
        var layout = group.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        popup.buttonGroupRectTr = group.UiRect;
        return root;
    }

    public static SceneObject BuildInDevelopPopup()
    {
        // The enum member and the popup class share one name, so opening by kind reaches this
        // template.
        var root = UiBuild.Fill(nameof(PopupType.InDevelopPopup), null);
        var popup = root.AddComponent<InDevelopPopup>();
        Shadow(root).AddComponent<Button>().AddOnClick(popup.Close);
        var window = Window(root, 560, 360);
        // This message is looked up while the template is built, as the popup has no field or
        // setter to change it afterwards.
        UiBuild.Label("Desc", window, 0, 40, 500, 200, 30, AppLinks.toText(IN_DEVELOP_TEXT_ID));
        UiBuild.Button("CloseButton", window, 0, -120, 220, 80, UiBuild.BUTTON_COLOR, "OK", popup.Close);
        return root;
    }

    /// <summary>
    /// Returns the dimming object so that a caller can add a Button to it when a tap outside should
    /// close the popup.
    /// </summary>
    internal static SceneObject Shadow(SceneObject root)
    {
        var shadow = UiBuild.Fill("Shadow", root);
        UiBuild.Panel(shadow, UiBuild.SHADOW_COLOR);
        return shadow;
    }

    internal static SceneObject Window(SceneObject root, float width, float height)
    {
        var window = UiBuild.Box("Window", root, 0, 0, width, height);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        return window;
    }
}
