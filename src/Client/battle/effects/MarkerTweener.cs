using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Battle;

/// <summary>A marker bobbing above its parent while shown.</summary>
public class MarkerTweener : Component
{
    // Made once and replayed each time the marker shows.
    Tweener<float>? bob;

    protected override void OnEnable()
    {
        Tween.KillAll(Transform);
        Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        if (!BattleArt.Replay(bob, Transform)) bob = Bob();
    }

    /// <summary>Makes the bob, parked, before the marker first shows (its first show then makes no tween).</summary>
    public void Prepare()
    {
        if (bob is { IsKilled: false }) return;
        bob = Bob();
        bob.Park();
    }

    Tweener<float> Bob() => Transform.LocalMoveYTo(4.5f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(Transform).SetKept();

    protected override void OnDisable() => Tween.KillAll(Transform);
}
