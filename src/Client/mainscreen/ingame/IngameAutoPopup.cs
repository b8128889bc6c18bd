/*
 * Keeps four battle switches as "on" or "off" preference strings. Init only displays the stored
 * values; a press goes through Toggle, which flips the value and passes it to the image, to the
 * running game's flag and to the preference. Without a running GameManager the image and
 * preference still change.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Engine.UI;
using Keldane.Missions;

namespace Keldane.MainScreen;

/// <summary>The four device-wide battle switches, stored as preferences and mirrored into the game scene's flags.</summary>
public class IngameAutoPopup : SideBasePopup
{
    public const string SKILL_AUTO = "SkillAuto";
    public const string BOSS_AUTO = "BossAuto";
    public const string POTION_AUTO = "PotionAuto";
    public const string FEVER_AUTO = "FeverAuto";
    public const string ON = "on";
    public const string OFF = "off";

    public ScrollRect? scrollRect;
    public Image? skillAutoOnOffImage;
    public Image? bossAutoOnOffImage;
    public Image? potionAutoOnOffImage;
    public Image? feverAutoOnOffImage;

    public override void Init(int id) => Init("");

    public override void Init(string id)
    {
        Pop(true);
        OnEnter();
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 0f;
        // Each fallback must match the one its click method passes to Toggle. Otherwise the first
        // press on a switch never stored before would start from a value other than the one
        // displayed.
        Show(skillAutoOnOffImage, Prefs.GetString(SKILL_AUTO, OFF));
        Show(bossAutoOnOffImage, Prefs.GetString(BOSS_AUTO, OFF));
        Show(potionAutoOnOffImage, Prefs.GetString(POTION_AUTO, ON));
        Show(feverAutoOnOffImage, Prefs.GetString(FEVER_AUTO, OFF));
    }

    public void OnSkillAutoClick() => Toggle(SKILL_AUTO, OFF, skillAutoOnOffImage, (g, on) => g.isSkillAuto = on);

    public void OnBossAutoClick() => Toggle(BOSS_AUTO, OFF, bossAutoOnOffImage, (g, on) => g.isBossAuto = on);

    public void OnPotionAutoClick() => Toggle(POTION_AUTO, ON, potionAutoOnOffImage, (g, on) => g.isPotionAuto = on);

    public void OnFeverAutoClick()
    {
        Toggle(FEVER_AUTO, OFF, feverAutoOnOffImage, (g, on) => g.isFeverAuto = on);
        // The quest check runs after every press, whether it turned the switch on or off.
        MainQuestManager.instance?.Check("ACTIVE_AUTO_FEVER");
    }

    /// <summary>Re-reads the boss switch from the preference.</summary>
    public void RefreshBossAutoUI()
    {
        // This brings the image and the game flag in line with the stored value and writes nothing
        // back.
        var value = Prefs.GetString(BOSS_AUTO, OFF);
        Show(bossAutoOnOffImage, value);
        if (GameManager.instance is { } game) game.isBossAuto = value == ON;
    }

    private static void Toggle(string key, string fallback, Image? image, Action<GameManager, bool> setFlag)
    {
        // Any stored value other than "on" counts as off and so flips to on. With nothing stored,
        // the potion switch falls back to "on", so its first press stores "off" and clears the
        // flag.
        var value = Prefs.GetString(key, fallback) == ON ? OFF : ON;
        Show(image, value);
        if (GameManager.instance is { } game) setFlag(game, value == ON);
        Prefs.SetString(key, value);
    }

    private static void Show(Image? image, string value) => SettingPopup.ShowSwitch(image, value);
}
