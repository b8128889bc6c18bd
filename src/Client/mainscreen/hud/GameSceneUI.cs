/*
 * Runs the main screen's own state: the menu panel's fade, the slides that clear the display for a
 * boss, the red dots, the quest and pet present toggle, and links opened in the browser. Awake
 * publishes the screen as Instance, and Start measures the home positions and the menu colour,
 * which the slides and fades rely on. InActive and Active move the display out and back through
 * Slide and SlideTo, with eState ignoring repeats. SetMenuGroupState opens and shuts the menu,
 * with isTweening dropping calls until EndMenuFade has run.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Platform;

namespace Keldane.MainScreen;

/// <summary>The main screen over the idle battle: menu panel, red dots, hot-time banner and the slides of the boss direction.</summary>
public partial class GameSceneUI : Component
{
    public enum STATE
    {
        ACTIVE = 0,
        INACTIVE = 1,
        END = 2,
    }

    public const float MENU_FADE = 0.2f;
    public const float DEFAULT_SLIDE_TIME = 0.5f;
    public const float MAIN_QUEST_HOME_X = -415f;
    /// <summary>
    /// An absolute target, unlike the other parts, which slide by an offset from their measured
    /// home.
    /// </summary>
    public const float MAIN_QUEST_AWAY_X = -1700f;

    public static GameSceneUI? Instance;

    public SceneObject? menuButtonObj;
    public SceneObject? menuGroupUIObj;
    public SceneObject? mainQuestBtnUIObj;
    public SceneObject? petPresentBtnUIObj;
    public SceneObject? petPresentToggleObj;
    public SceneObject? newbieDailyRewardBtnObj;
    /// <summary>The idle jobs red dot on the menu's jobs entry, shown by the jobs manager.</summary>
    public SceneObject? questNotiObj;
    public SceneObject? eventAttendanceBtnObj;
    public Text? presentQuestText;
    public Text? presentPetText;
    public Image? menuGroupBGImg;
    public UiRect? rightBottomUIRt;
    public UiRect? rightTopUIRt;
    public UiRect? posionButtonRt;
    public UiRect? menuButtonRt;
    public UiRect? mainQuestRt;
    public NoticeUI? attendanceNoti, mailNoti, achievementNoti, eventAttendanceNoti, newbieDailyRewardNoti, settingNoti;
    /// <summary>The red dots of the hero and equipment menu buttons.</summary>
    public NoticeUI? characterNoti, equipNoti;
    public HotTimeGroup hotTimeGroup = new();
    public SceneObject? loungeButton, cafeButton, discordButton;
    public SceneObject? firstPaidButton, firstPaidEffectObj;
    public float time = DEFAULT_SLIDE_TIME;
    /// <summary>
    /// Tells whether the head-up display is in place or slid away, not whether the menu is open;
    /// isActiveMenuGroup answers that. It starts ACTIVE, so calling Active before any InActive does
    /// nothing.
    /// </summary>
    public STATE eState = STATE.ACTIVE;
    /// <summary>
    /// Home coordinates on the axis each part slides along: y for the menu button and the lower
    /// right group, x for the upper right group and the potion. They are 0 until Start has run.
    /// </summary>
    public float oriRightBottomBtn, oriRightTopBtn, oriPosionBtn, oriMenuButton;
    public float oriMainQuestBtn = MAIN_QUEST_HOME_X;
    public bool isTweening;
    public Color oriMenuBgColor;
    public Color zeroColor = new(0f, 0f, 0f, 0f);
    public bool isGlobalServer = true;

    /// <summary>The boss information panel of the main stage.</summary>
    public StageBossUIInfo? stageBossUIInfo;

    public bool isActiveMenuGroup => menuGroupUIObj is { ActiveInHierarchy: true };

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        menuButtonObj?.SetActive(true);
        menuGroupUIObj?.SetActive(false);
        oriMenuButton = menuButtonRt?.AnchoredPosition.Y ?? 0f;
        oriRightBottomBtn = rightBottomUIRt?.AnchoredPosition.Y ?? 0f;
        oriRightTopBtn = rightTopUIRt?.AnchoredPosition.X ?? 0f;
        oriPosionBtn = posionButtonRt?.AnchoredPosition.X ?? 0f;
        if (menuGroupBGImg != null)
        {
            // The built colour must be read before it is cleared, or the menu would fade in to
            // nothing. Clearing it lets the first opening start from transparent.
            oriMenuBgColor = menuGroupBGImg.Color;
            menuGroupBGImg.Color = zeroColor;
        }
        mailNoti?.Active(NType.Mail_);
        settingNoti?.Active(NType.Setting_);
        attendanceNoti?.Active(NType.Attendance_);
        achievementNoti?.Active(NType.Achievement_);
        newbieDailyRewardNoti?.Active(NType.NewbieDailyReward_);
        eventAttendanceNoti?.Active(NType.EventAttendance_);
        equipNoti?.Active(NType.Equip_);
        characterNoti?.Active(NType.Character_);
        NoticeManager.Refresh(NType.Character_, false);
        loungeButton?.SetActive(!isGlobalServer);
        cafeButton?.SetActive(!isGlobalServer);
        discordButton?.SetActive(isGlobalServer);
        hotTimeGroup.Refresh(HotTimeGroup.hotTimeInfo);
        SetMainQuestToggleState(false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so that destroying an old screen does
        // not unhook a newer one.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>True, after the toast that says so, while the boss fight is on: the guarded windows do not open.</summary>
    public static bool IsCanclePopup() => GameManager.IsBossGuarded();

    /// <summary>The mission rules recomputed, then the mail and settings badges redrawn.</summary>
    public void RefreshNotices()
    {
        NoticeManager.RefreshMission();
        NoticeManager.RefreshUI(NType.Mail_);
        NoticeManager.RefreshUI(NType.Setting_);
    }

    public void OnMenuButtonClick() => SetMenuGroupState(isActiveMenuGroup ? STATE.INACTIVE : STATE.ACTIVE);

    public void SetMenuGroupState(STATE state)
    {
        // A call during a fade is dropped, not queued: both directions share one pending callback,
        // menuFadeDone, and a second call would overwrite it.
        if (isTweening)
            return;
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        isTweening = true;
        // Opening shows the panel first and then fades it in; closing fades first, and MenuClosed
        // hides the panel at the end, since a hidden panel could not be seen fading. Any state
        // other than ACTIVE closes.
        if (state == STATE.ACTIVE)
        {
            menuGroupUIObj?.SetActive(true);
            FadeMenu(oriMenuBgColor, menuOpened ??= MenuOpened);
        }
        else
        {
            FadeMenu(zeroColor, menuClosed ??= MenuClosed);
        }
    }

    /// <summary>
    /// Kept so that the method is turned into a delegate once and not at each press.
    /// </summary>
    private Action? menuOpened, menuClosed;

    private void MenuOpened()
    {
        menuButtonObj?.SetActive(false);
        RefreshNotices();
    }

    private void MenuClosed()
    {
        menuButtonObj?.SetActive(true);
        menuGroupUIObj?.SetActive(false);
    }

    private void FadeMenu(Color target, Action done)
    {
        menuFadeDone = done;
        // With no image to fade, the end step runs at once, so isTweening is released and the
        // panel still changes state.
        if (menuGroupBGImg == null)
        {
            EndMenuFade();
            return;
        }
        // The slots capture the image of the first fade. An image assigned to menuGroupBGImg later
        // would not be the one that fades.
        menuFade ??= ColorSlots(menuGroupBGImg);
        menuFade.Play(target, MENU_FADE).OnComplete(endMenuFade ??= EndMenuFade);
    }

    // The menu's fades and the boss direction's slides replay kept tweens: a boss wave begins and ends without allocating.
    private TweenSlots<Color>? menuFade;
    private Action? menuFadeDone;
    private Action? endMenuFade;
    /// <summary>
    /// One set of slots per sliding rect, added on its first slide and kept as long as the screen.
    /// </summary>
    private readonly Dictionary<UiRect, TweenSlots<Vector2>> slides = [];

    // Made apart from their callers, so only the first call makes the capture.
    private static TweenSlots<Color> ColorSlots(Image image) => new((end, seconds) => image.ColorTo(end, seconds));

    private static TweenSlots<Vector2> PositionSlots(UiRect rect) => new((end, seconds) => rect.AnchorPosTo(end, seconds));

    private void EndMenuFade()
    {
        // The flag and the pending callback are cleared before the call, so the callback may
        // itself start another fade without its own callback being wiped afterwards.
        isTweening = false;
        var done = menuFadeDone;
        menuFadeDone = null;
        done?.Invoke();
    }

    /// <summary>Slides the head-up display off for a boss.</summary>
    public static void InActive()
    {
        var ui = Instance;
        if (ui == null || ui.eState == STATE.INACTIVE)
            return;
        ui.eState = STATE.INACTIVE;
        ui.SetMenuGroupState(STATE.INACTIVE);
        // Targets are worked out from the stored homes and not from the current position, so
        // repeated bosses cannot make the parts drift. With the built layout, the menu button goes
        // from y 170 to 670, the potion from x 70 to -430, the upper right group from x -195 to
        // 605 and the lower right group from y 170 to -330.
        ui.Slide(ui.oriMenuButton + 500f, ui.oriPosionBtn - 500f, ui.oriRightTopBtn + 800f, ui.oriRightBottomBtn - 500f, MAIN_QUEST_AWAY_X);
        GameManager.instance?.OnBossDirect(true);
    }

    /// <summary>Brings the head-up display back; the menu panel stays closed.</summary>
    public static void Active()
    {
        var ui = Instance;
        if (ui == null || ui.eState == STATE.ACTIVE)
            return;
        ui.eState = STATE.ACTIVE;
        ui.Slide(ui.oriMenuButton, ui.oriPosionBtn, ui.oriRightTopBtn, ui.oriRightBottomBtn, ui.oriMainQuestBtn);
        GameManager.instance?.OnBossDirect(false);
    }

    private void Slide(float menuY, float potionX, float rightTopX, float rightBottomY, float mainQuestX)
    {
        SlideTo(menuButtonRt, null, menuY);
        SlideTo(posionButtonRt, potionX, null);
        SlideTo(rightTopUIRt, rightTopX, null);
        SlideTo(rightBottomUIRt, null, rightBottomY);
        SlideTo(mainQuestRt, mainQuestX, null);
    }

    /// <summary>Slides the rect to x and y, each left where it is when not given.</summary>
    private void SlideTo(UiRect? rect, float? x, float? y)
    {
        if (rect == null)
            return;
        // Stops a slide that is still running, so that two tweens do not pull on the same rect
        // when a boss ends quickly. The position is read after this, so an axis that is not given
        // holds where it stands.
        Tween.KillAll(rect);
        if (!slides.TryGetValue(rect, out var slot))
            slides[rect] = slot = PositionSlots(rect);
        var now = rect.AnchoredPosition;
        slot.Play(new Vector2(x ?? now.X, y ?? now.Y), time);
    }

    public void SetActiveNewbieRewardButton(bool active) => newbieDailyRewardBtnObj?.SetActive(active);

    public void SetActiveEventAttendanceButton(bool active) => eventAttendanceBtnObj?.SetActive(active);

    public void SetActiveFirstPaidButton(bool active) => firstPaidButton?.SetActive(active);

    public void SetActiveFirstPaidButtonEffect(bool active) => firstPaidEffectObj?.SetActive(active);

    public HotTimeGroup OriginHotTimeGroup() => hotTimeGroup;

    private static readonly Color QUEST_ON = Color.FromRgba32(0xff, 0xa5, 0x00);
    private static readonly Color QUEST_OFF = Color.FromRgba32(0x80, 0x80, 0x80);

    public void SetMainQuestToggleState(bool isActivePetPresent)
    {
        var effect = CommonUtil.GetPetParticipateValue("Stage_Random_Box", E.PetPresetType.Stage);
        var info = NetDataUtil.PlayerInfo;
        // The quest is looked up by its number written as text, in the invariant culture so that
        // the key does not vary with the device's language. Without player info or a matching
        // entry it is null, and the quest panel and the toggle are both hidden.
        var quest = info == null ? null : NetDataService.Instance?.GetData<MainQuestData>(info.main_quest_num.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (mainQuestBtnUIObj != null)
        {
            var p = mainQuestBtnUIObj.Transform.LocalPosition;
            // Moved 100 to the right when the pets' effect is above 0, the case in which the
            // toggle can show beside it. Without an effect it stands at 0. Setting the x outright,
            // not adding to it, makes repeated calls harmless.
            mainQuestBtnUIObj.Transform.LocalPosition = new Vector3(effect > 0 ? 100f : 0f, p.Y, p.Z);
        }
        petPresentToggleObj?.SetActive(effect > 0 && quest != null);
        petPresentBtnUIObj?.SetActive(isActivePetPresent);
        mainQuestBtnUIObj?.SetActive(quest != null && !isActivePetPresent);
        presentPetText?.SetColor(isActivePetPresent ? QUEST_ON : QUEST_OFF);
        presentQuestText?.SetColor(isActivePetPresent ? QUEST_OFF : QUEST_ON);
    }

    /// <summary>
    /// Flips by what is on show: a visible quest panel means a switch to the pet present, anything
    /// else a switch back to the quest.
    /// </summary>
    public void OnMainQuestToggleClick() => SetMainQuestToggleState(mainQuestBtnUIObj is { ActiveSelf: true });

    public void OnHotTimeToolTipClick() => hotTimeGroup.CheckToolTipState();

    public void OnNoticeClick() => PlatformSdk.ShowNotice();

    public void OnMyInfoClick()
    {
        if (!IsCanclePopup()) AccountInfoPopup.Open();
    }

    /// <summary>The platform's event page; while the collect event runs it names it and opens it.</summary>
    public void OnEventClick()
    {
        // The collect event counts as running while its button on the game manager is switched on;
        // without a game manager the plain event page opens.
        if (GameManager.instance?.collectEventButtonObj is { ActiveSelf: true })
            PlatformSdk.ShowEvent(NetDataUtil.ToText(COLLECT_EVENT_NAME_TEXT), OnCollectEventClick);
        else
            PlatformSdk.ShowEvent();
    }

    public const string COLLECT_EVENT_NAME_TEXT = "name_itemtype_collect_event";

    public void OnLoungeClick() => OpenSettingUrl("lounge_url");

    public void OnCafeClick() => OpenSettingUrl("cafe_url");

    public void OnDicordClick() => OpenSettingUrl("discord_url");

    /// <summary>Opens the address a global setting holds in the device browser; an empty or non-web address opens nothing.</summary>
    public static bool OpenSettingUrl(string key) => OpenUrl(NetDataService.Instance?.GetData<GlobalSettingData>(key)?.value);

    /// <summary>Opens a web address in the device browser; an empty or non-web address opens nothing.</summary>
    public static bool OpenUrl(string? url) => IsWebAddress(url, out var uri) && browser(uri);

    static bool IsWebAddress(string? url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>What opens a page: the device browser, or a test's stand-in; false when nothing could open it.</summary>
    internal static Func<Uri, bool> browser = StartBrowser;

    static bool StartBrowser(Uri uri)
    {
        Log.Info("open " + uri.AbsoluteUri);
        try
        {
            // UseShellExecute makes the system pick the program for the address; without it, the
            // address would be taken as the name of a program to run. Disposing the process object
            // frees only the handle and leaves the browser open.
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("no browser: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Instance and browser live longer than a single screen, so both are put back to their
    /// starting values here, including a browser that was swapped for another function.
    /// </summary>
    private static void ResetStatics()
    {
        Instance = null;
        browser = StartBrowser;
    }
}
