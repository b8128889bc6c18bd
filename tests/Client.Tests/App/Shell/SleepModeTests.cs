/*
 * Covers the sleep screen: what it shows, what it silences while open, and how waking restores the
 * player's settings. The constructor fixes the texts and the clock and builds the screen once
 * under the rig's canvas; Open activates and initialises it, and can be called again after a
 * close. The screen works on static flags, volumes and the render interval, so tests set
 * preferences before Open and read those statics afterwards.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Guild;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.App.Shell;

public sealed class SleepModeTests : IDisposable
{
    private static readonly Dictionary<string, string> Formats = new()
    {
        ["text_sleep_mode_sub_name_3"] = "Auto boss {0}",
        ["text_sleep_mode_sub_name_4"] = "Stage {0} wave {1}",
        ["text_sleep_mode_sub_name_5"] = "Potions {0}",
        ["text_sleep_mode_sub_name_6"] = "Kills {0} in {1}",
        ["text_sleep_mode_sub_name_10"] = "Dispatch: {0}",
    };

    private readonly ShellRig rig = new();
    private readonly SleepModePopup sleep;

    public SleepModeTests()
    {
        // Ids without a format come back as themselves, so an expected text may hold a raw id, as
        // the dispatch line does.
        AppLinks.toText = id => Formats.GetValueOrDefault(id, id);
        // A fixed clock makes the device time shown predictable: 7:05 is written as "07:05".
        SleepModePopup.deviceNow = () => new DateTime(2026, 5, 1, 7, 5, 0);
        sleep = ShellTemplates.BuildSleepMode(rig.popups.Canvas);
    }

    public void Dispose() => rig.Dispose();

    private void Open()
    {
        // The object is made active before Init, both on the first opening and when the same
        // screen is opened again.
        sleep.SceneObject.SetActive(true);
        sleep.Init();
    }

    /// <summary>
    /// Whole days go in front with a dot: 90061 seconds is 86400 + 3600 + 60 + 1, so it reads
    /// "1.01:01:01", while 86399 still has no day part.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90061, "1.01:01:01")]
    public void ElapsedTimeIsWrittenInTheInvariantSpanForm(int seconds, string expected) =>
        Assert.Equal(expected, SleepModePopup.FormatElapsed(seconds));

    /// <summary>
    /// The comparison ignores case, and a value other than "on" is shown in upper case in the
    /// second colour instead of being replaced by OFF.
    /// </summary>
    [Theory]
    [InlineData("on", "<color=#1e8a1e>ON</color>")]
    [InlineData("On", "<color=#1e8a1e>ON</color>")]
    [InlineData("off", "<color=#8a1e1e>OFF</color>")]
    [InlineData("maybe", "<color=#8a1e1e>MAYBE</color>")]
    public void TheAutoBossValueIsGreenOnlyForOn(string stored, string expected) =>
        Assert.Equal(expected, SleepModePopup.AutoBossValue(stored));

    [Fact]
    public void OpeningDrawsOneFrameInThreeSilencesSoundAndFillsTheFacts()
    {
        Prefs.SetString("BossAuto", "on");
        Open();

        Assert.True(GameManager.isSleepMode);
        // An interval of 3 draws one frame in three; waking has to set it back to 1.
        Assert.Equal(3, EngineHost.Current.RenderFrameInterval);
        Assert.Equal(0f, SoundManager.bgmSource!.Volume);
        Assert.Equal(0f, SoundManager.sfxSource!.Volume);
        Assert.False(DamageFrameInfo.isShowDamageFont || ChatViewManager.isChatPreview || FeverManager.isFeverModeEffect || DroneManager.isDroneSpawnNoti);
        // The rig's stored stage "100023" is shown as 23, so the leading part of the id must not
        // reach the player.
        Assert.Equal("Stage 23 wave 4", sleep.currentStageText!.Content);
        Assert.Equal("Potions 12", sleep.healPotionCountText!.Content);
        Assert.Equal("07:05", sleep.deviceTimeText!.Content);
        Assert.Equal("Auto boss <color=#1e8a1e>ON</color>", sleep.isAutoBossSpawnText!.Content);
        Assert.Equal("Dispatch: text_sleep_mode_sub_name_9", sleep.isDelegateCompleteText!.Content);
        Assert.Equal(["gold", "equip_coin", "ample_syringe"], sleep.commonCurrencyGroup!.currencyViewList.Select(v => v.CurrencyName));
    }

    [Fact]
    public void TheWalletShowsAmountsAndNeverACurrencyId()
    {
        rig.Account.equip_coin = 340;
        rig.Account.ample_syringe = 7;
        Open();

        var shown = sleep.SceneObject.GetComponentsInChildren<Keldane.Engine.UI.Text>().Select(t => t.Content).ToList();
        // Each text below the screen is searched, not just the wallet, so an id that leaks into
        // any label fails the test.
        foreach (var id in SleepModePopup.Currencies)
            Assert.DoesNotContain(shown, text => text.Contains(id, StringComparison.Ordinal));
        // Gold comes first in the list and is skipped, because this test sets no amount for it.
        Assert.Equal(["340", "7"], sleep.commonCurrencyGroup!.currencyViewList.Skip(1).Select(v => v.currencyText!.Content));
    }

    [Fact]
    public void KillsAddUpAndElapsedSecondsCountRealTime()
    {
        Open();
        sleep.Refresh(1);
        sleep.Refresh(1);
        // After 3.5 seconds the count is 3, as only whole seconds are added; the two Refresh calls
        // add their kills to a running total.
        rig.popups.Step(3.5f);

        Assert.Equal(3, SleepModePopup.sleepTimeSecond);
        Assert.Equal("Kills 2 in 00:00:03", sleep.enemyToSleepTimeText!.Content);
    }

    [Fact]
    public void WakingRestoresEveryStoredSettingWhateverItWasBefore()
    {
        Prefs.SetFloat(SoundManager.BGM_VOLUME_KEY, 0.4f);
        Prefs.SetFloat(SoundManager.SFX_VOLUME_KEY, 0.7f);
        Prefs.SetString(SettingPopup.CHAT_KEY, "off");
        Prefs.SetString(SettingPopup.DAMAGE_KEY, "off");
        // The live flags are set to true against a stored "off". Waking must therefore read the
        // preferences, since putting back the values from before sleep would leave both on.
        DamageFrameInfo.isShowDamageFont = true;
        ChatViewManager.isChatPreview = true;
        Open();
        sleep.Refresh(5);
        rig.popups.Step(2f);

        // 0.65 is enough to unlock; the neighbouring test shows that 0.64 is not. Moving the
        // slider does nothing by itself, as the release handler makes the decision.
        sleep.unLockSlider!.Value = 0.65f;
        sleep.OnPointerUpClose();

        Assert.False(sleep.SceneObject.ActiveSelf);
        Assert.False(GameManager.isSleepMode);
        // Both counters are static, so they must be reset on waking or the next sleep would start
        // from the old totals.
        Assert.Equal((0, 0), (SleepModePopup.totalDiedEnemyCount, SleepModePopup.sleepTimeSecond));
        Assert.Equal(1, EngineHost.Current.RenderFrameInterval);
        Assert.Equal(0.4f, SoundManager.bgmSource!.Volume, 3);
        Assert.Equal(0.7f, SoundManager.sfxSource!.Volume, 3);
        Assert.False(ChatViewManager.isChatPreview);
        Assert.False(DamageFrameInfo.isShowDamageFont);
        // Never stored: the switches default to on.
        Assert.True(FeverManager.isFeverModeEffect);
        Assert.True(DroneManager.isDroneSpawnNoti);
    }

    [Fact]
    public void ASliderReleasedShortOfTheMarkSpringsBack()
    {
        Open();
        sleep.unLockSlider!.Value = 0.64f;
        sleep.OnPointerUpClose();
        // The slider is back at zero after this 0.2 seconds, so a longer return would fail the
        // check below.
        rig.popups.Step(0.2f);

        Assert.Equal(0f, sleep.unLockSlider.Value);
        Assert.True(sleep.SceneObject.ActiveSelf);
        Assert.True(GameManager.isSleepMode);
    }

    [Fact]
    public void TheTooltipOpensByItselfOnlyOnThePlayersFirstSleep()
    {
        // The key carries the player id, so the first-time rule holds per account and not per
        // device.
        Assert.False(Prefs.HasKey("57_SleepModeToolTip"));
        Open();
        rig.popups.Step(0.5f);
        Assert.True(sleep.toolTipObj!.ActiveSelf);
        // The stored value is 0 and the fallback is 1, so this proves that the key was written as
        // soon as the tooltip opened.
        Assert.Equal(0, Prefs.GetInt("57_SleepModeToolTip", 1));

        sleep.OnToolTipClose();
        rig.popups.Step(0.5f);
        // The tooltip is closed before the screen, so when it is inactive after reopening, the
        // rule has kept it shut and not a leftover state.
        sleep.Close();
        Open();
        rig.popups.Step(0.5f);

        Assert.False(sleep.toolTipObj.ActiveSelf);
    }
}
