using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>An image fading from one alpha to another when shown, once or back and forth without end.</summary>
public class AlphaTweener : Component
{
    public Image? targetImage;
    public float from;
    public float to = 1f;
    public float time = 0.5f;
    public bool isLoop = true;

    protected override void OnEnable()
    {
        if (targetImage == null) return;
        Tween.KillAll(targetImage);
        targetImage.Color = targetImage.Color with { A = from };
        var fade = targetImage.FadeTo(to, time).SetTarget(targetImage);
        if (isLoop) fade.SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (targetImage != null) Tween.KillAll(targetImage);
    }
}
