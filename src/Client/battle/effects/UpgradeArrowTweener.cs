/*
 * Each show restarts three staggered flashes from transparent, and hiding kills those still
 * running, so none plays on unseen.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>Three upgrade arrows light up once in a ripple, the last arrow first.</summary>
public class UpgradeArrowTweener : Component
{
    public Image? arrow1, arrow2, arrow3;

    protected override void OnEnable()
    {
        Flash(arrow3, 0f);
        Flash(arrow2, 0.05f);
        Flash(arrow1, 0.1f);
    }

    static void Flash(Image? arrow, float delay)
    {
        if (arrow == null) return;
        Tween.KillAll(arrow);
        arrow.Color = arrow.Color with { A = 0f };
        // The second yoyo loop brings alpha back to 0, so the arrow ends invisible; arrow1 starts
        // at 0.1 s, just as arrow3 peaks.
        arrow.FadeTo(1f, 0.1f).SetDelay(delay).SetLoops(2, LoopType.Yoyo).SetTarget(arrow);
    }

    protected override void OnDisable()
    {
        foreach (var arrow in (ReadOnlySpan<Image?>)[arrow1, arrow2, arrow3])
            if (arrow != null) Tween.KillAll(arrow);
    }
}
