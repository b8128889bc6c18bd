/*
 * Drives a pooled floating text through two tweens, a rise and a fade, that are kept and replayed.
 * Place and SetSpText return the component so calls can be chained before Show, which resets
 * position, alpha and outline and starts both tweens. WarmForPool builds the tweens ahead of the
 * first show, and disabling the object kills whatever is running.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Heroes;

/// <summary>The floating heal text: it rises with its outline on, then fades; the template's auto-hide takes it back.</summary>
public class RecoveryHpEffectTweener : Component, Keldane.Core.IPoolWarmed
{
    public const float RISE = 50f;

    public Text? spText;
    public UiRect? spTextRectTr;
    public Component? spTextOutline;

    readonly Action outlineOffAction;

    public RecoveryHpEffectTweener() => outlineOffAction = OutlineOff;

    /// <summary>Puts the text over a world point: on its canvas when it has one, else in the world.</summary>
    public RecoveryHpEffectTweener Place(Vector3 world)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var camera = Engine.World.Camera.Main;
        if (canvas == null || camera == null)
        {
            Transform.Position = world;
            return this;
        }
        UiRect.AnchorMin = UiRect.AnchorMax = Vector2.Zero;
        // With both anchors at zero the position counts from the parent's lower left corner, so
        // screen pixels are divided by the canvas scale: 800 pixels at scale 2 become 400. The
        // lower bound prevents a division by zero.
        UiRect.AnchoredPosition = camera.WorldToScreenPoint(world) / Math.Max(0.0001f, canvas.ScaleFactor);
        return this;
    }

    public RecoveryHpEffectTweener SetSpText(string text)
    {
        spText?.SetText(text);
        if (spTextOutline is Text outline) outline.SetText(text);
        return this;
    }

    // The rise and the fade, made once and replayed on every show.
    Tween? riseTween;
    Tween? fadeTween;

    public void Show()
    {
        SceneObject.SetActive(true);
        if (spTextOutline != null) spTextOutline.Enabled = true;
        Tween.KillAll(this);
        if (spTextRectTr != null)
        {
            spTextRectTr.AnchoredPosition = Vector2.Zero;
            // Restart yields something other than true when there is no tween yet or it cannot be
            // replayed, and then a new one is made.
            if (riseTween?.Restart() != true) riseTween = MakeRise(spTextRectTr);
        }
        if (spText == null) return;
        // An earlier fade may have left the alpha at 0, so it goes back to 1 before the next fade.
        spText.Color = spText.Color with { A = 1f };
        if (fadeTween?.Restart() != true) fadeTween = MakeFade(spText);
    }

    public void WarmForPool()
    {
        // The pattern matches both a missing and a killed tween, so warming twice does not replace
        // a usable one.
        if (spTextRectTr != null && riseTween is not { IsKilled: false }) (riseTween = MakeRise(spTextRectTr)).Park();
        if (spText != null && fadeTween is not { IsKilled: false }) (fadeTween = MakeFade(spText)).Park();
    }

    /// <summary>
    /// The outline goes off when the rise ends at 1 s; the fade runs from 0.7 s to 1.2 s, so the
    /// text is then at alpha 0.4.
    /// </summary>
    Tween MakeRise(UiRect rect) =>
        Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, RISE, 1f)
            .SetEase(Ease.OutQuart).SetTarget(this).SetKept().OnComplete(outlineOffAction);

    Tween MakeFade(Text text) => text.FadeTo(0f, 0.5f).SetDelay(0.7f).SetEase(Ease.Linear).SetTarget(this).SetKept();

    void OutlineOff()
    {
        if (spTextOutline != null) spTextOutline.Enabled = false;
    }

    protected override void OnDisable() => Tween.KillAll(this);
}
