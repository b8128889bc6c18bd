/*
 * Edits the player's presentation settings, which live in Prefs, and passes a change on to the
 * running game at once. Open creates the panel, slides it in and lets Apply fill it from the
 * stored values; the slider and switch handlers then update both the live value and the stored
 * one. The five switches share the table from Switches, which Apply walks to draw them and Toggle
 * walks to change one. Close compares the language with the one Apply noted and refreshes the
 * game's screens if it changed.
 */
using System.Globalization;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Engine.UI;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;

namespace Keldane.App;

/// <summary>The settings side panel: volumes, five presentation switches, the display language, the account id and the account entries.</summary>
public class SettingPopup : SideBasePopup
{
    /// <summary>
    /// These five strings are the keys the switches are stored under. Changing one makes the stored
    /// choice unreadable, and the switch falls back to "on".
    /// </summary>
    public const string DAMAGE_KEY = "DamageFont";
    public const string CHAT_KEY = "chatPreview";
    public const string CAMERA_KEY = "cameraShakeOnOff";
    public const string DRONE_KEY = "droneSpawnNotiOnOff";
    public const string FEVER_KEY = "feverModeEffectOnOff";
    public const string ON = "on";
    public const string OFF = "off";
    /// <summary>
    /// Joined with the value to form a sprite name, "switch_on" or "switch_off", so ON and OFF are
    /// part of the art's naming too.
    /// </summary>
    public const string SWITCH_SPRITE = "switch_";
    public const string GUILD_TOAST = "text_account_delete_desc_3";

    public Slider? bgmSlider;
    public Slider? sfxSlider;
    public Image? damageOnOffImg;
    public Image? chatOnOffImg;
    public Image? cameraShakeOnOffImg;
    public Image? droneSpawnNotiOnOffImg;
    public Image? feverModeEffectOnOffImg;
    public Text? accountIdText;
    public Text? langaugeText;
    /// <summary>
    /// The language code when Apply last ran; Close measures a change against it.
    /// </summary>
    public int oldSystemLanguage;

    /// <summary>A switch's stored value, "on" when never set.</summary>
    public static string SwitchValue(string key) => Prefs.GetString(key, ON);

    /// <summary>
    /// An exact, case-sensitive match: a stored text other than "on" counts as off.
    /// </summary>
    public static bool IsOn(string key) => SwitchValue(key) == ON;

    /// <summary>The language's name in its own script; the Chinese codes share one, every code without a row is English.</summary>
    public static string LanguageLabel(int code) => code switch
    {
        ExtensionContainer.LANGUAGE_CHINESE or ExtensionContainer.LANGUAGE_CHINESE_SIMPLIFIED or ExtensionContainer.LANGUAGE_CHINESE_TRADITIONAL => "繁體中文",
        ExtensionContainer.LANGUAGE_FRENCH => "Français",
        ExtensionContainer.LANGUAGE_INDONESIAN => "Bahasa Indonesia",
        ExtensionContainer.LANGUAGE_JAPANESE => "日本語",
        ExtensionContainer.LANGUAGE_KOREAN => "한국어",
        ExtensionContainer.LANGUAGE_THAI => "แบบไทย",
        ExtensionContainer.LANGUAGE_VIETNAMESE => "Tiếng Việt",
        _ => "English",
    };

    public static SettingPopup? Open()
    {
        var popup = PopupContainer.CreatePopup<SettingPopup>(true);
        if (popup == null)
            return null;
        popup.OnEnter();
        popup.Apply();
        return popup;
    }

    /// <summary>Only slides the panel in.</summary>
    public void Init() => OnEnter();

    public void Apply()
    {
        RefreshLangaugeText();
        // Set without notifying, because the template ties the sliders' change events to the
        // handlers below; loading a stored volume would otherwise set and store it again.
        bgmSlider?.SetValueWithoutNotify(Prefs.GetFloat(SoundManager.BGM_VOLUME_KEY, 1f));
        sfxSlider?.SetValueWithoutNotify(Prefs.GetFloat(SoundManager.SFX_VOLUME_KEY, 1f));
        // Draws the switches only; the third part of the row, which sets the live flag, is left
        // for Toggle.
        foreach (var (key, image, _) in Switches())
            ShowSwitch(image, SwitchValue(key));
        if (accountIdText != null)
            accountIdText.Content = string.Format(CultureInfo.InvariantCulture, AppLinks.toText("text_account_id_setting"), PlayerText.Escape(NetConnection.playerId));
        oldSystemLanguage = ExtensionContainer.systemLanguage;
    }

    public void RefreshLangaugeText()
    {
        if (langaugeText != null)
            langaugeText.Content = NetDataUtil.ToLocalText("text_langauge") + ": " + LanguageLabel(ExtensionContainer.systemLanguage);
    }

    public void OnValueChangedBGM()
    {
        // Sets the live volume first, then stores the same value, which is also what sleep mode
        // reads when it turns the sound back on.
        if (bgmSlider == null) return;
        SoundManager.instance?.SetBGMVolume(bgmSlider.Value);
        Prefs.SetFloat(SoundManager.BGM_VOLUME_KEY, bgmSlider.Value);
    }

    public void OnValueChangedSFX()
    {
        if (sfxSlider == null) return;
        SoundManager.instance?.SetSFXVolume(sfxSlider.Value);
        Prefs.SetFloat(SoundManager.SFX_VOLUME_KEY, sfxSlider.Value);
    }

    public void OnDamageFontClick() => Toggle(DAMAGE_KEY);
    public void OnChatPreviewClick() => Toggle(CHAT_KEY);
    public void OnCameraShakeClick() => Toggle(CAMERA_KEY);
    public void OnDroneSpawnNotiClick() => Toggle(DRONE_KEY);
    public void OnFeverModeEffectClick() => Toggle(FEVER_KEY);

    public void OnLangaugeButtonClick()
    {
        var popup = PopupContainer.CreatePopup<LangaugeSelectPopup>(true);
        // Hands over the label's redraw as the callback; the rest of the game's screens wait for
        // Close.
        popup.onClick = RefreshLangaugeText;
    }

    public void OnAccountLinkClick() => PopupContainer.CreatePopup<CreateLinkingPopup>(true);

    public void OnAccountDeleteClick()
    {
        // An account with a guild id gets a toast in place of the deletion window; a missing
        // player or an empty id goes on to the window.
        if (!string.IsNullOrEmpty(NetDataUtil.PlayerInfo?.guild_id))
        {
            SimpleNoti.Show(AppLinks.toText(GUILD_TOAST));
            return;
        }
        PopupContainer.CreatePopup<AccountDeletePopup>(true).Init();
    }

    public override void Close()
    {
        // Keeps a second call from starting the exit again and repeating the refresh below.
        if (isClosing) return;
        OnExit();
        if (ExtensionContainer.systemLanguage == oldSystemLanguage)
            return;
        GameManager.instance?.RefreshWealthUI();
        BackKeyManager.instance?.OnReloadGameScene();
    }

    /// <summary>
    /// Flips one switch: the new value is drawn, set live and then stored. A switch that was never
    /// set reads as "on", so its first press shows "off", passes false to the live flag and stores
    /// "off".
    /// </summary>
    private void Toggle(string key)
    {
        var value = SwitchValue(key) == ON ? OFF : ON;
        foreach (var (k, image, apply) in Switches())
        {
            if (k != key) continue;
            ShowSwitch(image, value);
            apply(value == ON);
        }
        Prefs.SetString(key, value);
    }

    /// <summary>
    /// One row per switch: its key, its image and the setter of its live flag. The table is built
    /// anew on a call, so it picks up the image fields as they are then. A new switch needs a row
    /// here, or Apply will not draw it and Toggle will store its value without any visible or live
    /// effect.
    /// </summary>
    private (string key, Image? image, Action<bool> apply)[] Switches() =>
    [
        (DAMAGE_KEY, damageOnOffImg, on => DamageFrameInfo.isShowDamageFont = on),
        (CHAT_KEY, chatOnOffImg, on => ChatViewManager.isChatPreview = on),
        (CAMERA_KEY, cameraShakeOnOffImg, on => CameraManager.isCameraShake = on),
        (DRONE_KEY, droneSpawnNotiOnOffImg, on => DroneManager.isDroneSpawnNoti = on),
        (FEVER_KEY, feverModeEffectOnOffImg, on => FeverManager.isFeverModeEffect = on),
    ];

    /// <summary>
    /// The switch's sprite by its value; without its art in the atlas (none, or the stand-in the atlas makes up from the
    /// name, alike for both values), a box coloured by the value and labelled with it.
    /// </summary>
    public static void ShowSwitch(Image? image, string value)
    {
        if (image == null) return;
        var sprite = AppLinks.GetSprite(E.AtlasType.UI, SWITCH_SPRITE + value);
        // A sprite whose label equals the short label made from its own name is the atlas's
        // made-up one. It is dropped here so that the coloured box is used, since the made-up art
        // would look the same for on and off.
        if (sprite != null && sprite.Label == Keldane.Engine.Assets.Sprite.ShortLabel(sprite.Name))
            sprite = null;
        // The caption is looked up by the child name "Label"; an image without such a child still
        // gets its sprite or colour.
        var label = image.SceneObject.Find("Label")?.GetComponent<Text>();
        if (sprite != null)
        {
            image.SetSprite(sprite);
            // White removes the tint that an earlier pass through the box branch may have left on
            // the image.
            image.Color = Engine.Rendering.Color.White;
        }
        else
        {
            image.SetSprite(null);
            image.Color = value == ON ? SWITCH_ON_COLOR : SWITCH_OFF_COLOR;
        }
        if (label != null)
        {
            label.Content = value.ToUpperInvariant();
            // The caption is shown only with the coloured box; real art goes without it.
            label.SceneObject.SetActive(sprite == null);
        }
    }

    public static readonly Engine.Rendering.Color SWITCH_ON_COLOR = Engine.Rendering.Color.FromRgba32(60, 170, 80);
    public static readonly Engine.Rendering.Color SWITCH_OFF_COLOR = Engine.Rendering.Color.FromRgba32(110, 110, 120);
}
