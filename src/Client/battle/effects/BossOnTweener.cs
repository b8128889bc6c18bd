/*
 * Showing the sign resets its size and colour and starts a delay tween. When that ends, StartPulse
 * runs a task that repeats StepPulse about once a second. Hiding the sign parks the delay, stops
 * the task and kills both pulse tweens, so the next show begins with the delay again.
 */
using Keldane.Core;
using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The "boss" sign: after a start delay it pulses once a second, growing while it fades.</summary>
public class BossOnTweener : Component
{
    public const string PULSE_TASK = "CoPulse";

    public Image? image;
    public float startDelay;

    // The delay, the pulse loop and its two tweens are made once and replayed each time the sign shows.
    Tween? delayTween;
    /// <summary>
    /// The delay is fixed when the tween is made, so a changed startDelay needs a new tween.
    /// </summary>
    float delayMadeFor;
    Tweener<float>? fade;
    Tweener<System.Numerics.Vector3>? grow;
    [NonSerialized] ReplayRoutine? pulse;
    FrameTask? pulseTask;

    protected override void OnEnable()
    {
        Transform.SetScale(0.8f);
        if (image != null) image.Color = Color.White;
        if (delayTween is { IsKept: true } kept && delayMadeFor == startDelay && kept.Restart()) return;
        delayTween?.Kill();
        delayMadeFor = startDelay;
        delayTween = Tween.DelayedCall(startDelay, StartPulse).SetKept();
    }

    void StartPulse()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopTask(PULSE_TASK);
        pulseTask = RestartTask(pulseTask, (pulse ??= new ReplayRoutine(StepPulse)).Replay(), PULSE_TASK);
    }

    object? StepPulse(int step)
    {
        Transform.SetScale(0.8f);
        if (image != null)
        {
            image.Color = Color.White;
            if (!BattleArt.Replay(fade, image)) fade = image.FadeTo(0f, 0.7f).SetTarget(image).SetKept();
        }
        if (!BattleArt.Replay(grow, Transform)) grow = Transform.ScaleTo(1.2f, 0.6f).SetEase(Ease.OutQuad).SetTarget(Transform).SetKept();
        // The fade (0.7 s) and growth (0.6 s) end within this wait, leaving about 0.3 s unseen
        // before the next pulse.
        return Wait.Seconds(1f);
    }

    protected override void OnDisable()
    {
        // Parked by name, since it is given no target here for KillAll to match.
        delayTween?.Park();
        StopTask(PULSE_TASK);
        Tween.KillAll(Transform);
        if (image != null) Tween.KillAll(image);
    }
}
