/*
 * Turns the fighter's world position into a spot on the canvas, puts a label there and lets two
 * tweens move and remove it. Nothing is shown without a damage parent, a main camera and a canvas
 * above the parent.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Arena;

/// <summary>The damage number of a replayed hit: rises over the fighter and fades; a critical one is larger and gold.</summary>
public static class ArenaDamageText
{
    public static void Show(PVPManager manager, PvPChaInfo fighter, BigInteger damage, bool isCritical)
    {
        if (manager.damageTextParent is not { } parent || Camera.Main is not { } camera || parent.GetComponentInParent<Canvas>() is not { } canvas) return;
        var text = UiBuild.Label("Damage", parent, 0, 0, 260, 60, isCritical ? 46 : 36, damage.ToShortString());
        text.SetColor(isCritical ? Color.FromRgba32(255, 210, 60) : Color.White);
        text.UiRect.AnchorMin = text.UiRect.AnchorMax = Vector2.Zero;
        // Screen pixels over the canvas scale give canvas units: pixel 600 at scale 2 is 300. The
        // floor prevents division by zero.
        var start = camera.WorldToScreenPoint(fighter.Transform.Position + new Vector3(0f, 1.6f, 0f)) / Math.Max(0.0001f, canvas.ScaleFactor);
        text.UiRect.AnchoredPosition = start;
        text.UiRect.AnchorPosTo(start + new Vector2(0f, 90f), 0.6f).SetEase(Ease.OutQuad);
        text.FadeTo(0f, 0.3f).SetDelay(0.4f).OnComplete(() => text.SceneObject.Destroy());
    }
}
