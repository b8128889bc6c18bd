/*
 * Shows the feedback while a stat button or the all-stat button of the character tab is held. A
 * press asks charUpgradeGroup for a routine; null means no hold, otherwise it runs as statTask or
 * allStatTask while pulseTasks keeps a looping pulse per affected row. Release stops the task and
 * the pulses and redraws the power. A hold that ends by itself arrives at OnHoldStopped, which
 * Enter wires to the panel, and Exit clears up through StopHoldTasks. Pulse and reset write to the
 * same widgets, so a row's pulse must stop before its look is reset.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Growth;

public partial class UpgradeCharTabView
{
    /// <summary>
    /// Alpha is 0, so the highlight rests invisible and a fade lifts it to HIGHLIGHT_ALPHA and
    /// back.
    /// </summary>
    public static readonly Color HIGHLIGHT_COLOR = Color.FromRgba32(12, 226, 4, 0);
    public static readonly Color ALERT_COLOR = Color.FromRgba32(226, 9, 16, 0);
    public static readonly Color VALUE_COLOR = Color.FromRgba32(0, 255, 51, 255);
    public static readonly Color STEP_BAR_COLOR = Color.FromRgba32(46, 222, 40, 255);
    public const float PULSE_ON_SECONDS = 0.3f;
    public const float FLASH_SECONDS = 0.1f;
    public const float HIGHLIGHT_ALPHA = 0.5f;

    public SceneObject? allStatScaleObj;

    readonly FrameTask?[] pulseTasks = new FrameTask?[HeroStatRules.STAT_COUNT];
    FrameTask? statTask;
    FrameTask? allStatTask;

    /// <summary>Whether the row's highlight pulse is running.</summary>
    public bool IsPulsing(int row) => pulseTasks[row] is { IsRunning: true };

    public bool IsHolding => statTask is { IsRunning: true } || allStatTask is { IsRunning: true };

    public void OnStatUpgradeDown(int row)
    {
        if (charUpgradeGroup.OnStatUpgradeDown(row) is not { } routine)
            return;
        StopTask(statTask);
        PlayUpgradeDirection(row);
        statTask = StartTask(routine);
        // A full bar (slider value 1) does not keep pulsing; one at 0.5 pulses on.
        if (charUpgradeGroup.sliderValue[row] >= 1f)
            StopUpgradeDirection(row);
    }

    public void OnStatUpgradeUp()
    {
        // While IsEnableJump is set, the release changes nothing: task and pulses go on and the
        // power is not redrawn here.
        if (charUpgradeGroup.IsEnableJump)
            return;
        StopTask(statTask);
        statTask = null;
        StopApplicablePulses();
        RefreshForFinalPower();
    }

    public void OnAllStatUpgradeDown()
    {
        if (charUpgradeGroup.OnAllStatUpgradeDown() is not { } routine)
            return;
        ScaleAllStat(0.95f);
        StopTask(allStatTask);
        for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
        {
            if (!Applies(i))
                continue;
            PlayUpgradeDirection(i);
            if (charUpgradeGroup.sliderValue[i] >= 1f)
                StopUpgradeDirection(i);
        }
        allStatTask = StartTask(routine);
    }

    public void OnAllStatUpgradeUp()
    {
        ScaleAllStat(1f);
        StopTask(allStatTask);
        allStatTask = null;
        StopApplicablePulses();
        RefreshForFinalPower();
    }

    void ScaleAllStat(float scale)
    {
        if (allStatScaleObj == null)
            return;
        allStatScaleObj.Transform.ScaleTo(new Vector3(scale, scale, 1f), 0.1f).SetEase(Ease.OutBack);
    }

    /// <summary>A hold ended by itself: a failed row flashes red; either way the pulses stop and the power is redrawn.</summary>
    void OnHoldStopped(int row)
    {
        if (row >= 0)
        {
            if (charUpgradeGroup.upgradeBackLightImages[row] is { } highlight)
            {
                Tween.KillAll(highlight);
                // The red starts at alpha 0, rises to 0.5 in 0.1 s and falls back in the second
                // loop, 0.2 s in total.
                highlight.Color = ALERT_COLOR;
                highlight.FadeTo(HIGHLIGHT_ALPHA, FLASH_SECONDS).SetEase(Ease.OutCirc).SetLoops(2, LoopType.Yoyo);
            }
            StopPulseTask(row);
            // keepHighlight spares the red flash just started, which a full reset would kill and
            // recolour.
            ResetRowLook(row, keepHighlight: true);
        }
        else
            StopApplicablePulses();
        RefreshForFinalPower();
    }

    /// <summary>
    /// False with no hero chosen, so the loops that ask it then touch no row; otherwise the hero's
    /// grade decides.
    /// </summary>
    bool Applies(int row) => charUpgradeGroup.curCharData is { } data && HeroStatRules.Applies(row, data.grade);

    void StopApplicablePulses()
    {
        for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            if (Applies(i))
                StopUpgradeDirection(i);
    }

    void StopHoldTasks()
    {
        StopTask(statTask);
        StopTask(allStatTask);
        statTask = allStatTask = null;
        // Applies is not asked here, so a pulse also ends on a row that no longer fits the chosen
        // hero.
        for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            StopUpgradeDirection(i);
    }

    public void PlayUpgradeDirection(int row)
    {
        // The old pulse goes first, so two loops cannot write to one row, and the early return
        // below leaves the slot empty.
        StopPulseTask(row);
        if (charUpgradeGroup.statGroupObjs[row] == null || !SceneObject.ActiveInHierarchy)
            return;
        pulseTasks[row] = StartTask(CoUpgradeDirection(row));
    }

    /// <summary>
    /// Loops until StopPulseTask ends it. A pass waits 0.3 s, longer than the 0.2 s highlight
    /// flash, so the flash can finish before the next pass kills its tween.
    /// </summary>
    IEnumerator CoUpgradeDirection(int row)
    {
        var ui = charUpgradeGroup;
        while (true)
        {
            UIUtil.SetColor(ui.statValueTexts[row], Color.White);
            UIUtil.SetActive(ui.statValueBackTexts[row], true);
            if (ui.upgradeBackLightImages[row] is { } highlight)
            {
                Tween.KillAll(highlight);
                highlight.Color = HIGHLIGHT_COLOR;
                highlight.FadeTo(HIGHLIGHT_ALPHA, FLASH_SECONDS).SetEase(Ease.OutCirc).SetLoops(2, LoopType.Yoyo);
            }
            UIUtil.SetColor(ui.stepBarImages[row], Color.White);
            UIUtil.SetActive(ui.stepBarGradients[row], true);
            UIUtil.SetActive(ui.stepBarBackLightObjs[row], true);
            UIUtil.SetActive(ui.upgradeArrowObjs[row], true);
            yield return Wait.Seconds(PULSE_ON_SECONDS);
            UIUtil.SetColor(ui.statValueTexts[row], VALUE_COLOR);
            UIUtil.SetActive(ui.statValueBackTexts[row], false);
            UIUtil.SetColor(ui.stepBarImages[row], STEP_BAR_COLOR);
            UIUtil.SetActive(ui.stepBarGradients[row], false);
            UIUtil.SetActive(ui.stepBarBackLightObjs[row], false);
            UIUtil.SetActive(ui.upgradeArrowObjs[row], false);
        }
    }

    public void StopUpgradeDirection(int row)
    {
        StopPulseTask(row);
        ResetRowLook(row, keepHighlight: false);
    }

    void StopPulseTask(int row)
    {
        StopTask(pulseTasks[row]);
        pulseTasks[row] = null;
    }

    /// <summary>
    /// A pulse can be cut off halfway, so whatever CoUpgradeDirection changes has to be put back
    /// here; a widget added there needs its reset here too.
    /// </summary>
    void ResetRowLook(int row, bool keepHighlight)
    {
        var ui = charUpgradeGroup;
        if (ui.statGroupObjs[row] == null)
            return;
        UIUtil.SetColor(ui.statValueTexts[row], VALUE_COLOR);
        UIUtil.SetActive(ui.statValueBackTexts[row], false);
        if (!keepHighlight && ui.upgradeBackLightImages[row] is { } highlight)
        {
            Tween.KillAll(highlight);
            highlight.Color = HIGHLIGHT_COLOR;
        }
        UIUtil.SetColor(ui.stepBarImages[row], STEP_BAR_COLOR);
        UIUtil.SetActive(ui.stepBarGradients[row], false);
        UIUtil.SetActive(ui.stepBarBackLightObjs[row], false);
        UIUtil.SetActive(ui.upgradeArrowObjs[row], false);
    }
}
