/*
 * Checks the four auto-play switches through the popup, the stored preference and the flag on
 * GameManager, which have to agree after each press. The constructor points Prefs at a fresh
 * temporary file, registers the window templates and creates the GameManager whose flags the popup
 * changes. Each test then creates the popup, calls Init and runs one frame before it presses a
 * switch or reads its label.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The auto panel's four switches: defaults, the first press on a new device, preferences and the scene's flags.</summary>
public sealed class AutoPopupTests : IDisposable
{
    private readonly PopupRig rig = new();
    private readonly GameManager game;

    public AutoPopupTests()
    {
        // The random file name gives each test an empty preference store, so the defaults apply
        // until a test writes a value.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-auto-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        StageWindowTemplates.Register();
        game = new SceneObject("Game").AddComponent<GameManager>();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Each row pairs a preference key with its click handler, its GameManager flag and the value
    /// expected after one press. That value is the opposite of the default: potion auto starts on,
    /// so its first press stores "off", while the other three start off and store "on".
    /// </summary>
    public static TheoryData<string, Action<IngameAutoPopup>, Func<GameManager, bool>, string> Switches => new()
    {
        { IngameAutoPopup.SKILL_AUTO, p => p.OnSkillAutoClick(), g => g.isSkillAuto, "on" },
        { IngameAutoPopup.BOSS_AUTO, p => p.OnBossAutoClick(), g => g.isBossAuto, "on" },
        { IngameAutoPopup.POTION_AUTO, p => p.OnPotionAutoClick(), g => g.isPotionAuto, "off" },
        { IngameAutoPopup.FEVER_AUTO, p => p.OnFeverAutoClick(), g => g.isFeverAuto, "on" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void TheFirstPressOnANewDeviceFlipsTheDefaultAndASecondFlipsItBack(string key, Action<IngameAutoPopup> press, Func<GameManager, bool> flag, string first)
    {
        var popup = (IngameAutoPopup)PopupContainer.CreatePopup(PopupType.IngameAutoPopup);
        popup.Init(-1);
        rig.Frame();

        press(popup);
        Assert.Equal(first, Prefs.GetString(key));
        Assert.Equal(first == "on", flag(game));

        press(popup);
        var second = first == "on" ? "off" : "on";
        Assert.Equal(second, Prefs.GetString(key));
        Assert.Equal(second == "on", flag(game));
    }

    [Fact]
    public void OpeningShowsTheStoredValuesWithTheirDefaults()
    {
        Prefs.SetString(IngameAutoPopup.BOSS_AUTO, "on");
        var popup = (IngameAutoPopup)PopupContainer.CreatePopup(PopupType.IngameAutoPopup);
        popup.Init(-1);
        rig.Frame();
        // No switch art is shipped: each switch is written with its value and coloured by it.
        var switches = new[] { popup.skillAutoOnOffImage, popup.bossAutoOnOffImage, popup.potionAutoOnOffImage, popup.feverAutoOnOffImage };
        // Only the boss value was stored, as "on". The potion switch shows ON from its default,
        // and skill and fever show OFF from theirs.
        Assert.Equal(["OFF", "ON", "ON", "OFF"], switches.Select(i => i!.SceneObject.Find("Label")!.GetComponent<Keldane.Engine.UI.Text>()!.Content));
        Assert.Equal(
            [SettingPopup.SWITCH_OFF_COLOR, SettingPopup.SWITCH_ON_COLOR, SettingPopup.SWITCH_ON_COLOR, SettingPopup.SWITCH_OFF_COLOR],
            switches.Select(i => i!.Color));
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
    }
}
