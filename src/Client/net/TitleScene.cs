/*
 * Puts the title screen together in code instead of from a saved layout. Register must run before
 * the scene or its two popups are asked for, since it ties their names to the builder methods.
 * Build then creates the canvas children from back to front, makes the TitleManager early so that
 * buttons can bind to its methods, and hands it the objects it will show, hide and fade. The
 * manager's holder stays inactive until those references are set. The popup builders work apart
 * from Build and return parentless roots whose buttons call their own popup component.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.Net;

/// <summary>Builds the "Title" scene: logo, login and start buttons, language button, progress line, popups, toast, splash and curtain.</summary>
public static class TitleScene
{
    public const string GAME_NAME = "Keldane";
    /// <summary>
    /// The registered path ends in the popup's class name, so renaming the class also changes the
    /// path.
    /// </summary>
    public const string LANGUAGE_POPUP_PATH = PopupContainer.TEMPLATE_FOLDER + nameof(LangaugeSelectPopup);
    public const string DOWNLOAD_POPUP_PATH = PopupContainer.TEMPLATE_FOLDER + nameof(DownloadCheckPopup);

    public static readonly Color BACKGROUND = Color.FromRgba32(28, 36, 64);
    public static readonly Color ACCENT = Color.FromRgba32(242, 196, 84);
    private static readonly Color MARK = Color.FromRgba32(90, 200, 120);

    /// <summary>Registers the scene and the title's popup templates.</summary>
    public static void Register()
    {
        Templates.Register(LANGUAGE_POPUP_PATH, BuildLanguagePopup);
        Templates.Register(DOWNLOAD_POPUP_PATH, BuildDownloadPopup);
        Scenes.Register(TitleManager.SCENE, _ => Build());
    }

    /// <summary>
    /// Child order matters here: Background comes first, popups sit above the title's controls, and
    /// Splash and Curtain come last to cover everything. Several objects are left active because
    /// the manager's Awake hides them, such as the account button, the user id and the progress
    /// line.
    /// </summary>
    public static TitleManager Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScalerManager>();
        UiBuild.Panel(UiBuild.Fill("Background", canvas), BACKGROUND).RaycastTarget = false;

        var effect = UiBuild.Box("Effect", canvas, 0, 300, 720, 240);
        UiBuild.Panel(effect, ACCENT.WithAlpha(0.18f)).RaycastTarget = false;
        effect.SetActive(false);
        var logo = UiBuild.Label("Logo", canvas, 0, 300, 680, 200, 96, GAME_NAME);
        logo.SetBold(true).SetColor(ACCENT);
        // Shares the global logo's place and size, so just one of the two should be active at a
        // time; this one starts hidden.
        var japaneseLogo = UiBuild.Label("LogoJapanese", canvas, 0, 300, 680, 200, 96, GAME_NAME);
        japaneseLogo.SetBold(true).SetColor(Color.FromRgba32(255, 150, 150));
        japaneseLogo.SceneObject.SetActive(false);

        // The manager's fields are filled before its first update; components wake when added.
        var holder = new SceneObject("TitleManager", canvas);
        holder.SetActive(false);
        var title = holder.AddComponent<TitleManager>();

        // Binds to a method of title, which is why the manager has to exist before any button is
        // made.
        var languageButton = UiBuild.Button("LanguageButton", canvas, -190, 580, 300, 64, UiBuild.WINDOW_COLOR, "", title.OnLangaugeButtonClick);
        title.languageText = languageButton.SceneObject.Find("Label")!.GetComponent<Text>();
        title.languageText!.SetFontSize(26);
        title.versionText = UiBuild.Label("Version", canvas, 250, -610, 200, 40, 22);

        // The buttons are 120 apart and 96 high, which leaves gaps of 24. Apple is the lowest, so
        // hiding it on Android leaves no hole between the others.
        var login = UiBuild.Box("LoginButtons", canvas, 0, -250, 600, 240);
        var guest = UiBuild.Button("GuestLoginButton", login, 0, 50, 400, 96, UiBuild.BUTTON_COLOR, "", () => title.OnGuestLoginButtonClick(0f));
        Localised(title, guest.SceneObject.Find("Label")!.GetComponent<Text>()!, "text_guest_login");
        UiBuild.Button("GoogleLoginButton", login, 0, -70, 400, 96, Color.FromRgba32(200, 70, 60), TitleManager.GOOGLE, title.OnGoogleLoginButtonClick);
        var apple = UiBuild.Button("AppleLoginButton", login, 0, -190, 400, 96, Color.FromRgba32(20, 20, 20), TitleManager.APPLE, title.OnAppleLoginButtonClick);
        login.SetActive(false);
        title.loginParentObj = login;
        title.appleLoginButtonObj = apple.SceneObject;

        // A clear button of 640 by 200 gives a wide touch area behind the text. It overlaps the
        // login buttons, so SetLoggedIn shows one and hides the other.
        var start = UiBuild.Button("StartButton", canvas, 0, -250, 640, 200, Color.Clear, "", title.OnGameStartClick);
        var startLabel = start.SceneObject.Find("Label")!.GetComponent<Text>()!;
        startLabel.SetFontSize(40).SetColor(Color.White);
        Localised(title, startLabel, "text_touch_to_start");
        start.SceneObject.SetActive(false);
        title.startButtonObj = start.SceneObject;
        title.startText = startLabel;

        var account = UiBuild.Button("AccountButton", canvas, 250, 580, 180, 64, UiBuild.WINDOW_COLOR, "", title.OnAccountButtonClick);
        Localised(title, account.SceneObject.Find("Label")!.GetComponent<Text>()!, "text_account");
        title.createLinkingButtonObj = account.SceneObject;
        title.userIdText = UiBuild.Label("UserId", canvas, 0, 520, 600, 40, 22);

        title.processText = UiBuild.Label("ProcessText", canvas, 0, -430, 640, 56, 30);
        title.processSlider = BuildSlider(canvas);
        title.processPerText = UiBuild.Label("ProcessPercent", canvas, 0, -530, 200, 44, 28);

        UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas).AddComponent<SafeArea>();
        PopupTemplates.BuildSimpleNoti(canvas);

        var splash = UiBuild.Fill("Splash", canvas);
        UiBuild.Panel(splash, Color.FromRgba32(12, 14, 24));
        UiBuild.Label("SplashName", splash, 0, 0, 600, 120, 56, GAME_NAME).SetColor(Color.White);
        // The group lets CoFirstFrame fade the panel and the name together through one alpha.
        title.splashGroup = splash.AddComponent<CanvasGroup>();

        var curtain = UiBuild.Fill("Curtain", canvas);
        UiBuild.Panel(curtain, Color.Black);
        title.curtain = curtain.AddComponent<CanvasGroup>();
        // Takes the input while the curtain is active, even when it is nearly transparent, so
        // nothing beneath can be pressed during a scene change. SetCurtainOnOff deactivates it
        // after fading out, which gives the input back.
        title.curtain.BlocksRaycasts = true;

        title.effectObj = effect;
        title.globalLogoObj = logo.SceneObject;
        title.japaneseLogoObj = japaneseLogo.SceneObject;
        // Activate after the last field is set: Awake skips null fields silently, so a missing
        // curtain would mean no opening fade and a missing startText no blinking.
        holder.SetActive(true);
        return title;
    }

    /// <summary>
    /// Text and id are set before Refresh, which needs both. Joining the manager's list keeps the
    /// label reachable for later refreshes.
    /// </summary>
    private static void Localised(TitleManager title, Text label, string id)
    {
        var setting = label.SceneObject.AddComponent<LocalTextSetting>();
        setting.text = label;
        setting.id = id;
        setting.Refresh();
        title.localTextSettings.Add(setting);
    }

    private static Slider BuildSlider(SceneObject canvas)
    {
        var root = UiBuild.Box("ProcessSlider", canvas, 0, -485, 600, 26);
        UiBuild.Panel(root, Color.FromRgba32(12, 14, 24)).RaycastTarget = false;
        return UiBuild.Bar(root, ACCENT);
    }

    public static SceneObject BuildLanguagePopup()
    {
        var root = UiBuild.Fill(nameof(LangaugeSelectPopup), null);
        var popup = root.AddComponent<LangaugeSelectPopup>();
        // Covers the whole area behind the window, so a tap outside the window closes the popup.
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR).SceneObject.AddComponent<Button>().AddOnClick(popup.Close);
        var window = UiBuild.Box("Window", root, 0, 0, 600, 860);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        var title = UiBuild.Label("Title", window, 0, 370, 520, 70, 38);
        popup.titleLocalTextSetting = title.SceneObject.AddComponent<LocalTextSetting>();
        popup.titleLocalTextSetting.text = title;
        popup.titleLocalTextSetting.id = "text_langauge";
        popup.titleLocalTextSetting.Refresh();
        UiBuild.Button("CloseButton", window, 260, 380, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);
        for (var i = 0; i < LangaugeSelectPopup.Languages.Count; i++)
        {
            // A copy for each pass: the lambda would otherwise share i, and after the loop every
            // button would report Languages.Count.
            var index = i;
            // Rows fall at 260, 165, 70 and so on, with gaps of 15. Seven fit the 860 high window;
            // an eighth, at -405, would cross its lower edge at -430.
            var y = 260 - i * 95;
            var button = UiBuild.Button("Language" + i, window, 0, y, 500, 80, Color.FromRgba32(62, 74, 104),
                LangaugeSelectPopup.Languages[i].Name, () => popup.OnLangaugeClick(index));
            var mark = UiBuild.Box("Select", button.SceneObject, -215, 0, 36, 36);
            UiBuild.Panel(mark, MARK).RaycastTarget = false;
            mark.SetActive(false);
            // Added in the order of Languages, so a mark's position in selectObjs equals the index
            // its button passes on click.
            popup.selectObjs.Add(mark);
        }
        return root;
    }

    public static SceneObject BuildDownloadPopup()
    {
        var root = UiBuild.Fill(nameof(DownloadCheckPopup), null);
        var popup = root.AddComponent<DownloadCheckPopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR).SceneObject.AddComponent<Button>().AddOnClick(popup.Close);
        var window = UiBuild.Box("Window", root, 0, 0, 600, 480);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        var title = UiBuild.Label("Title", window, 0, 180, 520, 70, 36);
        var setting = title.SceneObject.AddComponent<LocalTextSetting>();
        setting.text = title;
        setting.id = "text_download_check";
        setting.Refresh();
        // Starts without text; the size has to be filled in when the popup is used.
        popup.sizeText = UiBuild.Label("Size", window, 0, 40, 520, 90, 44);
        popup.sizeText.SetColor(ACCENT);
        UiBuild.Button("CloseButton", window, 260, 200, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);
        popup.downloadButtonView = PopupTemplates.BuildGlobalButtonView(window);
        popup.downloadButtonView.UiRect.AnchoredPosition = new(0, -150);
        // This caption is looked up once, during the build, while the title above uses a
        // LocalTextSetting that can be refreshed.
        popup.downloadButtonView.SetTextTitle(Keldane.Core.NetDataUtil.ToLocalText("text_download"));
        return root;
    }
}
