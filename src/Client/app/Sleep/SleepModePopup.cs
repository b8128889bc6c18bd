/*
 * Runs the sleep overlay from Init to Close, which undo each other: the game's sleep flag, the
 * power-saving state, the clock task and the subscription to the enemy manager. While it is up,
 * the manager's sleepModeAction calls Refresh with newly died enemies, and CoCheckSleepTime counts
 * seconds; both feed the static totals and redraw the shared kills-and-time line. Releasing the
 * unlock slider calls OnPointerUpClose, which closes the overlay or lets the slider spring back.
 */
using System.Collections;
using System.Globalization;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Guild;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Keldane.SideModes;

namespace Keldane.App;

/// <summary>
/// The battery-saving overlay of the "Game" scene: draws one frame in three, silences sound, turns the presentation effects
/// off and shows live facts while the battle runs on; the unlock slider released far enough wakes it.
/// </summary>
public class SleepModePopup : Component
{
    public const int SLEEP_RENDER_INTERVAL = 3;
    /// <summary>
    /// The slider value from which a release wakes the screen; exactly 0.65 is enough.
    /// </summary>
    public const float WAKE_VALUE = 0.65f;
    public const float SLIDER_BACK_SECONDS = 0.1f;
    public const float TOOLTIP_SECONDS = 0.3f;
    public const string TIME_TASK = "CoCheckSleepTime";
    public const string TOOLTIP_KEY_SUFFIX = "_SleepModeToolTip";
    /// <summary>
    /// Taken off the account's stage id to get the number shown: 100012 becomes 12.
    /// </summary>
    public const int STAGE_ID_BASE = 100000;
    public const string ON_COLOR = "#1e8a1e";
    public const string OFF_COLOR = "#8a1e1e";
    public static readonly string[] Currencies = ["gold", "equip_coin", "ample_syringe"];

    /// <summary>
    /// The totals of the current sleep. Close sets both to zero; Init leaves them as they are.
    /// </summary>
    public static int totalDiedEnemyCount;
    public static int sleepTimeSecond;

    public CommonCurrencyGroup? commonCurrencyGroup;
    public Text? deviceTimeText;
    public Text? currentStageText;
    public Text? healPotionCountText;
    public Text? enemyToSleepTimeText;
    public Text? isAutoBossSpawnText;
    public Text? isDelegateCompleteText;
    public Slider? unLockSlider;
    public SceneObject? netErrorAlertObj;
    public SceneObject? toolTipObj;

    /// <summary>The device clock; tests replace it.</summary>
    public static Func<DateTime> deviceNow = () => DateTime.Now;

    private Tween? sliderTween;

    /// <summary>
    /// The player id is part of the key, so the tooltip's first showing is remembered for each
    /// account on the device.
    /// </summary>
    public static string TooltipKey(string pid) => pid + TOOLTIP_KEY_SUFFIX;

    /// <summary>Whole elapsed seconds in the invariant form hh:mm:ss, with the day count and a point in front from one day on.</summary>
    public static string FormatElapsed(int seconds) => TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);

    /// <summary>The auto-boss line's value: "ON" in green, anything else upper-cased in red.</summary>
    public static string AutoBossValue(string stored)
    {
        // A stored "off" gives "OFF" in the red colour; the comparison ignores case because the
        // text is upper-cased first.
        var v = stored.ToUpperInvariant();
        return "<color=" + (v == "ON" ? ON_COLOR : OFF_COLOR) + ">" + v + "</color>";
    }

    /// <summary>
    /// Enters sleep mode. It does not activate the object, and it may be called again without a
    /// second clock or a second subscription.
    /// </summary>
    public void Init()
    {
        unLockSlider?.SetValueWithoutNotify(0f);
        GameManager.SetIsSleepMode(true);
        // Stops a clock that may still run from an earlier call; two of them would count each
        // second twice.
        StopTask(TIME_TASK);
        StartTask(CoCheckSleepTime(), TIME_TASK);
        SetSaveModeState(true);
        var key = TooltipKey(NetDataUtil.PlayerInfo?.pid ?? "");
        // A missing key reads as 1, so the tooltip opens the first time for this player; the 0
        // stored here keeps it shut later.
        if (Prefs.GetInt(key, 1) != 0)
        {
            Prefs.SetInt(key, 0);
            ToggleToolTip();
        }
        SetTextIsAutoBossSpawn(Format("text_sleep_mode_sub_name_3", AutoBossValue(Prefs.GetString("BossAuto", "off"))));
        // Zero adds no kills and just fills the lines at once, without waiting for the first enemy
        // to die.
        Refresh(0);
        commonCurrencyGroup?.Init(Currencies);
        if (GameManager.instance?.enemyManager is { } enemies)
        {
            // Removed before it is added, so a repeated Init leaves one subscription and a kill is
            // counted once.
            enemies.sleepModeAction -= Refresh;
            enemies.sleepModeAction += Refresh;
        }
    }

    public void Close()
    {
        commonCurrencyGroup?.CloseCurrencyGroup();
        SceneObject.SetActive(false);
        // Cleared here so that the next sleep counts from zero.
        sleepTimeSecond = 0;
        totalDiedEnemyCount = 0;
        GameManager.SetIsSleepMode(false);
        StopTask(TIME_TASK);
        SetSaveModeState(false);
        if (GameManager.instance?.enemyManager is { } enemies)
            enemies.sleepModeAction -= Refresh;
    }

    public void Refresh(int diedEnemyCount)
    {
        // The argument is the number of newly died enemies, not a total: calls with 2 and then 3
        // leave 5.
        totalDiedEnemyCount += diedEnemyCount;
        SetActiveNetErrorAlert(NetConnection.isNeedRestart);
        var account = NetDataUtil.PlayerInfo;
        // A missing account or a stage id that is not a number shows stage 0.
        var stage = account != null && int.TryParse(account.playing_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id - STAGE_ID_BASE : 0;
        SetTextCurrentStage(Format("text_sleep_mode_sub_name_4", stage, account?.playing_wave ?? 0));
        SetTextDeviceTime(deviceNow().ToString("HH:mm", CultureInfo.InvariantCulture));
        SetTextHealPotion(Format("text_sleep_mode_sub_name_5", account?.potion_heal ?? 0));
        RefreshKillsAndTime();
        var dispatch = DelegateManager.instance;
        // Three cases: no manager or nothing delegated gives text 9, a finished delegation 7, one
        // still running 8. The chosen text is then placed inside text 10.
        var inner = dispatch is not { IsDelegating: true } ? "text_sleep_mode_sub_name_9"
            : dispatch.IsComplete ? "text_sleep_mode_sub_name_7" : "text_sleep_mode_sub_name_8";
        SetTextIsDelegateComplete(Format("text_sleep_mode_sub_name_10", AppLinks.toText(inner)));
    }

    /// <summary>
    /// Power saving on or off: the drawing interval, both volumes and the four presentation flags; ending restores each
    /// from its stored preference, switches defaulting to "on".
    /// </summary>
    public static void SetSaveModeState(bool isActive)
    {
        // Without a running host there is no frame interval to set, but sound and flags are still
        // changed.
        if (EngineHost.HasCurrent)
            EngineHost.Current.RenderFrameInterval = isActive ? SLEEP_RENDER_INTERVAL : 1;
        // Zero goes to the sound manager only and the stored volume stays as it is, which is how
        // waking can bring it back.
        SoundManager.instance?.SetBGMVolume(isActive ? 0f : Prefs.GetFloat(SoundManager.BGM_VOLUME_KEY, 1f));
        SoundManager.instance?.SetSFXVolume(isActive ? 0f : Prefs.GetFloat(SoundManager.SFX_VOLUME_KEY, 1f));
        // While asleep these flags are false whatever the stored switch says. The stored switches
        // are not written, so waking reads the player's own choices again.
        DroneManager.isDroneSpawnNoti = !isActive && SettingPopup.IsOn(SettingPopup.DRONE_KEY);
        ChatViewManager.isChatPreview = !isActive && SettingPopup.IsOn(SettingPopup.CHAT_KEY);
        FeverManager.isFeverModeEffect = !isActive && SettingPopup.IsOn(SettingPopup.FEVER_KEY);
        DamageFrameInfo.isShowDamageFont = !isActive && SettingPopup.IsOn(SettingPopup.DAMAGE_KEY);
    }

    /// <summary>The unlock slider is released: far enough wakes, otherwise it springs back.</summary>
    public void OnPointerUpClose()
    {
        if (unLockSlider == null)
            return;
        if (unLockSlider.Value >= WAKE_VALUE)
        {
            Close();
            return;
        }
        // Ends a spring-back still under way, so that two tweens do not move the slider at once.
        sliderTween?.Kill();
        var slider = unLockSlider;
        sliderTween = Tween.To(() => slider.Value, v => slider.Value = v, 0f, SLIDER_BACK_SECONDS).SetTarget(slider);
    }

    public void OnToolTipClick() => ToggleToolTip();

    public void OnToolTipClose()
    {
        // Nothing to do when the tooltip is missing or already hidden.
        if (toolTipObj is not { ActiveSelf: true } tip)
            return;
        Tween.KillAll(tip.Transform);
        // Hidden only after it has shrunk, so the object stays active during the 0.3 seconds.
        tip.Transform.ScaleTo(0f, TOOLTIP_SECONDS).OnComplete(() => tip.SetActive(false));
    }

    private void ToggleToolTip()
    {
        if (toolTipObj is not { } tip)
            return;
        // Stops a running scale first; growing and shrinking would otherwise fight over the same
        // value. A tooltip that is still shrinking counts as open, so another press shrinks it
        // from its current size.
        Tween.KillAll(tip.Transform);
        if (tip.ActiveSelf)
        {
            tip.Transform.ScaleTo(0f, TOOLTIP_SECONDS).OnComplete(() => tip.SetActive(false));
            return;
        }
        // Set to zero before it is shown, so that it grows from nothing and does not appear at its
        // old size.
        tip.Transform.LocalScale = System.Numerics.Vector3.Zero;
        tip.SetActive(true);
        tip.Transform.ScaleTo(1f, TOOLTIP_SECONDS);
    }

    /// <summary>Counts real seconds frame by frame, so game speed and the number of fixed steps per frame do not skew it.</summary>
    private IEnumerator CoCheckSleepTime()
    {
        // Holds the part of a second not yet counted. Frames of 0.4 seconds reach 1.2 on the
        // third, which adds one second and carries 0.2 over.
        var accumulator = 0f;
        RefreshKillsAndTime();
        while (true)
        {
            yield return Wait.NextFrame;
            accumulator += EngineHost.Current.Time.UnscaledDeltaTime;
            if (accumulator < 1f)
                continue;
            // A loop, because one long frame can hold several seconds: 2.5 adds two and keeps 0.5.
            while (accumulator >= 1f)
            {
                accumulator -= 1f;
                sleepTimeSecond++;
            }
            // Reached only when a full second has passed, so the text is not rebuilt on the other
            // frames.
            RefreshKillsAndTime();
        }
    }

    /// <summary>
    /// Shared by the clock and by Refresh, so the line is right after a kill as well as after a
    /// second.
    /// </summary>
    private void RefreshKillsAndTime() =>
        SetTextEnemyToSleepTime(Format("text_sleep_mode_sub_name_6", totalDiedEnemyCount, FormatElapsed(sleepTimeSecond)));

    /// <summary>
    /// Looks up the text by its id and fills its places with the arguments, in invariant number
    /// form.
    /// </summary>
    private static string Format(string textId, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, AppLinks.toText(textId), args);

    public void SetTextCurrentStage(string text) => SetText(currentStageText, text);
    public void SetTextDeviceTime(string text) => SetText(deviceTimeText, text);
    public void SetTextHealPotion(string text) => SetText(healPotionCountText, text);
    public void SetTextEnemyToSleepTime(string text) => SetText(enemyToSleepTimeText, text);
    public void SetTextIsAutoBossSpawn(string text) => SetText(isAutoBossSpawnText, text);
    public void SetTextIsDelegateComplete(string text) => SetText(isDelegateCompleteText, text);
    public void SetActiveNetErrorAlert(bool active) => netErrorAlertObj?.SetActive(active);
    public void SetActiveToolTipObject(bool active) => toolTipObj?.SetActive(active);

    /// <summary>
    /// Lets the overlay run with some labels left unassigned.
    /// </summary>
    private static void SetText(Text? target, string text)
    {
        if (target != null)
            target.Content = text;
    }

    /// <summary>
    /// Puts the totals back to zero and the clock back to the device's own, undoing a replaced
    /// deviceNow.
    /// </summary>
    private static void ResetStatics()
    {
        totalDiedEnemyCount = 0;
        sleepTimeSecond = 0;
        deviceNow = () => DateTime.Now;
    }
}
