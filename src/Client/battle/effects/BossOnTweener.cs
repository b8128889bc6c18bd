using Keldane.Core;
using Keldane.Engine.Rendering;
using System.Collections;
using Keldane.Engine;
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

    Tween? delayTween;
    Action? startPulse;

    protected override void OnEnable()
    {
        Transform.SetScale(0.8f);
        if (image != null) image.Color = Color.White;
        startPulse ??= StartPulse;
        delayTween = Tween.DelayedCall(startDelay, startPulse);
    }

    void StartPulse()
    {
        delayTween = null;
        if (!SceneObject.ActiveInHierarchy) return;
        StopTask(PULSE_TASK);
        StartTask(CoPulse(), PULSE_TASK);
    }

    IEnumerator CoPulse()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            Transform.SetScale(0.8f);
            if (image != null)
            {
                image.Color = Color.White;
                image.FadeTo(0f, 0.7f).SetTarget(image);
            }
            Transform.ScaleTo(1.2f, 0.6f).SetEase(Ease.OutQuad).SetTarget(Transform);
            yield return second;
        }
    }

    protected override void OnDisable()
    {
        delayTween?.Kill();
        delayTween = null;
        StopTask(PULSE_TASK);
        Tween.KillAll(Transform);
        if (image != null) Tween.KillAll(image);
    }
}
