using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>The floating shield's picture: it fades in, drops to its place and then bobs, on tweens made once per object and replayed.</summary>
public sealed class DrawShieldArt : Component, IPoolWarmed
{
    public SpriteRenderer? sprite;

    [NonSerialized] Tweener<float>? fade;
    [NonSerialized] Tweener<float>? drop;
    [NonSerialized] Tweener<float>? bob;
    readonly Action bobAction;
    float floatTop;

    public DrawShieldArt() => bobAction = Bob;

    /// <summary>Starts at the place, fades to 0.6 over 1.5 s, drops to the rise height in 0.5 s, then bobs up to the top and back.</summary>
    public void Show(Vector3 place, float rise, float top, Ease dropEase)
    {
        Stop();
        Transform.Position = place;
        floatTop = top;
        if (sprite != null)
        {
            sprite.Color = Color.White with { A = 0f };
            if (fade?.Restart() != true) fade = sprite.FadeTo(0.6f, 1.5f).SetTarget(Transform).SetKept();
        }
        if (drop?.ChangeEndValue(rise).Restart() != true)
            drop = Transform.MoveYTo(rise, 0.5f).SetTarget(Transform).SetKept().OnComplete(bobAction);
        drop.SetEase(dropEase);
        // The bob is made parked with the drop, so the drop's end only replays it.
        if (bob == null || bob.IsKilled) bob = Parked(MakeBob());
    }

    /// <summary>Makes the fade, the drop and the bob parked, ready to replay.</summary>
    public void WarmForPool()
    {
        if (sprite != null && fade == null) fade = Parked(sprite.FadeTo(0.6f, 1.5f).SetTarget(Transform).SetKept());
        drop ??= Parked(Transform.MoveYTo(Transform.Position.Y, 0.5f).SetTarget(Transform).SetKept().OnComplete(bobAction));
        bob ??= Parked(MakeBob());
    }

    static T Parked<T>(T tween) where T : Tween
    {
        tween.Park();
        return tween;
    }

    void Bob()
    {
        if (bob?.ChangeEndValue(floatTop).Restart() != true) bob = MakeBob();
    }

    Tweener<float> MakeBob() =>
        Transform.MoveYTo(floatTop, 2.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(Transform).SetKept();

    /// <summary>Stops the fade and the moves where they are.</summary>
    public void Stop() => Tween.KillAll(Transform);
}
