/*
 * Checks the settings popup from the click or slider to the stored preference, the live flag and
 * the label. The switch tests share one key list, and two lookups turn a key into its static flag,
 * its click and its image, so one test body covers each switch. Other tests cover volumes,
 * language names, the reload after a language change and the guild rule for account deletion.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Engine.UI;
using Keldane.Guild;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.App.Shell;

public sealed class SettingPopupTests : IDisposable
{
    private readonly ShellRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns a reader and not a value, so calling it after a click sees the flag as it is then.
    /// The fever flag sits in the default arm, so a new key without its own arm would silently test
    /// that flag.
    /// </summary>
    private static Func<bool> Flag(string key) => key switch
    {
        SettingPopup.DAMAGE_KEY => () => DamageFrameInfo.isShowDamageFont,
        SettingPopup.CHAT_KEY => () => ChatViewManager.isChatPreview,
        SettingPopup.CAMERA_KEY => () => CameraManager.isCameraShake,
        SettingPopup.DRONE_KEY => () => DroneManager.isDroneSpawnNoti,
        _ => () => FeverManager.isFeverModeEffect,
    };

    /// <summary>
    /// The arms must match those of Flag, with fever again as the default; a mismatch would compare
    /// one switch's label with another switch's flag.
    /// </summary>
    private static (Action<SettingPopup> click, Func<SettingPopup, Image?> image) Switch(string key) => key switch
    {
        SettingPopup.DAMAGE_KEY => (p => p.OnDamageFontClick(), p => p.damageOnOffImg),
        SettingPopup.CHAT_KEY => (p => p.OnChatPreviewClick(), p => p.chatOnOffImg),
        SettingPopup.CAMERA_KEY => (p => p.OnCameraShakeClick(), p => p.cameraShakeOnOffImg),
        SettingPopup.DRONE_KEY => (p => p.OnDroneSpawnNotiClick(), p => p.droneSpawnNotiOnOffImg),
        _ => (p => p.OnFeverModeEffectClick(), p => p.feverModeEffectOnOffImg),
    };

    /// <summary>
    /// The ON or OFF text is a child named "Label" under the switch's image, so renaming that child
    /// in the template breaks these tests.
    /// </summary>
    private static string Label(Image? image) => image!.SceneObject.Find("Label")!.GetComponent<Text>()!.Content;

    public static TheoryData<string> Keys => [SettingPopup.DAMAGE_KEY, SettingPopup.CHAT_KEY, SettingPopup.CAMERA_KEY, SettingPopup.DRONE_KEY, SettingPopup.FEVER_KEY];

    [Fact]
    public void AFreshInstallShowsFullVolumesEverySwitchOnAndTheAccountId()
    {
        // Only the account line gets a format here; other ids come back unchanged, so the shown
        // "ID 57" proves that the player id was filled into the placeholder.
        AppLinks.toText = id => id == "text_account_id_setting" ? "ID {0}" : id;
        var popup = SettingPopup.Open()!;
        rig.popups.Frame();

        Assert.Equal((1f, 1f), (popup.bgmSlider!.Value, popup.sfxSlider!.Value));
        foreach (var key in Keys)
            Assert.Equal("ON", Label(Switch(key).image(popup)));
        Assert.Equal("ID 57", popup.accountIdText!.Content);
        Assert.EndsWith(": English", popup.langaugeText!.Content);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void ASwitchClickStoresFlipsTheFlagAndASecondRestoresIt(string key)
    {
        var popup = SettingPopup.Open()!;
        var (click, image) = Switch(key);

        click(popup);
        // The fallback "?" is neither state, so "off" can only come from a stored value.
        // Preference, flag and label are compared together because a click has to change all
        // three.
        Assert.Equal(("off", false, "OFF"), (Prefs.GetString(key, "?"), Flag(key)(), Label(image(popup))));

        click(popup);
        Assert.Equal(("on", true, "ON"), (Prefs.GetString(key, "?"), Flag(key)(), Label(image(popup))));
    }

    [Fact]
    public void AVolumeChangeReachesTheChannelAndIsStored()
    {
        var popup = SettingPopup.Open()!;
        popup.bgmSlider!.Value = 0.3f;
        popup.sfxSlider!.Value = 0.6f;

        // The channel volume is compared to three decimals, while the stored value below must be
        // exactly what was set.
        Assert.Equal(0.3f, SoundManager.bgmSource!.Volume, 3);
        Assert.Equal(0.6f, SoundManager.sfxSource!.Volume, 3);
        Assert.Equal((0.3f, 0.6f), (Prefs.GetFloat(SoundManager.BGM_VOLUME_KEY), Prefs.GetFloat(SoundManager.SFX_VOLUME_KEY)));
    }

    /// <summary>
    /// Codes 6, 40 and 41 share one label. Code 3 has no label of its own and shows the English
    /// one, as 10 does.
    /// </summary>
    [Theory]
    [InlineData(6, "繁體中文")]
    [InlineData(40, "繁體中文")]
    [InlineData(41, "繁體中文")]
    [InlineData(14, "Français")]
    [InlineData(20, "Bahasa Indonesia")]
    [InlineData(22, "日本語")]
    [InlineData(23, "한국어")]
    [InlineData(36, "แบบไทย")]
    [InlineData(39, "Tiếng Việt")]
    [InlineData(10, "English")]
    [InlineData(3, "English")]
    public void LanguageLabelsByCode(int code, string label) => Assert.Equal(label, SettingPopup.LanguageLabel(code));

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ClosingReloadsTheGameSceneOnlyAfterALanguageChange(bool change, bool reloads)
    {
        BackKeyManager.Init();
        var popup = SettingPopup.Open()!;
        // The language is set after the popup is open and before it closes, so Close has to notice
        // a difference that arose while it was showing.
        ExtensionContainer.systemLanguage = change ? ExtensionContainer.LANGUAGE_FRENCH : ExtensionContainer.LANGUAGE_ENGLISH;
        popup.Close();
        // The frame gives the closing and the start of a reload time to run before the pause flag
        // is read.
        rig.popups.Frame();

        // The reload's first step pauses the battle.
        Assert.Equal(reloads, GameManager.isBattlePause);
    }

    [Fact]
    public void APlayerInAGuildGetsOnlyTheToastForAccountDeletion()
    {
        rig.Account.guild_id = "g1";
        var popup = SettingPopup.Open()!;
        popup.OnAccountDeleteClick();

        Assert.Equal("text_account_delete_desc_3", SimpleNoti.instance!.text);
        // The dialog must be absent as well as the toast present, since showing both would still
        // let the player go on.
        Assert.Null(PopupContainer.FindPopup<AccountDeletePopup>());

        // The same popup is clicked again without reopening, so guild membership must be read at
        // each click.
        rig.Account.guild_id = "";
        popup.OnAccountDeleteClick();
        Assert.NotNull(PopupContainer.FindPopup<AccountDeletePopup>());
    }
}
