/*
 * Builds the object trees of the shell windows in code and wires their parts to the components
 * that run them. Register hands over the builders of the settings panel and the account deletion
 * window and also registers the tutorial templates; the sleep overlay is built straight under a
 * canvas by calling BuildSleepMode. A builder adds the popup component early, so that the children
 * made after it can be stored in its fields and their clicks bound to its methods. SidePanel,
 * Track and Switch make the pieces that repeat.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.App;

/// <summary>The code-made templates of the settings panel, the account deletion popup and the sleep-mode overlay.</summary>
public static class ShellTemplates
{
    private static readonly Color PANEL = Color.FromRgba32(28, 34, 50);
    private static readonly Color TRACK = Color.FromRgba32(70, 78, 100);
    private static readonly Color KNOB = Color.FromRgba32(236, 236, 244);
    /// <summary>
    /// The fourth number is the opacity: 240 of 255, about 94 percent, so a little of the battle
    /// still shows through.
    /// </summary>
    private static readonly Color SLEEP_BG = Color.FromRgba32(6, 8, 14, 240);

    public static void Register()
    {
        // The key is the template folder plus the class name, so renaming a popup class renames
        // its key as well.
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(SettingPopup), BuildSettingPopup);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(AccountDeletePopup), BuildAccountDeletePopup);
        TutorialTemplates.Register();
    }

    public static SceneObject BuildSettingPopup()
    {
        var root = UiBuild.Fill(nameof(SettingPopup), null);
        var popup = root.AddComponent<SettingPopup>();
        // Also sets the popup's shadowImage and ownerRt; the controls below hang on the returned
        // body and so move with it.
        var owner = SidePanel(root, popup, 1100);
        UiBuild.Label("Title", owner, 0, 500, 500, 60, 38, "Settings");
        UiBuild.Button("Close", owner, 240, 500, 56, 56, Color.FromRgba32(170, 60, 60), "X", popup.Close);

        UiBuild.Label("BGMLabel", owner, -170, 400, 180, 50, 28, "Music");
        popup.bgmSlider = Track<Slider>(owner, "BGM", 80, 400);
        // The event's value is ignored because the handler reads the slider itself through the
        // popup's field.
        popup.bgmSlider.OnValueChanged.AddListener(_ => popup.OnValueChangedBGM());
        UiBuild.Label("SFXLabel", owner, -170, 320, 180, 50, 28, "Effects");
        popup.sfxSlider = Track<Slider>(owner, "SFX", 80, 320);
        popup.sfxSlider.OnValueChanged.AddListener(_ => popup.OnValueChangedSFX());

        // Switch lowers y by 70 for each row, so the five rows sit at 230, 160, 90, 20 and -50 and
        // y ends at -120. What follows is placed from there: the language button at -130, the
        // account id at -230 and the two account buttons at -320. Another switch row pushes them
        // all down by 70.
        var y = 230f;
        popup.damageOnOffImg = Switch(owner, "Damage numbers", ref y, popup.OnDamageFontClick);
        popup.chatOnOffImg = Switch(owner, "Chat preview", ref y, popup.OnChatPreviewClick);
        popup.cameraShakeOnOffImg = Switch(owner, "Camera shake", ref y, popup.OnCameraShakeClick);
        popup.droneSpawnNotiOnOffImg = Switch(owner, "Drone notice", ref y, popup.OnDroneSpawnNotiClick);
        popup.feverModeEffectOnOffImg = Switch(owner, "Fever effect", ref y, popup.OnFeverModeEffectClick);

        // Made without a caption; RefreshLangaugeText writes the language line into its "Label"
        // child when the panel is applied.
        var language = UiBuild.Button("Language", owner, 0, y - 10, 480, 70, UiBuild.BUTTON_COLOR, "", popup.OnLangaugeButtonClick);
        popup.langaugeText = language.SceneObject.Find("Label")!.GetComponent<Text>();
        popup.accountIdText = UiBuild.Label("AccountId", owner, 0, y - 110, 500, 50, 24);
        UiBuild.Button("Link", owner, -125, y - 200, 230, 80, Color.FromRgba32(70, 150, 90), "Link account", popup.OnAccountLinkClick);
        UiBuild.Button("Delete", owner, 125, y - 200, 230, 80, Color.FromRgba32(170, 70, 70), "Delete account", popup.OnAccountDeleteClick);
        return root;
    }

    /// <summary>A side panel's closing shadow and its sliding body of the given height; returns the body.</summary>
    public static SceneObject SidePanel(SceneObject root, SideBasePopup popup, float height)
    {
        var shadow = UiBuild.Fill("Shadow", root);
        popup.shadowImage = UiBuild.Panel(shadow, UiBuild.SHADOW_COLOR);
        // The shadow is itself a button, so a press beside the body closes the panel.
        shadow.AddComponent<Button>().AddOnClick(popup.Close);
        var owner = UiBuild.Box("Owner", root, -60, 0, 560, height);
        UiBuild.Panel(owner, PANEL);
        popup.ownerRt = owner.UiRect;
        return owner;
    }

    public static SceneObject BuildAccountDeletePopup()
    {
        var root = UiBuild.Fill(nameof(AccountDeletePopup), null);
        var popup = root.AddComponent<AccountDeletePopup>();
        UiBuild.Panel(UiBuild.Fill("Shadow", root), UiBuild.SHADOW_COLOR);
        var window = UiBuild.Box("Window", root, 0, 0, 600, 480);
        UiBuild.Panel(window, UiBuild.WINDOW_COLOR);
        popup.nickNameText = UiBuild.Label("NickName", window, 0, 160, 520, 60, 34);
        var input = UiBuild.Box("Input", window, 0, 40, 420, 80);
        UiBuild.Panel(input, TRACK);
        // The input component sits on the box that carries the background, and its typed text and
        // placeholder are two labels of the same size at the same place.
        popup.inputField = input.AddComponent<InputField>();
        popup.inputField.TextComponent = UiBuild.Label("Text", input, 0, 0, 400, 70, 30);
        popup.inputField.Placeholder = UiBuild.Label("Placeholder", input, 0, 0, 400, 70, 30);
        UiBuild.Button("Close", window, -130, -160, 220, 90, Color.FromRgba32(110, 110, 120), "Cancel", popup.Close);
        UiBuild.Button("Confirm", window, 130, -160, 220, 90, Color.FromRgba32(170, 70, 70), "Delete", popup.OnConfirmClick);
        return root;
    }

    /// <summary>The sleep-mode overlay, hidden, under the canvas: the facts, the currency line, the unlock slider and the tooltip.</summary>
    public static SleepModePopup BuildSleepMode(SceneObject canvas)
    {
        var root = UiBuild.Fill("SleepModePopup", canvas);
        UiBuild.Panel(root, SLEEP_BG);
        var sleep = root.AddComponent<SleepModePopup>();
        sleep.deviceTimeText = UiBuild.Label("DeviceTime", root, 0, 420, 600, 140, 110);
        sleep.currentStageText = UiBuild.Label("Stage", root, 0, 280, 620, 50, 32);
        sleep.healPotionCountText = UiBuild.Label("Potions", root, 0, 220, 620, 50, 28);
        sleep.enemyToSleepTimeText = UiBuild.Label("KillsAndTime", root, 0, 160, 620, 50, 28);
        sleep.isAutoBossSpawnText = UiBuild.Label("AutoBoss", root, 0, 100, 620, 50, 28);
        sleep.isDelegateCompleteText = UiBuild.Label("Delegate", root, 0, 40, 620, 50, 28);
        var currencies = UiBuild.Box("Currencies", root, 0, 560, 640, 50);
        sleep.commonCurrencyGroup = currencies.AddComponent<CommonCurrencyGroup>();
        var currencyRow = currencies.AddComponent<HorizontalLayoutGroup>();
        currencyRow.Spacing = 16f;
        currencyRow.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only places the currency entries, 16 units apart and centred; they keep their
        // own width and height.
        currencyRow.ControlChildWidth = false;
        currencyRow.ControlChildHeight = false;
        // The field keeps the object and not the label, since it is only shown or hidden;
        // SleepModePopup.Refresh does that from NetConnection.isNeedRestart.
        sleep.netErrorAlertObj = UiBuild.Label("NetError", root, 0, -60, 620, 50, 28, "<color=#e05050>Connection lost</color>").SceneObject;
        sleep.netErrorAlertObj.SetActive(false);
        var tip = UiBuild.Box("ToolTip", root, 0, -180, 560, 120);
        UiBuild.Panel(tip, Color.FromRgba32(50, 60, 90));
        UiBuild.Label("Text", tip, 0, 0, 540, 110, 24, "Drag the slider to the right to wake the screen.");
        // Pressing the tooltip closes it. It starts hidden, and the "?" button below or the
        // overlay's Init opens it.
        tip.AddComponent<Button>().AddOnClick(sleep.OnToolTipClose);
        tip.SetActive(false);
        sleep.toolTipObj = tip;
        UiBuild.Button("ToolTipButton", root, 290, -380, 60, 60, UiBuild.BUTTON_COLOR, "?", sleep.OnToolTipClick);
        // A slider with a release callback, so the wake test runs once the player lets go and not
        // while the handle is moving.
        var unlock = Track<ReleaseSlider>(root, "Unlock", 0, -380, 480, 70);
        unlock.onRelease = sleep.OnPointerUpClose;
        sleep.unLockSlider = unlock;
        // Hidden once all parts are wired. SleepModePopup.Init does not activate the object, so
        // whoever starts sleep mode has to show it as well.
        root.SetActive(false);
        return sleep;
    }

    /// <summary>
    /// Makes a slider of the wanted type from a background, a fill and a handle. The component goes
    /// on the background and gets the other two as its FillRect and HandleRect.
    /// </summary>
    private static T Track<T>(SceneObject parent, string name, float x, float y, float width = 300, float height = 40) where T : Slider, new()
    {
        var back = UiBuild.Box(name, parent, x, y, width, height);
        UiBuild.Panel(back, TRACK);
        var fill = new SceneObject("Fill", back);
        // Both anchors lie on the left edge, from bottom to top, and the size is zero: the fill
        // starts at full height with no width.
        fill.UiRect.AnchorMin = Vector2.Zero;
        fill.UiRect.AnchorMax = new(0f, 1f);
        fill.UiRect.SizeDelta = Vector2.Zero;
        // Neither the fill nor the handle takes pointer hits, so a press on them reaches the
        // background, where the slider component is.
        UiBuild.Panel(fill, UiBuild.BUTTON_COLOR).SetRaycastTarget(false);
        // As wide as the track is high and 10 units taller: 40 by 50 on the volume sliders, 70 by
        // 80 on the unlock slider.
        var handle = UiBuild.Box("Handle", back, 0, 0, height, height + 10);
        UiBuild.Panel(handle, KNOB).SetRaycastTarget(false);
        var slider = back.AddComponent<T>();
        slider.FillRect = fill.UiRect;
        slider.HandleRect = handle.UiRect;
        return slider;
    }

    /// <summary>
    /// Builds one row, a caption and a button, at height y, then moves y down for the next row. It
    /// returns the button's own image, which SettingPopup.ShowSwitch later draws on. The green
    /// colour and "ON" are only the first look; Apply replaces them with the stored value.
    /// </summary>
    private static Image Switch(SceneObject parent, string caption, ref float y, Action onClick)
    {
        UiBuild.Label(caption + "Label", parent, -110, y, 300, 50, 26, caption);
        var button = UiBuild.Button(caption + "Switch", parent, 170, y, 120, 54, SettingPopup.SWITCH_ON_COLOR, "ON", onClick);
        // ShowSwitch finds this child by the same name, so "Label" must stay the same in both
        // places.
        button.SceneObject.Find("Label")!.GetComponent<Text>()!.SetFontSize(26);
        y -= 70f;
        return button.SceneObject.GetComponent<Image>()!;
    }
}
