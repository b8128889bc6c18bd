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
        if (fade?.Restart() == true) return;
        fade = targetImage.FadeTo(to, time).SetTarget(targetImage).SetKept();
        if (isLoop) fade.SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The fade, made once and replayed each time the image is shown.</summary>
    private Tweener<float>? fade;

    /// <summary>Makes the fade, parked, before the image first shows (its first show then makes no tween).</summary>
    public void Prepare()
    {
        if (targetImage == null || fade is { IsKilled: false }) return;
        fade = targetImage.FadeTo(to, time).SetTarget(targetImage).SetKept();
        if (isLoop) fade.SetLoops(-1, LoopType.Yoyo);
        fade.Park();
    }

    protected override void OnDisable()
    {
        if (targetImage != null) Tween.KillAll(targetImage);
    }
}
