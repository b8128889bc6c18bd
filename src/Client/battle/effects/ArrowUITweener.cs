using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Battle;

/// <summary>A UI arrow bobbing up to its end height and back without end while shown.</summary>
public class ArrowUITweener : Component
{
    public float endValue = 10f;
    public float duration = 0.4f;
    public Tween? tweener;

    protected override void OnEnable()
    {
        var rect = SceneObject.UiRect;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 0f };
        tweener?.Kill();
        tweener = rect.AnchorPosTo(rect.AnchoredPosition with { Y = endValue }, duration).SetLoops(-1, LoopType.Yoyo).SetTarget(rect);
    }

    protected override void OnDestroy()
    {
        tweener?.Kill();
        tweener = null;
    }
}
