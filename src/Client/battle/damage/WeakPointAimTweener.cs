/*
 * Spins an aim image and pulses its alpha while the component is enabled, using two endless tweens
 * that OnEnable starts and that end on disable or destroy.
 */
using Keldane.Engine.Rendering;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Battle;

/// <summary>The weakness point's red aim: it spins and pulses its alpha while shown.</summary>
public class WeakPointAimTweener : Component
{
    public Image? aimSpriteRenderer;

    Tween? spinTween, fadeTween;

    protected override void OnEnable()
    {
        Kill();
        if (aimSpriteRenderer == null) return;
        // Restores full alpha, since a fade killed midway leaves less; the yoyo then swings
        // between 1 and 0.5.
        aimSpriteRenderer.Color = Color.FromRgba32(255, 40, 40, 255);
        var node = aimSpriteRenderer.SceneObject.Transform;
        node.LocalRotation = 0f;
        spinTween = node.RotateTo(359f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(node);
        fadeTween = aimSpriteRenderer.FadeTo(0.5f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetTarget(aimSpriteRenderer);
    }

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();

    /// <summary>
    /// Safe to repeat: the cleared fields make a second call do nothing.
    /// </summary>
    void Kill()
    {
        spinTween?.Kill();
        fadeTween?.Kill();
        spinTween = fadeTween = null;
    }
}
