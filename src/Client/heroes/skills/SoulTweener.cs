/*
 * Shot records the object's scale and starts a move and a shrink together, both tagged with this
 * component so OnDisable can kill them as a group. End, or OnDisable when the flight is cut short,
 * puts the scale back for the next shot.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>A soul that flies to a node, shrinking away, then hides.</summary>
public class SoulTweener : Component
{
    public static readonly Vector3 TargetOffset = new(0f, 3.2f, 0f);
    public const float FLIGHT_SECONDS = 0.5f;

    public SceneObject? targetTr;

    Vector3 restScale = Vector3.One;
    bool isFlying;
    readonly Action endAction;

    public SoulTweener() => endAction = End;

    public SoulTweener SetTweenTarget(SceneObject? node)
    {
        targetTr = node;
        return this;
    }

    public void Shot()
    {
        SceneObject.SetActive(true);
        restScale = Transform.LocalScale;
        isFlying = true;
        // With no live target the soul rises 3.2 above its own place.
        var to = (targetTr is { IsDestroyed: false } target ? target.Transform.Position : Transform.Position) + TargetOffset;
        Transform.MoveTo(to, FLIGHT_SECONDS).SetEase(Ease.InQuad).SetTarget(this);
        Transform.ScaleTo(Vector3.Zero, FLIGHT_SECONDS).SetEase(Ease.InBack).SetTarget(this).OnComplete(endAction);
    }

    void End()
    {
        isFlying = false;
        Transform.LocalScale = restScale;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        Tween.KillAll(this);
        // End clears the flag before hiding, so only an interrupted flight restores the scale
        // here.
        if (!isFlying) return;
        isFlying = false;
        Transform.LocalScale = restScale;
    }
}
