/*
 * Runs a timed tap prompt and reports the result once through counterAction. Init resets
 * everything, slides the two circles to the centre and starts the countdown; taps count only after
 * the inner circle has arrived. The prompt then ends either in OnCounterClick, which answers true
 * and plays the effect, or in CoActiveAutoFalse, which answers false. Both call Reset before
 * answering, so the prompt is already closed when the callback runs.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.TowerRaid;

/// <summary>The raid's counter prompt: two circles close in, a tap in time answers true, waiting too long answers false.</summary>
public class CounterUIInfo : Component
{
    public const string AUTO_OFF_TASK = "CoActiveAutoFalse";
    public const string EFFECT_TASK = "CoParticleEffect";

    public Image? outerCircleImage, innerCircleImage, inParticleImage;
    public Text? outParticleText;
    /// <summary>
    /// Reset stops the countdown by its task name, not through this handle.
    /// </summary>
    FrameTask? autoOffTask;
    public Action<bool>? counterAction;
    public bool isEnableCounter { get; private set; }

    public void Init(Action<bool> counterAction)
    {
        this.counterAction = counterAction;
        // Puts the circles back at their start positions above and below the centre, from which
        // the tweens below move them in.
        Reset();
        UIUtil.SetActive(outerCircleImage?.SceneObject, true);
        UIUtil.SetActive(innerCircleImage?.SceneObject, true);
        outerCircleImage?.UiRect.AnchorPosTo(Vector2.Zero, 0.4f).SetDelay(0.5f).SetEase(Ease.OutQuart).SetTarget(outerCircleImage.UiRect);
        if (innerCircleImage == null)
        {
            // With no inner circle there is no tween whose end could open the prompt, so taps
            // count at once.
            isEnableCounter = true;
        }
        else
        {
            var inner = innerCircleImage;
            inner.UiRect.AnchorPosTo(Vector2.Zero, 0.4f).SetDelay(0.5f).SetEase(Ease.OutQuart).SetTarget(inner.UiRect).OnComplete(() =>
            {
                // Reached after the 0.5 second delay and the 0.4 second move; until then
                // OnCounterClick ignores taps.
                isEnableCounter = true;
                inner.FadeTo(0.2f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(inner);
            });
        }
        if (outerCircleImage != null)
            outerCircleImage.Transform.RotateTo(outerCircleImage.Transform.LocalRotation - 360f, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(outerCircleImage.Transform);
        autoOffTask = StartTask(CoActiveAutoFalse(), AUTO_OFF_TASK);
    }

    /// <summary>
    /// Returns the prompt to its hidden starting state, and is used before opening as well as on
    /// either ending. It leaves counterAction set, which the countdown still needs afterwards.
    /// </summary>
    public void Reset()
    {
        isEnableCounter = false;
        StopTask(AUTO_OFF_TASK);
        autoOffTask = null;
        foreach (var image in new[] { outerCircleImage, innerCircleImage })
        {
            if (image == null) continue;
            // Fade, move and spin are registered under different targets: the image, its UiRect
            // and its Transform. All three must be killed, or the endless fade and spin loops
            // would go on.
            Tween.KillAll(image);
            Tween.KillAll(image.UiRect);
            Tween.KillAll(image.Transform);
            image.SceneObject.SetActive(false);
        }
        if (innerCircleImage != null)
        {
            // The blinking fade can be cut at any point, so full opacity is restored for the next
            // prompt.
            innerCircleImage.Color = innerCircleImage.Color.WithAlpha(1f);
            innerCircleImage.UiRect.AnchoredPosition = new Vector2(0f, -1000f);
        }
        if (outerCircleImage != null) outerCircleImage.UiRect.AnchoredPosition = new Vector2(0f, 1000f);
        if (outParticleText != null)
        {
            outParticleText.Transform.LocalScale = Vector3.Zero;
            outParticleText.SetColor(outParticleText.Color.WithAlpha(1f));
            outParticleText.SceneObject.SetActive(false);
        }
        if (inParticleImage != null)
        {
            inParticleImage.Color = inParticleImage.Color.WithAlpha(1f);
            inParticleImage.SceneObject.SetActive(false);
        }
    }

    /// <summary>The prompt waits its time, counted in real time once per frame, then answers false.</summary>
    public IEnumerator CoActiveAutoFalse()
    {
        // The countdown starts in Init, so the circles' closing time counts against it. A setting
        // of zero or less skips the loop and answers false without waiting.
        float remain = NetDataUtil.GetGlobalSettingFloat("boss_raid_counter_disable_time");
        while (remain > 0f)
        {
            yield return null;
            remain -= GameTime.UnscaledDeltaTime;
        }
        Reset();
        counterAction?.Invoke(false);
    }

    public void OnCounterClick()
    {
        if (!isEnableCounter) return;
        var answer = counterAction;
        // Closing first clears isEnableCounter, so a second tap is ignored, and stops the
        // countdown from answering false later.
        Reset();
        answer?.Invoke(true);
        // Must follow Reset, which hides the effect objects and sets the text's scale to zero, the
        // size it grows from.
        StartTask(CoParticleEffect(), EFFECT_TASK);
    }

    public IEnumerator CoParticleEffect()
    {
        UIUtil.SetActive(outParticleText?.SceneObject, true);
        UIUtil.SetActive(inParticleImage?.SceneObject, true);
        // Steps through sprites 01 to 05 with four waits of 0.06 seconds, about 0.24 in all; the
        // last gets no wait, so the text grows right after it.
        for (int i = 1; i <= 5; i++)
        {
            inParticleImage?.SetSprite(CommonUtil.GetSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, "counterattack_effect{0:D2}", i), E.AtlasType.BossRaidUI));
            if (i < 5) yield return Wait.Seconds(0.06f);
        }
        if (outParticleText == null) yield break;
        var text = outParticleText;
        text.Transform.ScaleTo(new Vector3(1.3f, 1.3f, 1f), 0.1f).SetEase(Ease.InQuart).SetTarget(text.Transform).OnComplete(() =>
        {
            text.FadeTo(0f, 0.5f).SetTarget(text).OnComplete(() => text.SceneObject.SetActive(false));
            inParticleImage?.FadeTo(0f, 0.5f).SetTarget(inParticleImage).OnComplete(() => inParticleImage.SceneObject.SetActive(false));
        });
    }
}
