using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Battle;

/// <summary>A marker bobbing above its parent while shown.</summary>
public class MarkerTweener : Component
{
    protected override void OnEnable()
    {
        Tween.KillAll(Transform);
        Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        Transform.LocalMoveYTo(4.5f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(Transform);
    }

    protected override void OnDisable() => Tween.KillAll(Transform);
}
