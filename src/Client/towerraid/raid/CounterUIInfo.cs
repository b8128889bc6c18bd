/*
 * Runs a timed tap prompt that reports through one callback. Init clears the last prompt, sends
 * both circles to the centre and starts the time-out; the inner circle's arrival sets
 * isEnableCounter, and clicks before that are ignored. The prompt ends either in OnCounterClick
 * with true or in AutoOffRoutine with false, and both call Reset before they answer. Reset stops
 * the time-out and the circles' tweens, so the other ending cannot follow. A successful click then
 * plays the burst and the text.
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
    FrameTask? autoOffTask;
    public Action<bool>? counterAction;
    public bool isEnableCounter { get; private set; }

    // The prompt's tweens and auto-off are made at its first opening and replayed at every later one.
    Tweener<Vector2>? outerMove, innerMove;
    /// <summary>
    /// These end only when Reset kills them, as both loop without limit.
    /// </summary>
    Tweener<float>? innerBlink, outerTurn;
    AutoOffRoutine? autoOff;

    public void Init(Action<bool> counterAction)
    {
        this.counterAction = counterAction;
        Reset();
        UIUtil.SetActive(outerCircleImage?.SceneObject, true);
        UIUtil.SetActive(innerCircleImage?.SceneObject, true);
        if (outerCircleImage != null)
        {
            var rect = outerCircleImage.UiRect;
            // A kept tween is replayed; a new one is made only when there is none or Restart
            // returns false.
            if (outerMove is not { IsKept: true } || !outerMove.Restart())
                outerMove = rect.AnchorPosTo(Vector2.Zero, 0.4f).SetDelay(0.5f).SetEase(Ease.OutQuart).SetTarget(rect).SetKept();
        }
        if (innerCircleImage == null)
        {
            // Without an inner circle there is no arrival to wait for, so taps count at once.
            isEnableCounter = true;
        }
        else
        {
            var inner = innerCircleImage.UiRect;
            // The delay of 0.5 and the move of 0.4 put the arrival at about 0.9 seconds. The
            // time-out runs from the opening, so that stretch is already spent when taps begin to
            // count.
            if (innerMove is not { IsKept: true } || !innerMove.Restart())
                innerMove = inner.AnchorPosTo(Vector2.Zero, 0.4f).SetDelay(0.5f).SetEase(Ease.OutQuart).SetTarget(inner).SetKept().OnComplete(InnerArrived);
        }
        if (outerCircleImage != null)
        {
            var turn = outerCircleImage.Transform;
            // The end is set from the present angle on each opening: from 90 it turns to -270, one
            // full turn in 4 seconds, so the looping restart shows no jump.
            if (outerTurn is not { IsKept: true } || !outerTurn.ChangeEndValue(turn.LocalRotation - 360f).Restart())
                outerTurn = turn.RotateTo(turn.LocalRotation - 360f, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(turn).SetKept();
        }
        autoOff ??= new AutoOffRoutine(this);
        autoOff.Reset();
        autoOffTask = RestartTask(autoOffTask, autoOff, AUTO_OFF_TASK);
    }

    /// <summary>Taps count from the inner circle's arrival; it blinks from then on.</summary>
    void InnerArrived()
    {
        isEnableCounter = true;
        if (innerCircleImage is not { } inner) return;
        if (innerBlink is not { IsKept: true } || !innerBlink.Restart())
            innerBlink = inner.FadeTo(0.2f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(inner).SetKept();
    }

    public void Reset()
    {
        isEnableCounter = false;
        StopTask(AUTO_OFF_TASK);
        // Tweens are killed before alpha and position are written below; a running one could
        // otherwise overwrite them.
        ResetCircle(outerCircleImage);
        ResetCircle(innerCircleImage);
        if (innerCircleImage != null)
        {
            innerCircleImage.Color = innerCircleImage.Color.WithAlpha(1f);
            innerCircleImage.UiRect.AnchoredPosition = new Vector2(0f, -1000f);
        }
        if (outerCircleImage != null) outerCircleImage.UiRect.AnchoredPosition = new Vector2(0f, 1000f);
        if (outParticleText != null)
        {
            // Zero is the size from which CoParticleEffect grows the text.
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

    static void ResetCircle(Image? image)
    {
        if (image == null) return;
        // The blink targets the image, the move its rect and the turn its transform, so all three
        // need a kill.
        Tween.KillAll(image);
        Tween.KillAll(image.UiRect);
        Tween.KillAll(image.Transform);
        image.SceneObject.SetActive(false);
    }

    /// <summary>The prompt waits its time, counted in real time once per frame, then answers false.</summary>
    public IEnumerator CoActiveAutoFalse()
    {
        var routine = new AutoOffRoutine(this);
        routine.Reset();
        return routine;
    }

    /// <summary><see cref="CoActiveAutoFalse"/> as one reusable routine, so a prompt's opening makes no new iterator.</summary>
    sealed class AutoOffRoutine(CounterUIInfo prompt) : IEnumerator
    {
        float remain;
        bool started, done;

        public object? Current => null;

        public void Reset()
        {
            remain = NetDataUtil.GetGlobalSettingFloat("boss_raid_counter_disable_time");
            started = done = false;
        }

        public bool MoveNext()
        {
            if (done) return false;
            // The first call takes nothing off. With 1.0 to wait and frames of 0.4 the calls see
            // 1.0, 0.6, 0.2 and -0.2, so the fourth one answers; a setting of zero or less answers
            // on the first.
            if (started) remain -= GameTime.UnscaledDeltaTime;
            started = true;
            if (remain > 0f) return true;
            // Set before the callback, which may call Init and re-arm this same object; set
            // afterwards, it would end the new wait.
            done = true;
            prompt.Reset();
            prompt.counterAction?.Invoke(false);
            return false;
        }
    }

    public void OnCounterClick()
    {
        if (!isEnableCounter) return;
        var answer = counterAction;
        // Reset comes before the answer, so a callback that opens the prompt again does not have
        // it closed straight away.
        Reset();
        answer?.Invoke(true);
        StartTask(CoParticleEffect(), EFFECT_TASK);
    }

    /// <summary>
    /// Gives "counterattack_effect01" to "counterattack_effect05".
    /// </summary>
    static readonly string[] EffectFrames = [.. Enumerable.Range(1, 5).Select(i => string.Format(System.Globalization.CultureInfo.InvariantCulture, "counterattack_effect{0:D2}", i))];

    public IEnumerator CoParticleEffect()
    {
        UIUtil.SetActive(outParticleText?.SceneObject, true);
        UIUtil.SetActive(inParticleImage?.SceneObject, true);
        for (int i = 1; i <= EffectFrames.Length; i++)
        {
            inParticleImage?.SetSprite(CommonUtil.GetSprite(EffectFrames[i - 1], E.AtlasType.BossRaidUI));
            // Five frames have four waits, 0.24 seconds in all; the last frame goes straight on to
            // the text.
            if (i < EffectFrames.Length) yield return Wait.Seconds(0.06f);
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
